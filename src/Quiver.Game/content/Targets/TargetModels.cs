/*
 * Builds the recipe for each kind of breakable target: its solids, materials, seed points for the
 * cutter, stand, sound and particle burst. Spec picks a builder by kind and hands it a Turning,
 * which decides how many facets each part gets and notes the worst error that coarser facets
 * cause. Builders place their solids in the target's space, already lifted onto the stand, so a
 * stand's height and its model's offset must change together. Shared keeps one full-detail recipe
 * per kind, while Spec makes a new one on each call.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Quiver.Engine;
using Quiver.Game.Content.Surfaces;
using static Quiver.Game.Content.Targets.TargetTextures;

namespace Quiver.Game.Content.Targets;

/// <summary>
/// The four target kinds, modelled in code. Sizes are in metres and chosen to read at 30–60 units through a zoomed
/// bow: each model is 0.4–0.8 tall and sits on a stand that lifts it to about chest height. Every model faces +Z.
/// </summary>
internal static class TargetModels
{
    /// <summary>
    /// Height span that the jar's side texture is mapped over. The profile's lip reaches 0.602, a
    /// hair above it.
    /// </summary>
    public const float JarHeight = 0.6f;

    /// <summary>Half the width of the plate's face texture, in metres.</summary>
    public const float PlateUvRadius = 0.3f;

    /// <summary>
    /// GetOrAdd may run its factory twice when two threads race, but only one Lazy is stored, so
    /// Spec runs once per kind. A Lazy also keeps an exception, so an unknown kind throws the same
    /// one on every later call.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Lazy<ModelRecipe>> SharedSpecs = new();

    /// <summary>The kind's model, made once and shared: nothing changes a spec once made.</summary>
    public static ModelRecipe Shared(string kind) => SharedSpecs.GetOrAdd(kind, k => new Lazy<ModelRecipe>(() => Spec(k))).Value;

    /// <summary>Shares of the facets round each part in a model's simpler levels of detail, finest first.</summary>
    public static readonly float[] DetailShares = [0.5f, 0.25f];

    /// <summary>Models the kind afresh; at a <paramref name="detail"/> below 1, with that share of the facets round each part.</summary>
    public static ModelRecipe Spec(string kind, float detail = 1f)
    {
        // One Turning per call, because it gathers the error of this model alone.
        var turning = new Turning(detail);
        // The builder must finish before Error is read below, as each Segments call inside it may
        // raise the value.
        var recipe = kind switch
        {
            TargetKinds.Bottle => Bottle(turning),
            TargetKinds.Jar => Jar(turning),
            TargetKinds.Fruit => Fruit(turning),
            TargetKinds.Plate => Plate(turning),
            _ => throw new ArgumentException($"No target kind '{kind}'; the kinds are {string.Join(", ", TargetKinds.All)}.", nameof(kind)),
        };
        // At full detail nothing records an error, so the recipe goes back as built. A coarser one
        // is copied with its error, which TargetGeometry compares before it adds a level of
        // detail.
        return turning.Error > 0 ? recipe.WithError(turning.Error) : recipe;
    }

    /// <summary>Facets round a turned part or a tube at a model's detail, and how far the coarsest of them strays from round.</summary>
    private sealed class Turning(float detail)
    {
        /// <summary>
        /// Running maximum over the parts, in metres; it stays 0 while detail is 1 or more.
        /// </summary>
        public float Error { get; private set; }

        public int Segments(int full, float radius)
        {
            // Leaves before Error is touched: the full model is the yardstick, so its own facets
            // count as no error.
            if (detail >= 1f) return full;
            // At least 6 facets keep a thin tube from collapsing, and the outer Min stops that
            // floor from giving a part more than it has at full detail. At 0.25, 40 facets become
            // 10, while 16 would become 4 and is raised to 6.
            var segments = Math.Min(full, Math.Max(6, (int)MathF.Round(full * detail)));
            // The sagitta is the gap between an arc and its chord. The jar's widest radius, 0.238,
            // with 10 facets strays about 0.012 m.
            Error = MathF.Max(Error, MeshBuilder.Sagitta(radius, MathF.Tau / segments));
            return segments;
        }

        /// <summary>
        /// The gap grows with the radius, so the widest point of the profile gives the error for
        /// the whole part. An empty profile would throw here.
        /// </summary>
        public int Segments(int full, IReadOnlyList<ProfilePoint> profile) => Segments(full, profile.Max(p => p.R));
    }

    /// <summary>A green glass bottle with a paper label and a cork, on a fence post.</summary>
    private static ModelRecipe Bottle(Turning turning)
    {
        // Top of the post: its upper board is centred at 1.025 and is 0.05 thick.
        const float foot = 1.05f;
        // Heights are measured from the bottle's foot. The paper's radius is 2.5 mm more than the
        // body's, so the label stands proud of the glass.
        const float labelLow = 0.16f, labelHigh = 0.37f, body = 0.128f, paper = 0.1305f;
        var glass = new Color(0.12f, 0.4f, 0.2f, 0.7f);
        var label = Color.White;
        // Each point is a radius and a height, running from the axis at the bottom, up the outside
        // and back to the axis at the top, which closes the solid. Points repeated at labelLow and
        // labelHigh switch colour from glass to label on the spot instead of blending along the
        // wall.
        ProfilePoint[] profile =
        [
            new(0f, 0.014f, glass), new(0.095f, 0.004f, glass), new(0.114f, 0f, glass), new(0.124f, 0.01f, glass), new(body, 0.03f, glass),
            new(body, labelLow, glass), new(body, labelLow, label, true), new(paper, labelLow, label, true), new(paper, labelHigh, label, true), new(body, labelHigh, label, true), new(body, labelHigh, glass),
            new(body, 0.44f, glass), new(0.124f, 0.48f, glass), new(0.112f, 0.52f, glass), new(0.09f, 0.555f, glass), new(0.066f, 0.585f, glass),
            new(0.05f, 0.61f, glass), new(0.042f, 0.64f, glass), new(0.04f, 0.68f, glass), new(0.04f, 0.72f, glass),
            new(0.047f, 0.724f, glass, true), new(0.048f, 0.748f, glass), new(0.041f, 0.754f, glass, true), new(0f, 0.754f, glass),
        ];
        var cork = new Color(0.72f, 0.52f, 0.33f);
        // The cork starts at 0.7, below the glass top at 0.754, and its 0.034 radius is less than
        // the neck's 0.04, so its lower end sits within the neck and only the upper part shows.
        ProfilePoint[] corkProfile =
        [
            new(0f, 0.7f, cork), new(0.034f, 0.7f, cork, true), new(0.034f, 0.755f, cork), new(0.037f, 0.765f, cork),
            new(0.037f, 0.795f, cork, true), new(0.033f, 0.8f, cork, true), new(0f, 0.8f, cork),
        ];
        var place = Matrix4x4.CreateTranslation(0, foot, 0);
        // Alpha tells label from glass: label points are opaque and get texture coordinates
        // counted from the label's lower edge, while glass at 0.7 takes the White spot. Making the
        // glass colour opaque would spread the label over the whole bottle.
        var glassPart = SolidShapes.Lathe(0, new CapStyle(glass with { A = 0.75f }, White), profile, turning.Segments(40, profile), place, (turn, _, p) =>
            p.Color.A >= 1f ? new Vector2(turn, VOf(p.Y - labelLow, labelHigh - labelLow)) : White);
        // The leading 1 is the cork's place in Slots below, as 0 is the glass's, so the two orders
        // must change together.
        var corkPart = SolidShapes.Lathe(1, new CapStyle(new Color(0.8f, 0.63f, 0.43f), new Vector2(0.5f, 0.5f)), corkProfile, turning.Segments(16, corkProfile), place, (turn, _, p) => new Vector2(turn * 2f, p.Y * 8f));

        // Seed heights run from 0.02 to 0.7, where the cork begins, so no break is seeded in the
        // cork above the neck. Materials, stand and sound are delegates, so nothing is made for
        // them until a caller asks.
        return new ModelRecipe
        {
            Kind = TargetKinds.Bottle,
            Parts = [glassPart, corkPart],
            Slots =
            [
                new("Glass", () => new Material { Name = "bottle glass", Texture = TargetTextures.Label, Transparent = true }),
                new("Cork", () => new Material { Name = "cork", Texture = Cork }),
            ],
            ChunkCount = 9,
            Seed = 1201,
            SampleInside = r => InsideTurned(r, profile, 0.02f, 0.7f, body, foot),
            Mass = 0.7f,
            ChunkTag = SurfaceTags.Glass,
            BuildStand = () => new StandBuilder(SurfaceTags.Wood)
                .Box(new Vector3(0, 0.5f, 0), new Vector3(0.14f, 1f, 0.14f))
                .Box(new Vector3(0, 1.025f, 0), new Vector3(0.34f, 0.05f, 0.34f))
                .Box(new Vector3(0, 0.03f, 0), new Vector3(0.5f, 0.06f, 0.1f))
                .Box(new Vector3(0, 0.03f, 0), new Vector3(0.1f, 0.06f, 0.5f))
                .Build("Post", StandBuilder.SurfaceMaterial(SurfaceTags.Wood, new Vector2(0.5f, 1f))),
            Sound = ShatterSounds.Glass,
            Burst =
            [
                new ImpactEffect { Name = "glass shards", Count = 40, Speed = new(1.5f, 4.5f), Size = new(0.02f, 0.05f), Lifetime = new(0.8f, 1.5f), StartColor = new Color(0.6f, 0.88f, 0.62f, 0.9f), EndColor = new Color(0.6f, 0.88f, 0.62f, 0.3f), Shape = ParticleShape.Sphere, Radius = 0.1f, Texture = ParticleTextures.Shard },
                new ImpactEffect { Name = "glints", Count = 12, Speed = new(0.5f, 2f), Size = new(0.03f, 0.05f), Lifetime = new(0.2f, 0.4f), StartColor = new Color(1f, 1f, 0.95f), Gravity = 0.2f, Shape = ParticleShape.Sphere, Radius = 0.12f, Additive = true },
            ],
        };
    }

    /// <summary>A terracotta jar with two handles, a painted band and a dark mouth, on a stone pedestal.</summary>
    private static ModelRecipe Jar(Turning turning)
    {
        // Top of the pedestal: its upper slab is centred at 0.77 and is 0.06 thick.
        const float foot = 0.8f;
        var clay = Color.White;
        var mouth = new Color(0.2f, 0.11f, 0.07f);
        // The jar is solid, not hollow. From the lip at 0.602 the profile dips only to 0.578 on
        // the axis, and the dark colour makes that shallow dish look like an opening. The lip's
        // inner point is repeated so that clay turns to dark at a sharp edge.
        ProfilePoint[] profile =
        [
            new(0f, 0f, clay), new(0.105f, 0f, clay), new(0.118f, 0.006f, clay, true), new(0.118f, 0.02f, clay, true), new(0.13f, 0.04f, clay),
            new(0.165f, 0.08f, clay), new(0.2f, 0.135f, clay), new(0.226f, 0.2f, clay), new(0.238f, 0.26f, clay), new(0.232f, 0.32f, clay),
            new(0.212f, 0.375f, clay), new(0.18f, 0.425f, clay), new(0.148f, 0.465f, clay), new(0.13f, 0.5f, clay), new(0.126f, 0.53f, clay),
            new(0.132f, 0.555f, clay), new(0.147f, 0.578f, clay), new(0.158f, 0.592f, clay, true), new(0.154f, 0.602f, clay, true),
            new(0.132f, 0.602f, clay, true), new(0.132f, 0.602f, mouth, true), new(0.1f, 0.585f, mouth), new(0f, 0.578f, mouth),
        ];
        var cap = new CapStyle(new Color(0.82f, 0.57f, 0.42f), White);
        var place = Matrix4x4.CreateTranslation(0, foot, 0);
        // Mouth points are recognised by exact colour and take the White spot, so only their own
        // dark colour shows. A wall point given that same colour would lose the clay texture.
        var body = SolidShapes.Lathe(0, cap, profile, turning.Segments(40, profile), place, (turn, _, p) => p.Color == mouth ? White : new Vector2(turn, VOf(p.Y, JarHeight)));
        var handleColor = new Color(0.72f, 0.38f, 0.22f);
        var parts = new List<Solid> { body };
        // The two handles are mirror images: side flips only X.
        foreach (var side in new[] { 1f, -1f })
        {
            var path = new List<Vector3>();
            for (var i = 0; i <= 16; i++)
            {
                // Seventeen points along one curve. Both ends lie inside the body, at radius 0.1
                // where the wall is 0.13 and at 0.19 where it is about 0.228, so the tube's ends
                // are hidden and no gap shows at the joints.
                var p = Bezier(new Vector2(0.1f, 0.5f), new Vector2(0.32f, 0.56f), new Vector2(0.335f, 0.36f), new Vector2(0.19f, 0.33f), i / 16f);
                path.Add(new Vector3(p.X * side, p.Y + foot, 0));
            }
            // The path already includes foot, so unlike the lathe the tube is given no placing
            // matrix.
            parts.Add(SolidShapes.Tube(0, cap, path, 0.021f, turning.Segments(12, 0.021f), handleColor, White));
        }

        // Seeds come from the body's profile alone, never from the handles. The 0.24 limit just
        // covers the widest radius, 0.238; a smaller one could leave part of the belly without
        // seeds.
        return new ModelRecipe
        {
            Kind = TargetKinds.Jar,
            Parts = parts,
            Slots = [new("Jar", () => new Material { Name = "clay", Texture = TargetTextures.Jar })],
            ChunkCount = 10,
            Seed = 1307,
            SampleInside = r => InsideTurned(r, profile, 0.03f, 0.57f, 0.24f, foot),
            Mass = 2.5f,
            ChunkTag = SurfaceTags.Stone,
            BuildStand = () => new StandBuilder(SurfaceTags.Stone)
                .Box(new Vector3(0, 0.05f, 0), new Vector3(0.5f, 0.1f, 0.5f))
                .Cylinder(new Vector3(0, 0.42f, 0), 0.15f, 0.64f)
                .Box(new Vector3(0, 0.77f, 0), new Vector3(0.46f, 0.06f, 0.46f))
                .Build("Pedestal", StandBuilder.SurfaceMaterial(SurfaceTags.Stone, Vector2.One)),
            Sound = ShatterSounds.Clay,
            Burst =
            [
                new ImpactEffect { Name = "clay chips", Count = 30, Speed = new(1.5f, 4f), Size = new(0.025f, 0.06f), Lifetime = new(0.8f, 1.4f), StartColor = new Color(0.72f, 0.4f, 0.24f), EndColor = new Color(0.72f, 0.4f, 0.24f, 0.5f), Shape = ParticleShape.Sphere, Radius = 0.15f, Texture = ParticleTextures.Chip },
                new ImpactEffect { Name = "clay dust", Count = 16, Speed = new(0.4f, 1.2f), Size = new(0.1f, 0.16f), Lifetime = new(1f, 1.8f), StartColor = new Color(0.8f, 0.62f, 0.48f, 0.55f), Gravity = 0.08f, Drag = 2f, EndSize = 2.5f, Shape = ParticleShape.Sphere, Radius = 0.18f },
            ],
        };
    }

    /// <summary>A striped watermelon lying on a log post; cut, it shows its rind and red flesh.</summary>
    private static ModelRecipe Fruit(Turning turning)
    {
        // Both are half sizes: the melon is 0.6 long and 0.4 thick.
        const float length = 0.3f, girth = 0.2f;
        // The log's top is at 0.95. Sinking the melon 8 mm into it hides the thin gap a round body
        // would show around its contact point.
        var centre = new Vector3(0, 0.95f + girth - 0.008f, 0);
        var profile = new ProfilePoint[17];
        for (var k = 0; k < profile.Length; k++)
        {
            // Equal steps of angle from pole to pole, 11.25° each: k = 0 gives −90°, and k = 8
            // gives 0° and the full girth.
            var phi = -MathF.PI / 2 + MathF.PI * k / (profile.Length - 1);
            // The cosine of a float near π/2 is not exactly 0, so the poles are set to 0 by hand;
            // otherwise the ends would miss the axis and the solid would not close.
            var r = k == 0 || k == profile.Length - 1 ? 0f : girth * MathF.Cos(phi);
            profile[k] = new ProfilePoint(r, length * MathF.Sin(phi), Color.White);
        }
        // Lying on its side: the turning axis runs along X.
        var place = Matrix4x4.CreateRotationZ(-MathF.PI / 2) * Matrix4x4.CreateTranslation(centre);
        // Colours a cut face by position, so every piece shows rind and flesh that line up with
        // its neighbours'.
        var flesh = new CapStyle(new Color(0.9f, 0.2f, 0.24f), White, p =>
        {
            // The point arrives in the target's space, so the centre comes off first.
            var q = p - centre;
            // Distance scaled to the ellipsoid: 0 at the centre, 1 on the skin. X is divided by
            // length because the melon already lies along X here.
            var rho = MathF.Sqrt(q.X * q.X / (length * length) + (q.Y * q.Y + q.Z * q.Z) / (girth * girth));
            // The layers are tested from the skin inwards, so the order matters. A point 0.27
            // along X from the centre has rho 0.9, fails this test and gets the pale rind below.
            if (rho > 0.955f) return new Color(0.16f, 0.36f, 0.12f);
            if (rho > 0.87f) return new Color(0.86f, 0.93f, 0.72f);
            if (rho > 0.8f) return new Color(0.97f, 0.55f, 0.52f);
            return new Color(0.9f, 0.16f, 0.22f);
        });
        // The profile's heights run from −0.3 to 0.3 along its own axis; adding length moves them
        // to 0 to 0.6 for the texture.
        var melon = SolidShapes.Lathe(0, flesh, profile, turning.Segments(32, profile), place, (turn, _, p) => new Vector2(turn, VOf(p.Y + length, 2 * length)));
        // Offsets from the melon's centre, moved into place by the loop below. The first point is
        // 2 cm inside the +X end, so the stem grows out of the skin without a gap.
        var stemPath = new[] { new Vector3(length - 0.02f, 0, 0), new Vector3(length + 0.008f, 0.004f, 0), new Vector3(length + 0.022f, 0.014f, 0.004f), new Vector3(length + 0.03f, 0.028f, 0.01f) };
        for (var i = 0; i < stemPath.Length; i++) stemPath[i] += centre;
        // Eight facets fall to 4 or 2 at the simpler levels, and the floor in Segments makes both
        // 6.
        var stem = SolidShapes.Tube(0, new CapStyle(new Color(0.55f, 0.6f, 0.3f), White), stemPath, 0.011f, turning.Segments(8, 0.011f), new Color(0.42f, 0.4f, 0.17f), White);

        return new ModelRecipe
        {
            Kind = TargetKinds.Fruit,
            Parts = [melon, stem],
            Slots = [new("Melon", () => new Material { Name = "melon", Texture = Melon })],
            ChunkCount = 8,
            Seed = 1409,
            SampleInside = r =>
            {
                // Draws again until a point falls in the ball; about 27% of tries do, so the loop
                // is short.
                while (true)
                {
                    var q = new Vector3(r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1, r.NextSingle() * 2 - 1);
                    // 0.64 is 0.8 squared. Stretching a ball of radius 0.8 to the melon's half
                    // sizes keeps every seed where rho is under 0.8, in the red flesh and clear of
                    // the rind.
                    if (q.LengthSquared() < 0.64f) return centre + q * new Vector3(length, girth, girth);
                }
            },
            Mass = 4f,
            ChunkTag = SurfaceTags.Dirt,
            BuildStand = () => new StandBuilder(SurfaceTags.Wood)
                .Cylinder(new Vector3(0, 0.475f, 0), 0.15f, 0.95f)
                .Build("Log", StandBuilder.SurfaceMaterial(SurfaceTags.Wood, new Vector2(2f, 1f))),
            Sound = ShatterSounds.Fruit,
            Burst =
            [
                new ImpactEffect { Name = "juice", Count = 45, Speed = new(1.5f, 5f), Size = new(0.02f, 0.05f), Lifetime = new(0.7f, 1.3f), StartColor = new Color(0.88f, 0.1f, 0.16f, 0.95f), EndColor = new Color(0.7f, 0.05f, 0.1f, 0.4f), Gravity = 1.2f, Shape = ParticleShape.Sphere, Radius = 0.15f },
                new ImpactEffect { Name = "pulp", Count = 14, Speed = new(1f, 3f), Size = new(0.03f, 0.06f), Lifetime = new(0.8f, 1.4f), StartColor = new Color(0.95f, 0.35f, 0.38f), EndColor = new Color(0.95f, 0.35f, 0.38f, 0.5f), Shape = ParticleShape.Sphere, Radius = 0.15f, Texture = ParticleTextures.Chip },
            ],
        };
    }

    /// <summary>A blue-and-white porcelain plate standing on a wooden easel, leaning back a little.</summary>
    private static ModelRecipe Plate(Turning turning)
    {
        // Degrees of backward lean, shared by the plate, the legs and the crossbar, which would no
        // longer line up if only one changed.
        const float tilt = 12f;
        var centre = new Vector3(0, 1.15f, 0);
        var white = new Color(0.96f, 0.96f, 0.94f);
        // Runs from the middle of the back outwards over the foot ring, round the rim at radius
        // 0.283, then back across the face to the axis.
        ProfilePoint[] profile =
        [
            new(0f, 0.004f, white), new(0.15f, 0f, white), new(0.157f, -0.006f, white, true), new(0.173f, -0.006f, white, true), new(0.179f, 0f, white),
            new(0.24f, 0.015f, white), new(0.272f, 0.026f, white), new(0.283f, 0.034f, white), new(0.281f, 0.04f, white), new(0.27f, 0.042f, white),
            new(0.24f, 0.033f, white), new(0.2f, 0.021f, white), new(0.175f, 0.0145f, white), new(0.16f, 0.012f, white), new(0f, 0.012f, white),
        ];
        // Index in the profile of the widest point, where back turns to face. Adding or removing a
        // point before it means changing this number too.
        const int rim = 7;
        // Face up the turning axis, then lean back: the face looks forward (+Z) and a little up.
        var place = Matrix4x4.CreateRotationX(float.DegreesToRadians(90f - tilt)) * Matrix4x4.CreateTranslation(centre);
        var plate = SolidShapes.Lathe(0, new CapStyle(new Color(0.9f, 0.89f, 0.84f), new Vector2(0.99f, 0.5f)), profile, turning.Segments(48, profile), place, (turn, k, p) =>
        {
            // The face shows the painted design; the back and rim sample the white margin at the same angle.
            var r = k >= rim ? p.R : 0.29f;
            var (sin, cos) = MathF.SinCos(MathF.Tau * turn);
            // Maps the disc onto a square texture centred at 0.5, with PlateUvRadius reaching its
            // edge: radius 0.15 at turn 0 gives U = 0.75. The 0.29 used for the back lands at
            // about 0.98, still inside the texture.
            return new Vector2(0.5f + r * cos / (2 * PlateUvRadius), 0.5f - r * sin / (2 * PlateUvRadius));
        });
        // Turns the crossbar by the same lean as the legs, so it lies flat along them.
        var legLean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, float.DegreesToRadians(-tilt));
        var slope = MathF.Tan(float.DegreesToRadians(tilt));
        // A point on a plane parallel to the plate and 3 cm behind its centre in Z. At y = 0 it
        // gives Z of about 0.21 and at 1.45 about −0.09, so the feet stand forward of the tops.
        Vector3 Leg(float x, float y) => new(x, y, -0.03f - slope * (y - centre.Y));

        return new ModelRecipe
        {
            Kind = TargetKinds.Plate,
            Parts = [plate],
            Slots = [new("Plate", () => new Material { Name = "porcelain", Texture = TargetTextures.Plate })],
            ChunkCount = 8,
            Seed = 1511,
            SampleInside = r =>
            {
                // The square root spreads points evenly over the disc; a plain radius would crowd
                // them at the middle. A draw of 0.25 gives half the radius, which encloses a
                // quarter of the area.
                var radius = 0.25f * MathF.Sqrt(r.NextSingle());
                var (sin, cos) = MathF.SinCos(MathF.Tau * r.NextSingle());
                // Every seed has the same height in the plate's own space, so seeds differ across
                // the disc but not through its thickness. The plate's own matrix then stands them
                // up with it.
                return Vector3.Transform(new Vector3(radius * cos, 0.018f, -radius * sin), place);
            },
            Mass = 0.8f,
            ChunkTag = SurfaceTags.Glass,
            BuildStand = () => new StandBuilder(SurfaceTags.Wood)
                .Stick(Leg(0.17f, 0f), Leg(0.15f, 1.45f), new Vector2(0.035f, 0.03f))
                .Stick(Leg(-0.17f, 0f), Leg(-0.15f, 1.45f), new Vector2(0.035f, 0.03f))
                // The back leg meets the frame at the ledge, below the plate: an arrow at the plate's centre must
                // reach the plate, not stick in a strut just behind it.
                .Stick(new Vector3(0, 0, -0.45f), Leg(0, 0.84f) with { Z = Leg(0, 0.84f).Z - 0.03f }, new Vector2(0.035f, 0.03f))
                .Box(Leg(0, 1.4f), new Vector3(0.42f, 0.045f, 0.03f), legLean)
                .Box(new Vector3(0, 0.85f, 0.065f), new Vector3(0.56f, 0.03f, 0.09f))
                .Box(new Vector3(0, 0.875f, 0.103f), new Vector3(0.56f, 0.03f, 0.014f))
                .Build("Easel", StandBuilder.SurfaceMaterial(SurfaceTags.Wood, new Vector2(0.5f, 1f))),
            Sound = ShatterSounds.Porcelain,
            Burst =
            [
                new ImpactEffect { Name = "porcelain shards", Count = 35, Speed = new(1.5f, 4.5f), Size = new(0.02f, 0.05f), Lifetime = new(0.8f, 1.4f), StartColor = new Color(0.96f, 0.96f, 0.94f), EndColor = new Color(0.96f, 0.96f, 0.94f, 0.4f), Shape = ParticleShape.Sphere, Radius = 0.15f, Texture = ParticleTextures.Shard },
                new ImpactEffect { Name = "porcelain dust", Count = 10, Speed = new(0.3f, 1f), Size = new(0.08f, 0.12f), Lifetime = new(0.8f, 1.4f), StartColor = new Color(0.95f, 0.95f, 0.95f, 0.5f), Gravity = 0.08f, Drag = 2f, EndSize = 2.5f, Shape = ParticleShape.Sphere, Radius = 0.2f },
            ],
        };
    }

    /// <summary>A random point inside a turned profile, kept away from its skin so no cell is a sliver at the surface.</summary>
    private static Vector3 InsideTurned(Random random, IReadOnlyList<ProfilePoint> profile, float low, float high, float maxRadius, float foot)
    {
        // Repeats until a try fits, so the profile must have some radius between low and high.
        // Each try takes three draws; changing their number or order changes the pieces that a
        // recipe's Seed gives.
        while (true)
        {
            var y = low + (high - low) * random.NextSingle();
            // A square around the axis, so maxRadius must be no less than 0.8 of the widest radius
            // in range, or the outer parts get no seeds.
            var x = (random.NextSingle() * 2 - 1) * maxRadius;
            var z = (random.NextSingle() * 2 - 1) * maxRadius;
            // For the bottle's body this is 0.102 and about half the tries pass; for its neck it
            // is 0.032 and about 5% pass. Seeds therefore gather where the volume is.
            var limit = SolidShapes.RadiusAt(profile, y) * 0.8f;
            // foot is added only now, because the profile's heights start from the model's own
            // foot.
            if (x * x + z * z < limit * limit) return new Vector3(x, y + foot, z);
        }
    }

    /// <summary>
    /// Cubic Bezier: t = 0 gives a and t = 1 gives d, while b and c only pull the curve. At t = 0.5
    /// the weights are 1/8, 3/8, 3/8 and 1/8.
    /// </summary>
    private static Vector2 Bezier(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float t)
    {
        var u = 1 - t;
        return u * u * u * a + 3 * u * u * t * b + 3 * u * t * t * c + t * t * t * d;
    }
}
