/*
 * Assembles the showcase view by handing a build routine to the engine as a scene definition. The
 * routine sets sky, fog, camera, sun and trees, then the archery range, then the interface, the
 * touch buttons and two on-screen items. The range comes before the interface because it returns
 * the spark system that the Play button's handler keeps and fires. Objects in the world go through
 * one helper that adds them to the scene; interface objects go through another that hangs them
 * from a parent, so panel, buttons and list are laid out in offsets from what holds them.
 */
using System.Globalization;
using System.Numerics;
using Quiver.Engine.Audio;
using Quiver.Engine.Demo;
using Quiver.Engine.Effects;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;
using Quiver.Game.Content.Ui;
using Quiver.Game.Framework;

namespace Quiver.Game.Content.Showcase;

/// <summary>
/// Everything the engine draws, in one view: a lit archery range at golden hour with a target taking
/// sparks, a glowing orb leaving a trail round a spinning crystal, drifting motes; over it a UI panel with
/// text in Latin, Cyrillic and Japanese, buttons enabled and disabled, a slider and a scrolled list of
/// languages written in their own scripts; the touch buttons and a crosshair on the on-screen layer.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>
    /// Static initialisers run from top to bottom, so this one runs before the names and colours
    /// below are set. It passes Build itself and not a result; calling Build here would read an
    /// empty palette and a null list.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    /// <summary>What the list shows: each language in its own name, across every font the game ships.</summary>
    internal static readonly string[] LanguageNames =
    [
        "English", "Dansk", "Deutsch", "Ελληνικά", "Español", "Français", "Bahasa Indonesia", "Italiano", "日本語", "한국어",
        "Polski", "Nederlands", "Norsk", "Português", "Русский", "Svenska", "ไทย", "Türkçe", "简体中文", "繁體中文",
    ];

    /// <summary>
    /// The interface palette: Ink for the title, names, values and button faces' text, InkSoft for
    /// headings inside the panel, Gold for the slider fill and the first list icons, Ember for the
    /// Play button.
    /// </summary>
    private static readonly Color Ink = new(0.98f, 0.97f, 0.94f);
    private static readonly Color InkSoft = new(0.74f, 0.79f, 0.90f);
    private static readonly Color PanelColor = new(0.06f, 0.08f, 0.16f, 0.80f);
    private static readonly Color Gold = new(1f, 0.74f, 0.22f);
    private static readonly Color Ember = new(0.96f, 0.42f, 0.18f);

    /// <summary>
    /// Range has to run before Interface, since the spark system it returns is what the Play button
    /// emits from.
    /// </summary>
    private static void Build(SceneBuilder scene)
    {
        Environment(scene);
        var sparks = Range(scene);
        Interface(scene, sparks);
        TouchControls(scene);

        var crosshair = scene.Add("Crosshair");
        crosshair.Transform.Position = new Vector3(0.5f, 0.5f, 10f);
        // The inset runs from -24 to +24 on both axes, which centres the 48-pixel square on the
        // object's point; the 64-pixel texture is drawn smaller than it was painted.
        crosshair.AddComponent(new ScreenTexture { Texture = ShowcaseTextures.Crosshair(), PixelInset = new UiRect(-24, -24, 48, 48) });

        var hint = scene.Add("Hint");
        hint.Transform.Position = new Vector3(0.5f, 0f, 11f);
        hint.AddComponent(new ScreenText
        {
            Text = "F3 frame times  ·  F12 screenshot",
            FontSize = 16f,
            Anchor = Anchor.Bottom,
            PixelOffset = new Vector2(0, 10),
            Color = new Color(1, 1, 1, 0.7f),
        });
    }

    /// <summary>
    /// Writes straight into the world's render settings, then adds the camera, sun, ground and
    /// trees. The fog band suits the tree line: by the numbers below, trunks stand about 19 to 36
    /// units from the camera, past FogStart at 18 and well short of FogEnd at 70, so they are
    /// tinted but not lost.
    /// </summary>
    private static void Environment(SceneBuilder scene)
    {
        var settings = scene.World.RenderSettings;
        settings.SkyTop = new Color(0.22f, 0.38f, 0.72f);
        settings.SkyHorizon = new Color(0.98f, 0.82f, 0.64f);
        settings.SkyBottom = new Color(0.55f, 0.50f, 0.42f);
        settings.FogColor = new Color(0.95f, 0.80f, 0.66f);
        settings.Ambient = new Color(0.50f, 0.52f, 0.66f);
        settings.AmbientGround = new Color(0.36f, 0.30f, 0.22f);
        settings.FogStart = 18f;
        settings.FogEnd = 70f;
        settings.SunGlow = 0.6f;

        var camera = scene.Add("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(-1.5f, 2.1f, 6.6f);
        camera.Transform.LookAt(new Vector3(0f, 1.25f, -0.6f));
        camera.AddComponent(new Camera { FieldOfView = 52f });
        camera.AddComponent(new AudioListener());

        // Low and warm from the left, so the target and the crystal show a lit face and a soft shadow side.
        var sun = scene.Add("Sun");
        // The sun is left where it was created, at the origin, so the point it looks at doubles as
        // its direction: right, away from the camera and about 32 degrees downward. Giving it a
        // position would change the angle of the light.
        sun.Transform.LookAt(new Vector3(0.75f, -0.55f, -0.45f));
        sun.AddComponent(new Light { Color = new Color(1f, 0.86f, 0.68f), Intensity = 1.25f });

        var ground = scene.Add("Ground");
        ground.Transform.LocalScale = new Vector3(30, 1, 30);
        ground.AddComponent(new MeshRenderer(Mesh.Plane, new Material { Name = "grass", Texture = DemoTextures.Grass(), TextureScale = new Vector2(40, 40) }));

        // The fixed seed gives the same trees on each build. Five numbers are drawn per tree, in
        // the order angle, radius, height, crown size, leaf colour, so adding, dropping or moving
        // a draw reshapes that tree and the ones after it.
        var random = new Random(11);
        Material[] leaves =
        [
            new(new Color(0.26f, 0.48f, 0.22f)) { Name = "leaves" },
            new(new Color(0.36f, 0.54f, 0.20f)) { Name = "leaves light" },
            new(new Color(0.20f, 0.40f, 0.24f)) { Name = "leaves dark" },
        ];
        var bark = new Material(new Color(0.40f, 0.28f, 0.19f)) { Name = "bark" };
        // Dividing by 23, one less than the count, puts the first tree at -62 degrees and the last
        // at +62 before jitter. Steps are about 5.4 degrees and jitter is up to 3 either way, so
        // neighbours can come close or even swap places.
        for (var i = 0; i < 24; i++)
        {
            // A loose arc of trees behind the range, none between the camera and the targets.
            var angle = float.DegreesToRadians(-62f + 124f * i / 23f + (random.NextSingle() - 0.5f) * 6f);
            var radius = 15f + random.NextSingle() * 12f;
            // Angle 0 points along -Z, away from the camera, and the circle's centre lies 2 units
            // behind the origin: angle 0 with radius 15 lands at z = -17.
            var at = new Vector3(MathF.Sin(angle) * radius, 0, -MathF.Cos(angle) * radius - 2f);
            var height = 1.8f + random.NextSingle() * 1.4f;
            var size = 2f + random.NextSingle() * 1.3f;
            // Centre height and Y scale are both half the trunk's height, which sets its foot on
            // the ground for a cylinder mesh reaching one unit either side of its centre: height 2
            // gives centre 1, scale 1 and a span of 0 to 2.
            Part(scene, "Trunk", Mesh.Cylinder, bark, at + new Vector3(0, height * 0.5f, 0), new Vector3(0.35f, height * 0.5f, 0.35f));
            // The crown is sunk over the trunk's top so no gap shows. With a sphere one unit
            // across and size 2, it is 2.4 tall and centred 0.7 above the top, so it starts 0.5
            // below it.
            Part(scene, "Crown", Mesh.Sphere, leaves[random.Next(leaves.Length)], at + new Vector3(0, height + size * 0.35f, 0), new Vector3(size, size * 1.2f, size));
        }
    }

    /// <summary>The archery range: a target on a stand with arrows in it, a crystal on a plinth, crates. Returns the target's spark system.</summary>
    private static ParticleSystem Range(SceneBuilder scene)
    {
        var target = scene.Add("Target");
        // The position must be set before LookAt, which turns the object from where it stands. The
        // aim point is 1.05 higher over some 8.5 units of ground, a lean of about 7 degrees.
        target.Transform.Position = new Vector3(1.5f, 1.55f, -1.6f);
        // Facing the shooter, leaning back a little as a target on a stand does.
        target.Transform.LookAt(new Vector3(-0.8f, 2.6f, 6.6f));
        target.AddComponent(new MeshRenderer(TargetMesh(0.95f), new Material { Name = "target" }));

        var wood = new Material(new Color(0.55f, 0.38f, 0.24f)) { Name = "stand" };
        foreach (var side in (ReadOnlySpan<float>)[-0.55f, 0.55f])
        {
            // The point is taken in the target's own space, where +Z is behind the face, so the
            // legs follow its turn. Y is then forced to 0.8 in the world so that both legs stand
            // level: 1.65 tall, they just reach the ground.
            var leg = Part(scene, "Stand Leg", Mesh.Box, wood, target.Transform.TransformPoint(new Vector3(side, -0.75f, 0.25f)) with { Y = 0.8f }, new Vector3(0.09f, 1.65f, 0.09f));
            // Applied in the target's own axes. The -0.22 radians, about 12.6 degrees, more than
            // cancel the 7-degree lean, which leaves the feet further back than the tops.
            leg.Transform.Rotation = target.Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.22f);
        }

        // Two arrows that struck home, and one a little off.
        var shaft = new Material(new Color(0.82f, 0.70f, 0.50f)) { Name = "shaft" };
        var fletch = new Material(new Color(0.90f, 0.22f, 0.24f)) { Name = "fletching" };
        (Vector2 At, float Yaw, float Pitch)[] hits = [(new(0.05f, 0.08f), 0.10f, 0.05f), (new(-0.22f, -0.12f), -0.12f, 0.10f), (new(0.45f, 0.38f), 0.2f, -0.08f)];
        foreach (var (at, yaw, pitch) in hits)
        {
            // The arrow's origin is its point of impact on the face, at local z = 0, and the shaft
            // and vanes hang from it toward -Z. Moving or turning this one object therefore swings
            // the whole arrow about the spot where it struck. The angles in the table are radians.
            var arrow = new SceneObject("Arrow");
            arrow.Transform.SetParent(target.Transform, worldPositionStays: false);
            arrow.Transform.LocalPosition = new Vector3(at, 0f);
            arrow.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0);
            var stick = new SceneObject("Shaft");
            stick.Transform.SetParent(arrow.Transform, worldPositionStays: false);
            stick.Transform.LocalPosition = new Vector3(0, 0, -0.36f);
            // The cylinder stands along Y, so a quarter turn about X lays it along the arrow. Its
            // half-length of 0.38 around z = -0.36 spans -0.74 to 0.02, burying the tip slightly
            // in the target.
            stick.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            stick.Transform.LocalScale = new Vector3(0.035f, 0.38f, 0.035f);
            stick.AddComponent(new MeshRenderer(Mesh.Cylinder, shaft));
            // Two thin plates at plus and minus 45 degrees cross into an X, giving four vanes from
            // two boxes. They cover z from -0.72 to -0.56, just inside the shaft's tail end.
            foreach (var turn in (ReadOnlySpan<float>)[MathF.PI / 4, -MathF.PI / 4])
            {
                var vane = new SceneObject("Fletching");
                vane.Transform.SetParent(arrow.Transform, worldPositionStays: false);
                vane.Transform.LocalPosition = new Vector3(0, 0, -0.64f);
                vane.Transform.LocalScale = new Vector3(0.13f, 0.012f, 0.16f);
                vane.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
                vane.AddComponent(new MeshRenderer(Mesh.Box, fletch));
            }
        }

        // Sparks off the bullseye, as if it were struck again every second.
        var sparkObject = new SceneObject("Sparks");
        sparkObject.Transform.SetParent(target.Transform, worldPositionStays: false);
        sparkObject.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
        // With no emission rate, no loop and no play on awake, particles come only from Emit
        // calls: the timed bursts and the Play button. Bursts of 70 every 1.1 seconds with lives
        // up to 1.4 overlap two at a time, 140 in all, within the limit of 160; a Play press asks
        // for 80 more and can pass it.
        var sparks = sparkObject.AddComponent(new ParticleSystem
        {
            MaxParticles = 160,
            Loop = false,
            PlayOnAwake = false,
            EmissionRate = 0,
            Shape = ParticleShape.Cone,
            ConeAngle = 70f,
            ShapeRadius = 0.08f,
            StartLifetime = new FloatRange(0.7f, 1.4f),
            StartSpeed = new FloatRange(1.8f, 4.6f),
            StartSize = new FloatRange(0.08f, 0.18f),
            StartColor = new Color(1f, 0.82f, 0.38f),
            EndColor = new Color(1f, 0.30f, 0.08f, 0f),
            EndSizeMultiplier = 0.4f,
            GravityModifier = 0.55f,
            Drag = 0.8f,
            Additive = true,
            Seed = 5,
        });
        // BurstEmitter finds the particle system on its own object in Awake and does nothing
        // without one, so it belongs on this object and is added after the system.
        sparkObject.AddComponent(new BurstEmitter { Interval = 1.1f, Count = 70, FirstDelay = 0.7f });

        var stone = new Material(new Color(0.80f, 0.77f, 0.72f)) { Name = "plinth" };
        Part(scene, "Plinth", Mesh.Cylinder, stone, new Vector3(-1.3f, 0.35f, -0.4f), new Vector3(1.1f, 0.35f, 1.1f));
        // The plinth's top is at 0.7. The crystal's corners reach 0.48 from its centre at 1.25, so
        // it clears the stone however it is turned.
        var crystal = Part(scene, "Crystal", Mesh.Box, new Material(new Color(0.45f, 0.72f, 1f)) { Name = "crystal", Emission = new Color(0.05f, 0.16f, 0.32f) },
            new Vector3(-1.3f, 1.25f, -0.4f), new Vector3(0.55f, 0.55f, 0.55f));
        crystal.Transform.EulerAngles = new Vector3(45, 0, 35);
        crystal.AddComponent(new Spinner { DegreesPerSecond = new Vector3(0, 50, 0) });

        // The position given here lasts only until Orbiter starts and puts the orb on its circle.
        // At 230 degrees that is about (-2.10, 1.60, -1.36). The circle shares the crystal's x and
        // z, and one round takes about 3.3 seconds.
        var orb = Part(scene, "Orb", Mesh.Sphere, new Material(new Color(1f, 0.62f, 0.30f)) { Name = "orb", Emission = new Color(1f, 0.45f, 0.12f) },
            new Vector3(-1.3f, 1.4f, 0.8f), new Vector3(0.22f));
        orb.AddComponent(new Orbiter { Center = new Vector3(-1.3f, 1.35f, -0.4f), Radius = 1.25f, DegreesPerSecond = 110f, Bob = 0.25f, StartAngle = 230f });
        orb.AddComponent(new TrailRenderer
        {
            Time = 1.0f,
            StartWidth = 0.2f,
            EndWidth = 0f,
            StartColor = new Color(1f, 0.78f, 0.40f, 0.95f),
            EndColor = new Color(1f, 0.30f, 0.10f, 0f),
            MinVertexDistance = 0.04f,
            Additive = true,
        });

        // Motes drifting up round the crystal: soft, blended, always a few in the air.
        var motes = scene.Add("Motes");
        motes.Transform.Position = new Vector3(-1.3f, 0.8f, -0.4f);
        // At 14 a second and lives of at most 3 seconds, about 42 motes are in the air at the
        // peak, so the limit of 60 does not cut the flow. The negative gravity is what makes them
        // rise.
        motes.AddComponent(new ParticleSystem
        {
            MaxParticles = 60,
            EmissionRate = 14f,
            Shape = ParticleShape.Sphere,
            ShapeRadius = 0.9f,
            StartLifetime = new FloatRange(1.8f, 3f),
            StartSpeed = new FloatRange(0.05f, 0.25f),
            StartSize = new FloatRange(0.07f, 0.14f),
            StartColor = new Color(0.80f, 0.92f, 1f, 0.85f),
            EndColor = new Color(0.80f, 0.92f, 1f, 0f),
            GravityModifier = -0.03f,
            Seed = 9,
        });

        // Painted once and shared by the three crates, though each has its own material.
        var planks = DemoTextures.Planks();
        // Crates are 0.8 on a side, so a centre at 0.4 rests on the ground and one at 1.2 rests on
        // top of the lower pair. The loop turns them 0.3, 0.05 and -0.2 radians so the stack looks
        // less regular.
        Vector3[] crates = [new(2.9f, 0.4f, 0.9f), new(3.75f, 0.4f, 0.6f), new(3.3f, 1.2f, 0.75f)];
        for (var i = 0; i < crates.Length; i++)
        {
            var crate = Part(scene, "Crate", Mesh.Box, new Material { Name = "planks", Texture = planks }, crates[i], new Vector3(0.8f));
            crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f - 0.25f * i);
        }
        Part(scene, "Glass Sphere", Mesh.Sphere, new Material(new Color(0.70f, 0.90f, 1f, 0.35f)) { Name = "glass", Transparent = true },
            new Vector3(0.4f, 0.45f, 1.6f), new Vector3(0.9f));
        return sparks;
    }

    private static void Interface(SceneBuilder scene, ParticleSystem sparks)
    {
        var root = scene.Add("Showcase UI");
        root.AddComponent(new UiRoot());

        Child(root, "Title", new Vector2(30, 20)).AddComponent(new Label
        {
            Text = "Targets · Мишени · ターゲット",
            FontSize = 34f,
            Size = new Vector2(720, 54),
            Anchor = Anchor.TopLeft,
            HorizontalAlign = HorizontalAlign.Left,
            Color = Ink,
            Effect = TextEffect.Shadow,
            EffectColor = new Color(0, 0, 0, 0.55f),
        });

        // Offsets inside the panel start at its top left and keep a margin of 24. Full-width items
        // are 364 - 48 = 316 wide, the two buttons are 152 each with 12 between, and the list ends
        // at 246 + 334 = 580, 24 above the bottom edge. Resizing the panel means reworking these
        // numbers.
        var panel = Child(root, "Panel", new Vector2(24, 92)).AddComponent(new Sprite
        {
            Shape = SpriteShape.RoundedRectangle,
            CornerRadius = 20f,
            Size = new Vector2(364, 604),
            Anchor = Anchor.TopLeft,
            Color = PanelColor,
            OutlineColor = new Color(1, 1, 1, 0.14f),
            OutlineWidth = 1.5f,
        });
        var p = panel.SceneObject;

        Text(p, "Buttons Heading", new Vector2(24, 16), new Vector2(316, 30), 18f, "Buttons", InkSoft);
        var play = PillButton(p, "Play", new Vector2(24, 52), new Vector2(152, 54), Ember, "Play", GameIcons.Play);
        // Adds 80 sparks on top of the timed bursts and leaves BurstEmitter's countdown alone.
        play.OnClick.Add(() => sparks.Emit(80));
        var locked = PillButton(p, "Locked", new Vector2(188, 52), new Vector2(152, 54), new Color(0.30f, 0.36f, 0.52f), "Locked", GameIcons.Lock);
        locked.IsEnabled = false;

        Text(p, "Slider Heading", new Vector2(24, 126), new Vector2(200, 30), 18f, "Draw strength", InkSoft);
        // Anchored top right, so the -24 counts inward from the panel's right edge. The text
        // starts empty and is written only by the slider's handler.
        var readout = Text(p, "Slider Value", new Vector2(-24, 126), new Vector2(100, 30), 18f, "", Ink, Anchor.TopRight, HorizontalAlign.Right);
        var slider = Slider(p, new Vector2(24, 168), new Vector2(316, 12));
        // The handler must be attached before the value is assigned below, or the readout would
        // stay empty until the slider is first moved. The assignment of 0.72 makes it show 72%.
        slider.OnValueChanged.Add(v => readout.Text = string.Create(CultureInfo.InvariantCulture, $"{v * 100:0}%"));
        slider.Value = 0.72f;

        Text(p, "List Heading", new Vector2(24, 208), new Vector2(316, 30), 18f, "Languages", InkSoft);
        LanguageList(p, new Vector2(24, 246), new Vector2(292, 334));
    }

    /// <summary>
    /// Builds a track with a fill and a thumb as children and puts the Slider component on the
    /// track, handing it both sprites to drive. Fill and thumb do not block the pointer, so a press
    /// on them reaches the track that carries the component. The caller sets the value.
    /// </summary>
    private static Slider Slider(SceneObject parent, Vector2 position, Vector2 size)
    {
        var track = Child(parent, "Slider", position);
        track.AddComponent(new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = size.Y / 2, Size = size, Anchor = Anchor.TopLeft, Color = new Color(1, 1, 1, 0.12f) });
        var fill = Child(track, "Fill", Vector2.Zero).AddComponent(new Sprite
        {
            Shape = SpriteShape.RoundedRectangle,
            CornerRadius = size.Y / 2,
            FillParent = true,
            Color = Gold,
            BlocksPointer = false,
        });
        var thumb = Child(track, "Thumb", Vector2.Zero).AddComponent(new Sprite
        {
            Shape = SpriteShape.Circle,
            Size = new Vector2(30),
            Color = Ink,
            OutlineColor = new Color(0.85f, 0.55f, 0.12f),
            OutlineWidth = 3f,
            BlocksPointer = false,
        });
        return track.AddComponent(new Slider { Foreground = fill, Thumb = thumb });
    }

    /// <summary>A clipped, scrollable list with a scroll bar, part-way down so both edges cut through rows.</summary>
    private static void LanguageList(SceneObject parent, Vector2 position, Vector2 size)
    {
        const float rowHeight = 50f, gap = 6f;
        var view = Child(parent, "Language List", position);
        view.AddComponent(new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = 12f, Size = size, Anchor = Anchor.TopLeft, Color = new Color(0, 0, 0, 0.28f) });
        var scroll = view.AddComponent(new ScrollView());
        // One gap above the first row and one below each row: 6 + 20 × 56 = 1126 units of content
        // in a view 334 high, which leaves 792 to scroll. The height follows the length of
        // LanguageNames, so adding a name needs no change here.
        var content = Child(view, "Content", Vector2.Zero).AddComponent(new Widget { Size = new Vector2(size.X, gap + LanguageNames.Length * (rowHeight + gap)) });
        scroll.Content = content;
        for (var i = 0; i < LanguageNames.Length; i++)
        {
            // Row i starts at 6 + 56i, so row 2 is at 118. Rows are two gaps narrower than the
            // view and anchored at the top centre, which leaves one gap on either side.
            var row = Child(content.SceneObject, "Row", new Vector2(0, gap + i * (rowHeight + gap))).AddComponent(new Sprite
            {
                Shape = SpriteShape.RoundedRectangle,
                CornerRadius = 10f,
                Size = new Vector2(size.X - 2 * gap, rowHeight),
                Anchor = Anchor.Top,
                Color = i % 2 == 0 ? new Color(1, 1, 1, 0.10f) : new Color(1, 1, 1, 0.05f),
            });
            row.SceneObject.AddComponent(new Button());
            Icon(row.SceneObject, new Vector2(16, 0), 22f, i < 3 ? GameIcons.Star : GameIcons.Gem, i < 3 ? Gold : new Color(0.45f, 0.70f, 1f), Anchor.Left);
            // The name box starts at 52, past the icon, and ends at 264 in a row 280 wide; longer
            // names are shrunk to fit by Text.
            Text(row.SceneObject, "Name", new Vector2(52, 0), new Vector2(size.X - 80, rowHeight), 22f, LanguageNames[i], Ink, Anchor.Left, HorizontalAlign.Left);
        }

        // Parented to the panel and not to the list, so the bar stays put while the content
        // scrolls. It stands 10 to the right of the list and has the same height.
        var bar = Child(parent, "Scroll Bar", position + new Vector2(size.X + 10, 0));
        bar.AddComponent(new Sprite { Shape = SpriteShape.RoundedRectangle, CornerRadius = 5f, Size = new Vector2(10, size.Y), Anchor = Anchor.TopLeft, Color = new Color(1, 1, 1, 0.10f) });
        var knob = Child(bar, "Knob", Vector2.Zero).AddComponent(new Sprite
        {
            Shape = SpriteShape.RoundedRectangle,
            CornerRadius = 5f,
            Size = new Vector2(10, 64),
            Color = new Color(1, 1, 1, 0.55f),
            BlocksPointer = false,
        });
        var barSlider = bar.AddComponent(new Slider { Direction = SliderDirection.TopToBottom, Thumb = knob });
        scroll.Slider = barSlider;
        // Set last, once both content and bar are attached, so both can take it up. As a share of
        // the 792 units of travel, 0.3 is about 238: the top edge cuts the row spanning 230 to 280
        // and the bottom edge, at about 572, cuts the one spanning 566 to 616.
        scroll.Value = 0.3f;
    }

    /// <summary>
    /// Positions are centres counted from the named corner, with y growing downward, so buttons at
    /// the bottom right have negative y and Pause at the top right has positive. The closest pair,
    /// Fire and Zoom, have centres about 154 apart and radii adding up to 116; keep such a gap when
    /// moving or enlarging one.
    /// </summary>
    private static void TouchControls(SceneBuilder scene)
    {
        var rig = scene.Add("Touch Rig");
        rig.AddComponent(new TouchRig());
        Touch(rig, ButtonNames.Fire, "Fire", Anchor.BottomRight, new Vector2(-118, -118), 70f, 26f, new Color(1f, 0.40f, 0.16f, 0.62f));
        Touch(rig, ButtonNames.Zoom, "Zoom", Anchor.BottomRight, new Vector2(-268, -84), 46f, 19f, new Color(1, 1, 1, 0.22f));
        Touch(rig, ButtonNames.BulletTime, "Bullet Time", Anchor.BottomRight, new Vector2(-246, -222), 46f, 13f, new Color(0.45f, 0.70f, 1f, 0.30f));
        // Shown disabled: dimmed, and the name reports nothing while it is.
        Touch(rig, ButtonNames.Use, "Use", Anchor.BottomRight, new Vector2(-96, -270), 42f, 19f, new Color(1, 1, 1, 0.22f)).Enabled = false;
        Touch(rig, ButtonNames.Pause, "Pause", Anchor.TopRight, new Vector2(-58, 58), 36f, 15f, new Color(1, 1, 1, 0.22f));
    }

    /// <summary>
    /// Hangs one round button from the rig and returns it so that the caller can change it further,
    /// as is done to disable Use. The pressed colour is the same colour with 0.3 more opacity,
    /// capped at 1: Fire goes from 0.62 to 0.92.
    /// </summary>
    private static TouchButton Touch(SceneObject rig, string name, string label, Anchor anchor, Vector2 position, float radius, float fontSize, Color color)
    {
        var o = new SceneObject($"Touch {name}");
        o.Transform.SetParent(rig.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = new Vector3(position, 0);
        return o.AddComponent(new TouchButton
        {
            ButtonName = name,
            Label = label,
            Anchor = anchor,
            Radius = radius,
            FontSize = fontSize,
            Color = color,
            PressedColor = color.WithAlpha(MathF.Min(1f, color.A + 0.3f)),
            RingColor = new Color(1, 1, 1, 0.75f),
        });
    }

    /// <summary>
    /// Sizes everything from the button's height, so the proportions hold at other sizes. For 152
    /// by 54 the corner radius is 27, which makes the ends half circles, icon and text are about
    /// 22.7, and the label is 103.4 wide, pushed 16.2 to the right to make room for the icon. The
    /// returned button is where the caller adds click handlers or disables it.
    /// </summary>
    private static Button PillButton(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, string text, IconShape icon)
    {
        var o = Child(parent, name, position);
        var face = o.AddComponent(new Sprite
        {
            Shape = SpriteShape.RoundedRectangle,
            CornerRadius = size.Y / 2,
            Size = size,
            Anchor = Anchor.TopLeft,
            Color = color,
            OutlineColor = new Color(1, 1, 1, 0.35f),
            OutlineWidth = 2f,
        });
        var button = o.AddComponent(new Button { Target = face });
        Icon(o, new Vector2(20, 0), size.Y * 0.42f, icon, Ink, Anchor.Left);
        Text(o, "Label", new Vector2(size.Y * 0.3f, 0), new Vector2(size.X - size.Y * 0.9f, size.Y * 0.8f), size.Y * 0.42f, text, Ink, Anchor.Center, HorizontalAlign.Center);
        return button;
    }

    /// <summary>
    /// The anchor decides which point of the parent the position counts from, so right-anchored
    /// text takes a negative x. Text too long for the given size is shrunk, which makes fontSize an
    /// upper limit.
    /// </summary>
    private static Label Text(SceneObject parent, string name, Vector2 position, Vector2 size, float fontSize, string text, Color color,
        Anchor anchor = Anchor.TopLeft, HorizontalAlign align = HorizontalAlign.Left) =>
        Child(parent, name, position).AddComponent(new Label
        {
            Text = text,
            Size = size,
            Anchor = anchor,
            FontSize = fontSize,
            Color = color,
            HorizontalAlign = align,
            ShrinkToFit = true,
            Effect = TextEffect.Shadow,
            EffectColor = new Color(0, 0, 0, 0.45f),
            EffectDistance = 1.5f,
        });

    /// <summary>
    /// The sprite lets the pointer through, so pressing the icon still presses the button or row
    /// beneath it.
    /// </summary>
    private static void Icon(SceneObject parent, Vector2 position, float size, IconShape icon, Color color, Anchor anchor) =>
        Child(parent, icon.Name, position).AddComponent(new Sprite { Icon = icon, Size = new Vector2(size), Anchor = anchor, Color = color, BlocksPointer = false });

    /// <summary>
    /// Parents first and sets the local position after, so the position is an offset from the
    /// parent and not a place in the world.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector2 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = new Vector3(position, 0);
        return o;
    }

    /// <summary>
    /// Takes a world position and leaves the rotation as created; callers that need a turn set it
    /// on the returned object.
    /// </summary>
    private static SceneObject Part(SceneBuilder scene, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var o = scene.Add(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.AddComponent(new MeshRenderer(mesh, material));
        return o;
    }

    /// <summary>A straw boss with a painted face: five rings of colour facing −Z (the object's forward), a straw rim behind.</summary>
    private static Mesh TargetMesh(float radius)
    {
        var builder = new MeshBuilder();
        var straw = new Color(0.86f, 0.74f, 0.46f);
        // The matrices apply from left to right: flatten the cylinder, turn its axis onto Z, then
        // push it back. For a mesh 1 across and 2 tall the boss spans z from 0.01 to 0.21, so its
        // front stays just behind the painted face at z = 0 and the two do not fight for the same
        // depth. Its radius is 3% larger, which shows as the straw rim.
        builder.AddMesh(Mesh.Cylinder, Matrix4x4.CreateScale(radius * 2.06f, 0.1f, radius * 2.06f) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 0.11f), straw);
        Color[] rings =
        [
            new(0.97f, 0.95f, 0.90f), new(0.12f, 0.12f, 0.14f), new(0.18f, 0.52f, 0.86f), new(0.88f, 0.20f, 0.18f), new(1f, 0.80f, 0.20f),
        ];
        const int segments = 48;
        var normal = -Vector3.UnitZ;
        // Works from the outside in, with bands of equal width: for radius 0.95, ring 0 runs from
        // 0.95 to 0.76 and ring 4 from 0.19 to 0. Rings share no vertices, so colours meet in a
        // hard edge instead of blending.
        for (var ring = 0; ring < rings.Length; ring++)
        {
            var outer = radius * (1f - ring / (float)rings.Length);
            var inner = radius * (1f - (ring + 1) / (float)rings.Length);
            // The straw and earlier rings already fill the builder, so this ring's indices must
            // count from here.
            var start = builder.VertexCount;
            // Goes one step past the last segment, giving 49 pairs for 48 segments. The extra pair
            // repeats the first position, so the triangles can reach for the next pair without
            // wrapping round.
            for (var s = 0; s <= segments; s++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
                builder.AddVertex(new Vector3(cos * outer, sin * outer, 0), normal, new Vector2(0.5f, 0.5f), rings[ring]);
                builder.AddVertex(new Vector3(cos * inner, sin * inner, 0), normal, new Vector2(0.5f, 0.5f), rings[ring]);
            }
            for (var s = 0; s < segments; s++)
            {
                // Even offsets are outer vertices and odd ones inner: segment 1 joins pair (2, 3)
                // to pair (4, 5). In the innermost ring the inner points all meet at the centre,
                // so the second triangle there has no area and draws nothing.
                var a = start + s * 2;
                // Counter-clockwise seen from the front, which looks along +Z.
                builder.AddTriangle(a, a + 1, a + 2);
                builder.AddTriangle(a + 1, a + 3, a + 2);
            }
        }
        return builder.ToMesh("target");
    }
}
