/*
 * Builds the recipes for five looks: a lantern, a vase, an amphora, a block of ice and a round
 * shield. Apart from the ice, which is a box, each body is an outline of radius and height turned
 * round an axis, then moved into place above its stand. A recipe bundles those solids with
 * material slots, a sampler for points inside the body, a stand and a burst, and
 * TargetTemplates.Build turns the result into scene objects. The stand is hung from the root
 * without an offset, so each body's height has to agree with the stand it names.
 */
using System.Numerics;
using Quiver.Engine.Effects;
using Quiver.Engine.Rendering;
using Quiver.Game.Content.Surfaces;
using static Quiver.Game.Content.Targets.TargetTextures;

namespace Quiver.Game.Content.Targets;

/// <summary>Skins for the later worlds: a glowing lantern, a vase, an amphora, a block of ice, a round shield.</summary>
internal static partial class TargetModels
{
    /// <summary>A glass lantern with a candle's glow, iron base and cap, on the bottle's post: the fair's bottle, bright at night.</summary>
    public static ModelRecipe Lantern()
    {
        // BottlePost's shelf is centred at 1.025 and 0.05 thick, so its top is at 1.05. Change one
        // and the lantern floats or sinks.
        const float foot = 1.05f;
        // White vertices leave the glass's tint to the slot's material, which has the amber colour
        // and the emission.
        var glow = Color.White;
        ProfilePoint[] glass =
        [
            new(0f, 0.05f, glow), new(0.1f, 0.05f, glow, true), new(0.118f, 0.1f, glow), new(0.125f, 0.2f, glow), new(0.118f, 0.3f, glow),
            new(0.095f, 0.37f, glow), new(0.075f, 0.4f, glow, true), new(0f, 0.4f, glow),
        ];
        var iron = new Color(0.2f, 0.19f, 0.2f);
        // The base reaches up to 0.065 while the glass starts at 0.05, and the cap starts at 0.385
        // while the glass ends at 0.4. Each overlap of 0.015 keeps a gap from showing at the
        // joint.
        ProfilePoint[] baseRing = [new(0f, 0f, iron), new(0.118f, 0f, iron, true), new(0.124f, 0.03f, iron, true), new(0.108f, 0.065f, iron, true), new(0f, 0.065f, iron)];
        ProfilePoint[] cap =
        [
            new(0f, 0.385f, iron), new(0.092f, 0.385f, iron, true), new(0.112f, 0.41f, iron, true), new(0.07f, 0.45f, iron), new(0.035f, 0.48f, iron, true),
            new(0.035f, 0.5f, iron, true), new(0f, 0.5f, iron),
        ];
        var place = Matrix4x4.CreateTranslation(0, foot, 0);
        // The iron's colour travels in the vertices and in this cut colour, because the Iron
        // slot's material sets none.
        var ironCap = new CapStyle(new Color(0.3f, 0.28f, 0.28f), White);
        var body = SolidShapes.Lathe(0, new CapStyle(new Color(1f, 0.85f, 0.5f), White), glass, 24, place, (_, _, _) => White);
        // The first argument of each shape is its index in Slots: 0 for the glass, 1 for the iron.
        // Reordering the slots without these numbers would swap the materials.
        var parts = new List<Solid>
        {
            body,
            SolidShapes.Lathe(1, ironCap, baseRing, 24, place, (_, _, _) => White),
            SolidShapes.Lathe(1, ironCap, cap, 24, place, (_, _, _) => White),
        };
        var handle = new List<Vector3>();
        for (var i = 0; i <= 10; i++)
        {
            // Eleven points trace half an ellipse from x = 0.055 over to -0.055. At i = 5 the sine
            // is 1, which puts the top of the handle 0.55 above the foot.
            var (sin, cos) = MathF.SinCos(MathF.PI * i / 10);
            handle.Add(new Vector3(0.055f * cos, foot + 0.49f + 0.06f * sin, 0));
        }
        parts.Add(SolidShapes.Tube(1, ironCap, handle, 0.008f, 8, iron, White));
        // Iron bars down the glass, so it reads as a lantern and not a jar of light.
        foreach (var angle in new[] { 0.4f, 0.4f + MathF.PI / 2, 0.4f + MathF.PI, 0.4f + 1.5f * MathF.PI })
        {
            var (sin, cos) = MathF.SinCos(angle);
            // Gives the point at radius r and height y on this bar's side of the lantern. The
            // middle point, at radius 0.128, lies just outside the glass's 0.125 there; with a bar
            // 0.007 thick in radius, it is partly sunk in the glass and partly proud of it.
            Vector3 At(float r, float y) => new(r * cos, foot + y, -r * sin);
            parts.Add(SolidShapes.Tube(1, ironCap, [At(0.104f, 0.06f), At(0.128f, 0.2f), At(0.1f, 0.38f)], 0.007f, 6, iron, White));
        }

        // The sampler is handed the glass outline alone, so the iron has no part in choosing the
        // points.
        return new ModelRecipe
        {
            Parts = parts,
            Slots =
            [
                new("Glass", () => new Material(new Color(1f, 0.86f, 0.56f)) { Name = "lantern glass", Emission = new Color(0.95f, 0.6f, 0.24f) }),
                new("Iron", () => new Material { Name = "lantern iron" }),
            ],
            ChunkCount = 8,
            Seed = 1701,
            SampleInside = r => InsideTurned(r, glass, 0.1f, 0.36f, 0.12f, foot),
            Mass = 0.9f,
            BuildStand = BottlePost,
            Burst =
            [
                new ImpactEffect { Name = "glass shards", Count = 36, Speed = new(1.5f, 4.5f), Size = new(0.02f, 0.05f), Lifetime = new(0.8f, 1.5f), StartColor = new Color(1f, 0.85f, 0.55f, 0.9f), EndColor = new Color(1f, 0.8f, 0.5f, 0.3f), Shape = ParticleShape.Sphere, Radius = 0.1f, Texture = ParticleTextures.Shard },
                new ImpactEffect { Name = "embers", Count = 24, Speed = new(0.8f, 2.5f), Size = new(0.02f, 0.04f), Lifetime = new(0.5f, 1.1f), StartColor = new Color(1f, 0.75f, 0.3f), EndColor = new Color(1f, 0.3f, 0.05f, 0f), Gravity = -0.1f, Shape = ParticleShape.Sphere, Radius = 0.1f, Additive = true },
            ],
        };
    }

