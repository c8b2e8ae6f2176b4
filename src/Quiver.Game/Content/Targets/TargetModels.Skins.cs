/*
 * Builds the recipe for one look, a pumpkin: a squashed ball turned from a 17-point outline, with
 * a stalk tube sunk into its top. Both solids are already raised to the height where they rest,
 * because TargetTemplates.Build hangs the stand from the same root without an offset. That method
 * then reads the recipe for materials, chunk masses and burst effects.
 */
using System.Numerics;
using Quiver.Engine.Effects;
using Quiver.Engine.Rendering;
using Quiver.Game.Content.Surfaces;
using static Quiver.Game.Content.Targets.TargetTextures;

namespace Quiver.Game.Content.Targets;

/// <summary>The skins: other looks of the kinds, for worlds of their own, breaking as their kind does.</summary>
internal static partial class TargetModels
{
    /// <summary>A squat, ribbed orange pumpkin with a thick stalk, on the fruits' log: the fruit's autumn look.</summary>
    public static ModelRecipe Pumpkin()
    {
        const float half = 0.165f, girth = 0.235f;
        // The lowest point comes out at 0.95 - 0.012 = 0.938, so the ball dips a little under the
        // 0.95 level.
        var centre = new Vector3(0, 0.95f + half - 0.012f, 0);
        var profile = new ProfilePoint[17];
        for (var k = 0; k < profile.Length; k++)
        {
            var phi = -MathF.PI / 2 + MathF.PI * k / (profile.Length - 1);
            // The poles are set to exactly zero, since a float cosine of a quarter turn is not
            // quite zero and the outline has to end on the axis to close.
            var r = k == 0 || k == profile.Length - 1 ? 0f : girth * MathF.Cos(phi);
            profile[k] = new ProfilePoint(r, half * MathF.Sin(phi), Color.White);
        }
        // The top sinks where the stalk grows out of it.
        profile[^1] = profile[^1] with { Y = half * 0.72f };
        var place = Matrix4x4.CreateTranslation(centre);
        var flesh = new CapStyle(new Color(0.96f, 0.62f, 0.2f), White, p =>
        {
            var q = p - centre;
            // Share of the way from the centre to the skin: 0.1175 out to the side gives 0.5,
            // plain flesh. The 0.95 test must stay ahead of the 0.86 one, or the rind would take
            // the paler colour.
            var rho = MathF.Sqrt((q.X * q.X + q.Z * q.Z) / (girth * girth) + q.Y * q.Y / (half * half));
            if (rho > 0.95f) return new Color(0.82f, 0.38f, 0.06f);
            if (rho > 0.86f) return new Color(0.98f, 0.74f, 0.34f);
            // The hollow middle, stringy and full of seeds.
            if (rho < 0.45f) return new Color(0.93f, 0.8f, 0.52f);
            return new Color(0.97f, 0.62f, 0.18f);
        });
        // Profile heights run from -half to half, while VOf wants a height above the foot, hence
        // the added half.
        var body = SolidShapes.Lathe(0, flesh, profile, 36, place, (turn, _, p) => new Vector2(turn, VOf(p.Y + half, 2 * half)));
        // The path starts 0.099 above the centre, beneath the sunken top at 0.119, so the stalk's
        // lower end is hidden in the flesh.
        Vector3[] stalkPath = [new(0, half * 0.6f, 0), new(0.004f, half + 0.03f, 0), new(0.014f, half + 0.065f, 0.004f), new(0.03f, half + 0.085f, 0.01f)];
        for (var i = 0; i < stalkPath.Length; i++) stalkPath[i] += centre;
        var stalk = SolidShapes.Tube(0, new CapStyle(new Color(0.7f, 0.66f, 0.42f), White), stalkPath, 0.019f, 8, new Color(0.4f, 0.36f, 0.16f), White);

        return new ModelRecipe
        {
            Parts = [body, stalk],
            Slots = [new("Pumpkin", () => new Material { Name = "pumpkin", Texture = TargetTextures.Pumpkin })],
            ChunkCount = 8,
            Seed = 1613,
            SampleInside = r =>
            {
                // Draws from a cube until a point falls within 0.8 of the unit ball, about one try
                // in four, then stretches it to the pumpkin's shape. The number of draws taken
                // from r varies.
                while (true)
                {
                    var q = new Vector3(r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1);
                    if (q.LengthSquared() < 0.64f) return centre + q * new Vector3(girth, half, girth);
                }
            },
            Mass = 5f,
            BuildStand = Log,
            Burst =
            [
                new ImpactEffect { Name = "pulp", Count = 36, Speed = new(1.5f, 4.5f), Size = new(0.025f, 0.055f), Lifetime = new(0.7f, 1.3f), StartColor = new Color(0.95f, 0.55f, 0.12f), EndColor = new Color(0.9f, 0.5f, 0.1f, 0.4f), Gravity = 1.2f, Shape = ParticleShape.Sphere, Radius = 0.17f, Texture = ParticleTextures.Chip },
                new ImpactEffect { Name = "seeds", Count = 18, Speed = new(1f, 3f), Size = new(0.015f, 0.025f), Lifetime = new(0.8f, 1.4f), StartColor = new Color(0.96f, 0.9f, 0.7f), EndColor = new Color(0.96f, 0.9f, 0.7f, 0.5f), Shape = ParticleShape.Sphere, Radius = 0.12f, Texture = ParticleTextures.Chip },
            ],
        };
    }
}
