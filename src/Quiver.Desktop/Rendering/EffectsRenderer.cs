using System.Numerics;
using System.Runtime.InteropServices;
using Quiver.Engine;
using Quiver.Engine.Effects;
using Raylib_cs;
using EngineColor = Quiver.Engine.Rendering.Color;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// Trails as ribbons that turn to face the camera along their length, and particles as camera-facing
/// quads, drawn after everything solid and see-through, testing depth but not writing it. Blended effects
/// go farthest first so nearer smoke covers farther; additive ones (sparks, glowing streaks) add light in
/// any order, after them. Everything goes through raylib's vertex batch in a handful of draw calls, and
/// nothing is allocated once the scratch lists have grown.
/// </summary>
internal sealed unsafe class EffectsRenderer : IDisposable
{
    private const int DotSize = 64;

    private readonly GpuResources _gpu;
    private readonly Texture2D _dot;
    private readonly List<Item> _blended = [];
    private readonly List<Item> _additive = [];
    private Vector3[] _points = new Vector3[TrailRenderer.DefaultCapacity + 1];
    private float[] _ages = new float[TrailRenderer.DefaultCapacity + 1];

    public EffectsRenderer(GpuResources gpu)
    {
        _gpu = gpu;
        _dot = MakeDot();
    }

    /// <summary>Particles and trail segments drawn in the last frame.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Draws the world's effects for a camera; call inside its 3D mode, after the transparent meshes.</summary>
    public void Render(World world, Vector3 eye, Vector3 right, Vector3 up, long frame)
    {
        QuadCount = 0;
        var effects = EffectsRegistry.Of(world);
        _blended.Clear();
        _additive.Clear();
        var trails = effects.Trails;
        for (var i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            if (trail.PointCount < 2) continue;
            var depth = Vector3.DistanceSquared(trail.GetPoint(trail.PointCount - 1).Position, eye);
            (trail.Additive ? _additive : _blended).Add(new Item(-depth, i, IsTrail: true));
        }
        var systems = effects.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0) continue;
            var depth = Vector3.DistanceSquared(system.Transform.Position, eye);
            (system.Additive ? _additive : _blended).Add(new Item(-depth, i, IsTrail: false));
        }
        if (_blended.Count == 0 && _additive.Count == 0) return;
        CollectionsMarshal.AsSpan(_blended).Sort();

        // Depth writes and culling are read when the batch is drawn, so flush around the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        foreach (var item in _blended) Draw(item, effects, eye, right, up, frame);
        if (_additive.Count > 0)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
            foreach (var item in _additive) Draw(item, effects, eye, right, up, frame);
            Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Draw(Item item, EffectsRegistry effects, Vector3 eye, Vector3 right, Vector3 up, long frame)
    {
        if (item.IsTrail) DrawTrail(effects.Trails[item.Index], eye, right, frame);
        else DrawParticles(effects.ParticleSystems[item.Index], right, up, frame);
    }

    private void DrawParticles(ParticleSystem system, Vector3 right, Vector3 up, long frame)
    {
        var texture = system.Texture is { } t ? _gpu.GetTexture(t, frame).Id : _dot.Id;
        var local = system.SimulationSpace == SimulationSpace.Local;
        var toWorld = system.SimulationToWorld;
        var particles = system.Particles;
        Rlgl.SetTexture(texture);
        foreach (ref readonly var p in particles)
        {
            if (p.Color.A <= 0 || p.Size <= 0) continue;
            var centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var half = p.Size * 0.5f;
            var r = right * half;
            var u = up * half;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Color(p.Color);
            Corner(centre - r + u, 0, 0);
            Corner(centre - r - u, 0, 1);
            Corner(centre + r - u, 1, 1);
            Corner(centre + r + u, 1, 0);
            Rlgl.End();
            QuadCount++;
        }
        Rlgl.SetTexture(0);
    }

    private void DrawTrail(TrailRenderer trail, Vector3 eye, Vector3 cameraRight, long frame)
    {
        var count = trail.PointCount;
        if (_points.Length < count)
        {
            _points = new Vector3[count];
            _ages = new float[count];
        }
        for (var i = 0; i < count; i++)
        {
            var point = trail.GetPoint(i);
            _points[i] = point.Position;
            _ages[i] = trail.NormalizedAge(point);
        }
        var texture = trail.Texture is { } t ? _gpu.GetTexture(t, frame).Id : Rlgl.GetTextureIdDefault();
        Rlgl.SetTexture(texture);

        Side(0, count, eye, cameraRight, trail, out var leftA, out var rightA);
        var colorA = trail.ColorAt(_ages[0]);
        for (var i = 1; i < count; i++)
        {
            Side(i, count, eye, cameraRight, trail, out var leftB, out var rightB);
            var colorB = trail.ColorAt(_ages[i]);
            // u runs from the head (0) to the tail (1).
            var uA = 1f - (float)(i - 1) / (count - 1);
            var uB = 1f - (float)i / (count - 1);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin(DrawMode.Quads);
            Color(colorA);
            Corner(leftA, uA, 0);
            Corner(rightA, uA, 1);
            Color(colorB);
            Corner(rightB, uB, 1);
            Corner(leftB, uB, 0);
            Rlgl.End();
            QuadCount++;
            leftA = leftB;
            rightA = rightB;
            colorA = colorB;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>The ribbon's two edges at a point: across the direction of travel and the line of sight.</summary>
    private void Side(int i, int count, Vector3 eye, Vector3 cameraRight, TrailRenderer trail, out Vector3 left, out Vector3 right)
    {
        var p = _points[i];
        var along = _points[Math.Min(i + 1, count - 1)] - _points[Math.Max(i - 1, 0)];
        var across = Vector3.Cross(along, p - eye);
        var length = across.Length();
        // Seen end-on the ribbon has no good side; the camera's right keeps it from collapsing.
        across = length > 1e-6f ? across / length : cameraRight;
        var half = trail.WidthAt(_ages[i]) * 0.5f;
        left = p - across * half;
        right = p + across * half;
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void Color(EngineColor c) =>
        Rlgl.Color4ub(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>A soft round sprite: white, opaque in the middle and fading smoothly to nothing at its rim.</summary>
    private static Texture2D MakeDot()
    {
        var pixels = new byte[DotSize * DotSize * 4];
        for (var y = 0; y < DotSize; y++)
        {
            for (var x = 0; x < DotSize; x++)
            {
                var dx = (x + 0.5f) / DotSize * 2f - 1f;
                var dy = (y + 0.5f) / DotSize * 2f - 1f;
                var falloff = Math.Clamp(1f - (dx * dx + dy * dy), 0f, 1f);
                var i = (y * DotSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = ToByte(falloff * falloff);
            }
        }
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = DotSize, Height = DotSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);

    /// <summary>An effect to draw, smallest key (the farthest: the key is the negated squared distance) first.</summary>
    private readonly record struct Item(float SortKey, int Index, bool IsTrail) : IComparable<Item>
    {
        // Comparable itself: sorting with a comparer allocates a delegate every frame.
        public int CompareTo(Item other) => SortKey.CompareTo(other.SortKey);
    }
}