    /// <summary>A tall slender vase in blue glaze with a cream band and a flared lip, on the jar's pedestal.</summary>
    public static ModelRecipe Vase()
    {
        // Matches the top of JarPedestal, whose upper slab is centred at 0.77 and 0.06 thick.
        const float foot = 0.8f;
        var glaze = new Color(0.22f, 0.4f, 0.66f);
        var band = new Color(0.93f, 0.88f, 0.74f);
        var dark = new Color(0.1f, 0.12f, 0.2f);
        // The outline runs from the axis up the outside and back to the axis, so the vase is
        // solid. Its mouth is a dark dip 0.03 deep, not a real hollow. Where the band begins and
        // ends, the same point is listed twice with different colours; with one point, the glaze
        // would blend into the cream along the wall.
        ProfilePoint[] profile =
        [
            new(0f, 0f, glaze), new(0.08f, 0f, glaze, true), new(0.09f, 0.02f, glaze), new(0.125f, 0.1f, glaze), new(0.15f, 0.2f, glaze),
            new(0.155f, 0.26f, glaze), new(0.155f, 0.26f, band), new(0.15f, 0.33f, band), new(0.15f, 0.33f, glaze),
            new(0.13f, 0.42f, glaze), new(0.085f, 0.52f, glaze), new(0.065f, 0.6f, glaze), new(0.068f, 0.66f, glaze),
            new(0.1f, 0.71f, glaze, true), new(0.095f, 0.72f, glaze, true), new(0.06f, 0.72f, dark, true), new(0.05f, 0.7f, dark), new(0f, 0.69f, dark),
        ];
        var place = Matrix4x4.CreateTranslation(0, foot, 0);
        // There is no painted texture here: each vertex points at the white texel and the
        // profile's own colours show. The cap style gives cut faces a pale, unglazed clay.
        var body = SolidShapes.Lathe(0, new CapStyle(new Color(0.86f, 0.8f, 0.72f), White), profile, 32, place, (_, _, _) => White);
        return new ModelRecipe
        {
            Parts = [body],
            Slots = [new("Vase", () => new Material { Name = "glazed clay" })],
            ChunkCount = 9,
            Seed = 1709,
            SampleInside = r => InsideTurned(r, profile, 0.04f, 0.6f, 0.15f, foot),
            Mass = 2f,
            BuildStand = JarPedestal,
            Burst = ClayBurst(new Color(0.3f, 0.45f, 0.7f)),
        };
    }

