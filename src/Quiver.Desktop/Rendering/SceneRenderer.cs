using System.Numerics;
using System.Runtime.InteropServices;
using Quiver.Engine;
using Quiver.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Quiver.Engine.Rendering.Camera;
using EngineColor = Quiver.Engine.Rendering.Color;
using EngineMesh = Quiver.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// Draws a world's renderers from each enabled camera, lowest depth first: what is in view and opaque,
/// nearest first; then the sky wherever nothing covered it; then transparent surfaces, farthest first;
/// then trails and particles. Allocates nothing per frame once its lists have grown.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly GpuResources _gpu = new();
    private readonly EffectsRenderer _effects;
    private readonly SkyRenderer _sky = new();
    private readonly ShadowMap _shadows = new();
    private readonly ShadowDecals _decals = new();
    private readonly FlatGround _flat = new();
    private readonly LitPrograms _lit = new();
    private readonly List<EngineCamera> _cameras = [];
    private readonly List<QueuedDraw> _opaque = [];
    private readonly List<QueuedDraw> _transparent = [];
    private long _frame;
    private Matrix4x4 _viewProjection;
    private uint _boundTexture;
    private bool _cullingOn = true;

    public SceneRenderer()
    {
        _effects = new EffectsRenderer(_gpu);
    }

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawCount { get; private set; }

    /// <summary>Triangles drawn in the last frame.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Triangles and meshes drawn into the last frame's shadow map.</summary>
    public int ShadowTriangleCount => _shadows.TriangleCount;
    public int ShadowCasterCount => _shadows.CasterCount;

    /// <summary>When set, each frame writes what its last camera saw into it (for the render bench).</summary>
    public ViewRecord? Recording { get; set; }

    /// <summary>When set, each frame times its phases into it (for the render bench).</summary>
    public FramePhases? Phases { get; set; }

    /// <summary>Frames rendered so far; the GPU caches date each use by it.</summary>
    public long Frame => _frame;

    /// <summary>The meshes and textures on the GPU, shared with the UI so a texture is uploaded once.</summary>
    public GpuResources Gpu => _gpu;

    public void Render(World world)
    {
        _frame++;
        DrawCount = 0;
        TriangleCount = 0;
        var registry = RenderRegistry.Of(world);
        _cameras.Clear();
        _cameras.AddRange(registry.Cameras);
        // Insertion sort: stable for equal depths and allocation-free; there are only ever a few cameras.
        for (var i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }

        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(ToRl(world.RenderSettings.SkyHorizon));
            return;
        }
        foreach (var camera in _cameras) RenderCamera(world, registry, camera);
        _gpu.Sweep(_frame);
        // Now and then, so meshes of levels gone do not pile up; the ground is looked at again in no time.
        if (_frame % 1800 == 0) _flat.Clear();
    }

    private void RenderCamera(World world, RenderRegistry registry, EngineCamera camera)
    {
        var settings = world.RenderSettings;
        var position = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var sun = registry.Sun;
        var lightDir = sun is null ? Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f)) : sun.Direction;
        var lightColor = sun is null ? Vector3.Zero : ToLinear(sun.Color) * MathF.Max(0, sun.Intensity);

        Phases?.Begin();
        _shadows.Render(registry, position, lightDir, _gpu, _frame);
        Phases?.Mark(0);
        // The sky's dome stops below the horizon (see SkyRenderer); below it the clear shows the sky's lowest colour.
        var bottom = settings.SkyBottom;
        Rlgl.ClearColor(ToByte(bottom.R), ToByte(bottom.G), ToByte(bottom.B), 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(MathF.Max(1e-3f, camera.NearClip), MathF.Max(camera.NearClip + 1e-2f, camera.FarClip));
        Raylib.BeginMode3D(new Camera3D(position, position + forward, up, camera.FieldOfView, CameraProjection.Perspective));

        var view = new ViewVolume(position, right, up, forward, camera, Raylib.GetRenderHeight());
        _decals.BeginFrame();
        _opaque.Clear();
        _transparent.Clear();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var matrix = renderer.Transform.LocalToWorld;
            var sphere = ViewVolume.WorldSphere(renderer.Mesh, matrix);
            if (!view.Sees(sphere, out var depth, out var pixelsPerUnit)) continue;
            var mesh = renderer.ChooseDetail(pixelsPerUnit);
            var features = Features(renderer, mesh, matrix, sphere.Centre, sphere.Radius);
            // Transparent surfaces sort farthest first: their key is the negated depth.
            if (renderer.Material.Transparent) _transparent.Add(new QueuedDraw(-depth, mesh, matrix, renderer, features));
            else _opaque.Add(new QueuedDraw(depth, mesh, matrix, renderer, features));
        }
        // Nearest first: software GL tests depth before shading, so what hides behind costs little.
        CollectionsMarshal.AsSpan(_opaque).Sort();
        CollectionsMarshal.AsSpan(_transparent).Sort();
        if (Recording is { } record) Record(record, settings, camera, position, forward, up);

        BeginLitPass(settings, position, lightDir, lightColor);
        foreach (var draw in _opaque) Draw(draw);
        EndLitPass();

        var up0 = Vector3.UnitY;
        var wrap = Math.Clamp((Vector3.Dot(up0, -lightDir) + 0.35f) / 1.35f, 0f, 1f);
        _decals.Draw(_shadows, position, ToLinear(settings.Ambient), lightColor * (wrap * wrap), ShadowStrength,
            new Vector3(settings.FogStart, settings.FogEnd, settings.Fog ? 1 : 0));
        Phases?.Mark(1);
        // The sky goes after the opaque surfaces, at the far plane, so only the pixels left uncovered pay for it.
        var turn = Matrix4x4.Transpose(Rlgl.GetMatrixModelview());
        turn.Translation = Vector3.Zero;
        var sunColor = sun is null ? Vector3.Zero : ToVec3(sun.Color) * MathF.Min(1.5f, sun.Intensity);
        _sky.Draw(settings, turn * Matrix4x4.Transpose(Rlgl.GetMatrixProjection()), position, right, up, -lightDir, sunColor, world.Time.Time);
        Phases?.Mark(2);

        if (_transparent.Count > 0)
        {
            BeginLitPass(settings, position, lightDir, lightColor);
            Rlgl.DisableDepthMask();
            foreach (var draw in _transparent) Draw(draw);
            Rlgl.EnableDepthMask();
            EndLitPass();
        }
        _effects.Render(world, position, right, up, _frame);
        Raylib.EndMode3D();
        Phases?.Mark(3);
    }

    private void Record(ViewRecord record, RenderSettings settings, EngineCamera camera, Vector3 position, Vector3 forward, Vector3 up)
    {
        record.Camera = new Camera3D(position, position + forward, up, camera.FieldOfView, CameraProjection.Perspective);
        record.Near = MathF.Max(1e-3f, camera.NearClip);
        record.Far = MathF.Max(camera.NearClip + 1e-2f, camera.FarClip);
        record.Background = settings.SkyHorizon;
        record.Draws.Clear();
        foreach (var draw in _opaque) record.Draws.Add((draw.Renderer.Mesh, draw.LocalToWorld, draw.Renderer.Material.Color));
        foreach (var draw in _transparent) record.Draws.Add((draw.Renderer.Mesh, draw.LocalToWorld, draw.Renderer.Material.Color));
    }

    /// <summary>What the lit program must do for a surface: only what shows on it.</summary>
    private Shaders.LitFeatures Features(MeshRenderer renderer, EngineMesh mesh, in Matrix4x4 localToWorld, Vector3 centre, float radius)
    {
        var material = renderer.Material;
        var features = Shaders.LitFeatures.None;
        if (material.Texture is not null) features |= Shaders.LitFeatures.Textured;
        if (material.Unlit) return features;
        if (renderer.ReceiveShadows && _shadows.Reaches(centre, radius))
        {
            // Flat ground takes its shadows from decals afterwards; everything else looks them up.
            if (!material.Transparent && _flat.HeightOf(mesh, localToWorld) is { } height) _decals.NoteGround(height);
            else features |= Shaders.LitFeatures.Shadowed;
        }
        if (material.Specular > 0f) features |= Shaders.LitFeatures.Glossy;
        return features;
    }

    private void BeginLitPass(RenderSettings settings, Vector3 position, Vector3 lightDir, Vector3 lightColor)
    {
        // Draw calls go straight to rlgl so the programs and light stay set for the whole pass and a
        // texture is rebound only when it changes; raylib's own mesh call resets them around every mesh.
        Rlgl.DrawRenderBatchActive();
        _viewProjection = Matrix4x4.Transpose(Rlgl.GetMatrixModelview()) * Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetVertexAttributeDefault(_lit.VertexColorLocation, &white, (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_shadows.Texture);
        Rlgl.ActiveTextureSlot(0);
        _boundTexture = uint.MaxValue;
        var worldToShadow = Matrix4x4.Transpose(_shadows.WorldToMap);
        // Off the surface by a texel and a half along its normal, and a few centimetres toward the sun.
        var lean = new Vector2(_shadows.TexelSize * 1.5f, 0.0008f);
        for (var i = 0; i < _lit.Count; i++)
        {
            _lit.UseIndex(i);
            ref readonly var loc = ref _lit.Locations;
            SetInt(loc.Texture0, 0);
            SetInt(loc.ShadowMap, 1);
            SetVec3(loc.LightDir, lightDir);
            SetVec3(loc.LightColor, lightColor);
            SetVec3(loc.AmbientSky, ToLinear(settings.Ambient));
            SetVec3(loc.AmbientGround, ToLinear(settings.AmbientGround));
            SetVec3(loc.FogColor, ToVec3(settings.FogColor));
            SetVec3(loc.FogParams, new Vector3(settings.FogStart, settings.FogEnd, settings.Fog ? 1 : 0));
            SetVec3(loc.ViewPos, position);
            Rlgl.SetUniformMatrix(loc.WorldToShadow, worldToShadow);
            SetFloat(loc.ShadowStrength, ShadowStrength);
            Rlgl.SetUniform(loc.ShadowLean, &lean, (int)ShaderUniformDataType.Vec2, 1);
        }
    }

    private void EndLitPass()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        SetCulling(true);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        _lit.EndPass();
    }

    private void Draw(in QueuedDraw draw)
    {
        var material = draw.Renderer.Material;
        var localToWorld = draw.LocalToWorld;
        if (!_gpu.TryGetMesh(draw.Mesh, _frame, out var mesh)) return;
        // A bit test rather than HasFlag, which boxes until the method is recompiled optimised.
        if ((draw.Features & Shaders.LitFeatures.Textured) != 0)
        {
            var texture = _gpu.GetTexture(material.Texture, _frame);
            if (texture.Id != _boundTexture)
            {
                Rlgl.EnableTexture(texture.Id);
                _boundTexture = texture.Id;
            }
        }
        _lit.Use(draw.Features);
        ref readonly var loc = ref _lit.Locations;
        SetVec4(loc.ColDiffuse, material.Color.ToVector4());
        SetVec4(loc.UvTransform, new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y));
        SetVec3(loc.Emission, ToLinear(material.Emission));
        SetFloat(loc.Specular, material.Specular);
        var flags = new Vector2(material.Unlit ? 1 : 0, material.Transparent ? 1 : 0);
        Rlgl.SetUniform(loc.Flags, &flags, (int)ShaderUniformDataType.Vec2, 1);
        SetCulling(!material.DoubleSided);

        // The engine's matrices act on row vectors; GL's on column vectors, hence the transposes.
        Rlgl.SetUniformMatrix(loc.Mvp, Matrix4x4.Transpose(localToWorld * _viewProjection));
        Rlgl.SetUniformMatrix(loc.Model, Matrix4x4.Transpose(localToWorld));
        // The normal matrix is the inverse transpose; transposed once more for GL, that is the plain inverse.
        Matrix4x4.Invert(localToWorld, out var inverse);
        Rlgl.SetUniformMatrix(loc.Normal, inverse);
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        DrawCount++;
        TriangleCount += mesh.TriangleCount;
    }

    private static void SetVec4(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    private static void SetFloat(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    private static void SetInt(int location, int value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);

    /// <summary>Sets a uniform of the lit shader, which is bound for the whole pass.</summary>
    private static void SetVec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private void SetCulling(bool on)
    {
        if (on == _cullingOn) return;
        _cullingOn = on;
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
    }

    /// <summary>How much of the sun a shadow takes away: the sky's light still reaches into it.</summary>
    private const float ShadowStrength = 0.85f;

    /// <summary>Particles and trail segments drawn in the last frame.</summary>
    public int EffectQuads => _effects.QuadCount;

    public void Dispose()
    {
        _effects.Dispose();
        _gpu.Dispose();
        _sky.Dispose();
        _shadows.Dispose();
        _decals.Dispose();
        _lit.Dispose();
    }

    private static Vector3 ToVec3(EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>Display to linear light with the shaders' gamma of 2.</summary>
    private static Vector3 ToLinear(EngineColor c) => new(c.R * c.R, c.G * c.G, c.B * c.B);

    internal static RlColor ToRl(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// A draw waiting for its turn, smallest <see cref="SortKey"/> first. Comparable itself because sorting
    /// with a comparer makes the runtime allocate a delegate on every sort, which is every frame.
    /// </summary>
    private readonly record struct QueuedDraw(float SortKey, EngineMesh Mesh, Matrix4x4 LocalToWorld, MeshRenderer Renderer, Shaders.LitFeatures Features) : IComparable<QueuedDraw>
    {
        public int CompareTo(QueuedDraw other) => SortKey.CompareTo(other.SortKey);
    }
}