    /// <summary>A terracotta amphora with a black band, two tall handles and a pointed foot, on the jar's pedestal.</summary>
    public static ModelRecipe Amphora()
    {
        // The same pedestal height as the vase's, 0.77 + 0.03.
        const float foot = 0.8f;
        var clay = new Color(0.76f, 0.42f, 0.24f);
        var black = new Color(0.12f, 0.08f, 0.06f);
        // Doubled points at heights 0.32 and 0.4 give the black band hard edges. The last two
        // points dip only 0.02 into the mouth and close the body on the axis.
        ProfilePoint[] profile =
        [
            new(0f, 0f, clay), new(0.05f, 0f, clay, true), new(0.045f, 0.04f, clay), new(0.1f, 0.12f, clay), new(0.16f, 0.24f, clay),
            new(0.18f, 0.32f, clay), new(0.18f, 0.32f, black), new(0.178f, 0.4f, black), new(0.178f, 0.4f, clay),
            new(0.165f, 0.46f, clay), new(0.12f, 0.54f, clay), new(0.07f, 0.6f, clay), new(0.06f, 0.7f, clay),
            new(0.075f, 0.72f, clay, true), new(0.072f, 0.74f, clay, true), new(0.05f, 0.74f, black, true), new(0f, 0.72f, black),
        ];
        var place = Matrix4x4.CreateTranslation(0, foot, 0);
        var cap = new CapStyle(new Color(0.8f, 0.52f, 0.36f), White);
        var parts = new List<Solid> { SolidShapes.Lathe(0, cap, profile, 32, place, (_, _, _) => White) };
        // The second pass negates x, so one curve serves both handles.
        foreach (var side in new[] { 1f, -1f })
        {
            var path = new List<Vector3>();
            for (var i = 0; i <= 12; i++)
            {
                // The curve begins at radius 0.04, where the neck is about 0.064 wide in radius,
                // and ends at 0.12, where the shoulder is about 0.14. Both ends are therefore
                // buried in the body; if the outline is slimmed, they could come into view.
                // Dividing by 12f rather than 12 keeps the fraction from being cut to a whole
                // number.
                var p = Bezier(new Vector2(0.04f, 0.66f), new Vector2(0.22f, 0.7f), new Vector2(0.22f, 0.56f), new Vector2(0.12f, 0.5f), i / 12f);
                path.Add(new Vector3(p.X * side, p.Y + foot, 0));
            }
            parts.Add(SolidShapes.Tube(0, cap, path, 0.02f, 12, clay, White));
        }
        // Body and handles share slot 0, so one material covers them and the vertex colours tell
        // clay from black.
        return new ModelRecipe
        {
            Parts = parts,
            Slots = [new("Amphora", () => new Material { Name = "terracotta" })],
            ChunkCount = 10,
            Seed = 1723,
            SampleInside = r => InsideTurned(r, profile, 0.08f, 0.6f, 0.18f, foot),
            Mass = 3f,
            BuildStand = JarPedestal,
            Burst = ClayBurst(new Color(0.72f, 0.4f, 0.24f)),
        };
    }

    /// <summary>A block of clear blue ice on the jar's pedestal: the snowfield's jar, shattering as clay does.</summary>
    public static ModelRecipe Ice()
    {
        const float foot = 0.8f;
        var size = new Vector3(0.36f, 0.5f, 0.36f);
        // A box is placed by its middle, so half its height is added: 0.8 + 0.25 = 1.05, and the
        // block stands from 0.8 to 1.3.
        var centre = new Vector3(0, foot + size.Y / 2, 0);
        var ice = new Color(0.8f, 0.92f, 1f, 0.7f);
        // Cut faces get a higher alpha than the outside, 0.8 against 0.7.
        var block = SolidShapes.Box(0, new CapStyle(new Color(0.86f, 0.95f, 1f, 0.8f), White), centre, size, ice, White);
        // Each sample coordinate stays within the middle three quarters of the block. In height
        // that is 0.1875 either way of the centre, so a point keeps at least 0.0625 from the top
        // and bottom and 0.045 from the sides.
        return new ModelRecipe
        {
            Parts = [block],
            Slots = [new("Ice", () => new Material(new Color(0.8f, 0.9f, 1f, 0.75f)) { Name = "ice", Transparent = true, Emission = new Color(0.08f, 0.12f, 0.16f) })],
            ChunkCount = 9,
            Seed = 1733,
            SampleInside = r => centre + new Vector3(r.NextSingle() - 0.5f, r.NextSingle() - 0.5f, r.NextSingle() - 0.5f) * size * 0.75f,
            Mass = 3f,
            BuildStand = JarPedestal,
            Burst =
            [
                new ImpactEffect { Name = "ice shards", Count = 40, Speed = new(1.5f, 4.5f), Size = new(0.02f, 0.05f), Lifetime = new(0.8f, 1.4f), StartColor = new Color(0.85f, 0.95f, 1f, 0.9f), EndColor = new Color(0.85f, 0.95f, 1f, 0.3f), Shape = ParticleShape.Sphere, Radius = 0.15f, Texture = ParticleTextures.Shard },
                new ImpactEffect { Name = "frost", Count = 16, Speed = new(0.3f, 1f), Size = new(0.1f, 0.15f), Lifetime = new(0.9f, 1.5f), StartColor = new Color(0.95f, 0.98f, 1f, 0.5f), Gravity = 0.05f, Drag = 2f, EndSize = 2.5f, Shape = ParticleShape.Sphere, Radius = 0.2f },
            ],
        };
    }

    /// <summary>A round shield on the plate's easel, quartered red and gold with an iron rim and boss: the courtyard's plate.</summary>
    public static ModelRecipe Shield()
    {
        const float tilt = 10f;
        var centre = new Vector3(0, 1.15f, 0);
        var face = Color.White;
        var iron = new Color(0.42f, 0.42f, 0.45f);
        // Height here is depth through the shield: 0 is the flat back and 0.102 the tip of the
        // boss. The point at radius 0.27 and height 0.036 is listed in iron and again in the face
        // colour, so the rim ends in a clean line.
        ProfilePoint[] profile =
        [
            new(0f, 0f, face), new(0.27f, 0f, face, true), new(0.285f, 0.012f, iron, true), new(0.285f, 0.03f, iron, true), new(0.27f, 0.036f, iron, true),
            new(0.27f, 0.036f, face, true), new(0.2f, 0.05f, face), new(0.08f, 0.058f, face), new(0.07f, 0.06f, iron, true), new(0.055f, 0.085f, iron),
            new(0.02f, 0.1f, iron), new(0f, 0.102f, iron),
        ];
        // The turn comes first and the move second; swapped, the turn would swing the shield round
        // the world's X axis. Turning by 80 degrees brings the outline's upward axis to face +Z,
        // leaning back by the 10 degrees of tilt.
        var place = Matrix4x4.CreateRotationX(float.DegreesToRadians(90f - tilt)) * Matrix4x4.CreateTranslation(centre);
        var shield = SolidShapes.Lathe(0, new CapStyle(new Color(0.55f, 0.4f, 0.28f), White), profile, 40, place, (turn, k, p) =>
        {
            // Iron points sample the white texel so their vertex colour shows, and points 0 and 1
            // are the back, which stays off the painted front. The test compares colours exactly,
            // so new metal points must use this same iron value.
            if (p.Color == iron || k < 2) return White;
            var (sin, cos) = MathF.SinCos(MathF.Tau * turn);
            // The face maps a little inside the texture's white strip at its top edge.
            var r = p.R * 0.9f;
            // The inverse of the mapping in PaintShield, which turns u and v back into x and y
            // with the same PlateUvRadius. Because of the 0.9, the gold ring painted from 0.19 to
            // 0.205 appears at about 0.211 to 0.228 on the shield.
            return new Vector2(0.5f + r * cos / (2 * PlateUvRadius), 0.5f - r * sin / (2 * PlateUvRadius));
        });
        // The plate's whole recipe is made just to borrow its stand, so a change to that easel
        // reaches the shield too.
        var plate = Plate();
        return new ModelRecipe
        {
            Parts = [shield],
            Slots = [new("Shield", () => new Material { Name = "shield", Texture = TargetTextures.Shield })],
            ChunkCount = 8,
            Seed = 1741,
            SampleInside = r =>
            {
                // The square root spreads points evenly over the disc; without it they would crowd
                // the middle. A draw of 0.25 gives radius 0.12, and the largest stays under 0.24,
                // inside the rim.
                var radius = 0.24f * MathF.Sqrt(r.NextSingle());
                var (sin, cos) = MathF.SinCos(MathF.Tau * r.NextSingle());
                // Depth 0.03 lies between the back at 0 and the front, which is still about 0.042
                // deep at radius 0.24. The point then goes through the same placement as the
                // solid, so both are in one space.
                return Vector3.Transform(new Vector3(radius * cos, 0.03f, -radius * sin), place);
            },
            Mass = 2f,
            BuildStand = plate.BuildStand,
            Burst =
            [
                new ImpactEffect { Name = "splinters", Count = 30, Speed = new(1.5f, 4.5f), Size = new(0.03f, 0.07f), Lifetime = new(0.7f, 1.3f), StartColor = new Color(0.78f, 0.3f, 0.22f), EndColor = new Color(0.7f, 0.52f, 0.34f, 0.5f), Shape = ParticleShape.Sphere, Radius = 0.2f, Texture = ParticleTextures.Splinter },
                new ImpactEffect { Name = "sparks", Count = 14, Speed = new(2f, 5f), Size = new(0.012f, 0.025f), Lifetime = new(0.2f, 0.5f), StartColor = new Color(1f, 0.85f, 0.4f), EndColor = new Color(1f, 0.3f, 0.05f, 0f), Gravity = 0.8f, Shape = ParticleShape.Sphere, Radius = 0.2f, Additive = true },
            ],
        };
    }

    /// <summary>The bottle's stand: a fence post with a little shelf on top.</summary>
    private static Engine.Scene.SceneObject BottlePost() => new StandBuilder(SurfaceTags.Wood)
        .Box(new Vector3(0, 0.5f, 0), new Vector3(0.14f, 1f, 0.14f))
        .Box(new Vector3(0, 1.025f, 0), new Vector3(0.34f, 0.05f, 0.34f))
        .Box(new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.1f))
        .Box(new Vector3(0, 0.03f, 0), new Vector3(0.1f, 0.06f, 0.5f))
        .Build("Post", StandBuilder.SurfaceMaterial(SurfaceTags.Wood, new Vector2(0.5f, 1f)));

    /// <summary>The jar's stand: a stone pedestal 0.8 tall.</summary>
    private static Engine.Scene.SceneObject JarPedestal() => new StandBuilder(SurfaceTags.Stone)
        .Box(new Vector3(0, 0.05f, 0), new Vector3(0.5f, 0.1f, 0.5f))
        .Cylinder(new Vector3(0, 0.42f, 0), 0.15f, 0.64f)
        .Box(new Vector3(0, 0.77f, 0), new Vector3(0.46f, 0.06f, 0.46f))
        .Build("Pedestal", StandBuilder.SurfaceMaterial(SurfaceTags.Stone, Vector2.One));

    /// <summary>
    /// Shared by the vase and the amphora. Just the chips take the colour passed in, fading to half
    /// alpha; the dust keeps its own beige. TargetTemplates.Build puts the first effect on the FX
    /// object itself and later ones on children, and seeds each by its position, so the order
    /// matters.
    /// </summary>
    private static ImpactEffect[] ClayBurst(Color clay) =>
    [
        new ImpactEffect { Name = "chips", Count = 30, Speed = new(1.5f, 4f), Size = new(0.025f, 0.06f), Lifetime = new(0.8f, 1.4f), StartColor = clay, EndColor = clay with { A = 0.5f }, Shape = ParticleShape.Sphere, Radius = 0.15f, Texture = ParticleTextures.Chip },
        new ImpactEffect { Name = "dust", Count = 14, Speed = new(0.4f, 1.2f), Size = new(0.1f, 0.16f), Lifetime = new(1f, 1.8f), StartColor = new Color(0.8f, 0.7f, 0.6f, 0.5f), Gravity = 0.08f, Drag = 2f, EndSize = 2.5f, Shape = ParticleShape.Sphere, Radius = 0.18f },
    ];
}
