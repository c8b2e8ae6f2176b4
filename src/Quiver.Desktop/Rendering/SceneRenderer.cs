using System.Numerics;
using System.Runtime.InteropServices;
using Quiver.Engine;
using Raylib_cs;
using EngineCamera = Quiver.Engine.Camera;
using EngineColor = Quiver.Engine.Color;
using EngineMesh = Quiver.Engine.Mesh;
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
    private readonly Shader _lit;
    private readonly LitLocations _litLoc;
    private readonly List<EngineCamera> _cameras = [];
    private readonly List<QueuedDraw> _opaque = [];
    private readonly List<QueuedDraw> _transparent = [];
    private long _frame;
    private Matrix4x4 _viewProjection;
    private uint _boundTexture;
    private bool _cullingOn = true;

    public SceneRenderer()
    {
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        if (!Raylib.IsShaderValid(_lit)) throw new InvalidOperationException("The lit shader did not compile; see the log above.");
        _litLoc = new LitLocations(_lit);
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
        Rlgl.ClearScreenBuffers();
        Rlgl.SetClipPlanes(MathF.Max(1e-3f, camera.NearClip), MathF.Max(camera.NearClip + 1e-2f, camera.FarClip));
        Raylib.BeginMode3D(new Camera3D(position, position + forward, up, camera.FieldOfView, CameraProjection.Perspective));

        var view = new ViewVolume(position, right, up, forward, camera, Raylib.GetRenderHeight());
        _opaque.Clear();
        _transparent.Clear();
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var matrix = renderer.Transform.LocalToWorld;
            if (!view.Sees(renderer.Mesh, matrix, out var depth, out var pixelsPerUnit)) continue;
            var mesh = renderer.ChooseDetail(pixelsPerUnit);
            // Transparent surfaces sort farthest first: their key is the negated depth.
            if (renderer.Material.Transparent) _transparent.Add(new QueuedDraw(-depth, mesh, matrix, renderer));
            else _opaque.Add(new QueuedDraw(depth, mesh, matrix, renderer));
        }
        // Nearest first: software GL tests depth before shading, so what hides behind costs little.
        CollectionsMarshal.AsSpan(_opaque).Sort();
        CollectionsMarshal.AsSpan(_transparent).Sort();
        if (Recording is { } record) Record(record, settings, camera, position, forward, up);

        BeginLitPass(settings, position, lightDir, lightColor);
        foreach (var draw in _opaque) Draw(draw);
        EndLitPass();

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

    private void BeginLitPass(RenderSettings settings, Vector3 position, Vector3 lightDir, Vector3 lightColor)
    {
        // Draw calls go straight to rlgl so the program and light stay bound for the whole pass and a
        // texture is rebound only when it changes; raylib's own mesh call resets them around every mesh.
        Rlgl.DrawRenderBatchActive();
        _viewProjection = Matrix4x4.Transpose(Rlgl.GetMatrixModelview()) * Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(_lit.Id);
        var white = new Vector4(1, 1, 1, 1);
        Rlgl.SetVertexAttributeDefault(_lit.Locs[(int)ShaderLocationIndex.VertexColor], &white, (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.ActiveTextureSlot(0);
        var slot = 0;
        Rlgl.SetUniform(_litLoc.Texture0, &slot, (int)ShaderUniformDataType.Int, 1);
        _boundTexture = uint.MaxValue;
        SetVec3(_litLoc.LightDir, lightDir);
        SetVec3(_litLoc.LightColor, lightColor);
        SetVec3(_litLoc.AmbientSky, ToLinear(settings.Ambient));
        SetVec3(_litLoc.AmbientGround, ToLinear(settings.AmbientGround));
        SetVec3(_litLoc.FogColor, ToVec3(settings.FogColor));
        SetVec3(_litLoc.FogParams, new Vector3(settings.FogStart, settings.FogEnd, settings.Fog ? 1 : 0));
        SetVec3(_litLoc.ViewPos, position);

        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(_shadows.Texture);
        Rlgl.ActiveTextureSlot(0);
        var shadowSlot = 1;
        Rlgl.SetUniform(_litLoc.ShadowMap, &shadowSlot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniformMatrix(_litLoc.WorldToShadow, Matrix4x4.Transpose(_shadows.WorldToMap));
        var strength = _shadows.Active ? ShadowStrength : 0f;
        Rlgl.SetUniform(_litLoc.ShadowStrength, &strength, (int)ShaderUniformDataType.Float, 1);
        // Off the surface by a texel and a half along its normal, and a few centimetres toward the sun.
        var lean = new Vector2(_shadows.TexelSize * 1.5f, 0.0008f);
        Rlgl.SetUniform(_litLoc.ShadowLean, &lean, (int)ShaderUniformDataType.Vec2, 1);
    }

    private void EndLitPass()
    {
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        SetCulling(true);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void Draw(in QueuedDraw draw)
    {
        var material = draw.Renderer.Material;
        var localToWorld = draw.LocalToWorld;
        if (!_gpu.TryGetMesh(draw.Mesh, _frame, out var mesh)) return;
        var texture = _gpu.GetTexture(material.Texture, _frame);
        if (texture.Id != _boundTexture)
        {
            Rlgl.EnableTexture(texture.Id);
            _boundTexture = texture.Id;
        }
        SetVec4(_litLoc.ColDiffuse, material.Color.ToVector4());
        SetVec4(_litLoc.UvTransform, new Vector4(material.TextureScale, material.TextureOffset.X, material.TextureOffset.Y));
        SetVec3(_litLoc.Emission, ToLinear(material.Emission));
        var flags = new Vector2(material.Unlit ? 1 : 0, material.Transparent ? 1 : 0);
        Rlgl.SetUniform(_litLoc.Flags, &flags, (int)ShaderUniformDataType.Vec2, 1);
        SetCulling(!material.DoubleSided);

        // The engine's matrices act on row vectors; GL's on column vectors, hence the transposes.
        Rlgl.SetUniformMatrix(_litLoc.Mvp, Matrix4x4.Transpose(localToWorld * _viewProjection));
        Rlgl.SetUniformMatrix(_litLoc.Model, Matrix4x4.Transpose(localToWorld));
        // The normal matrix is the inverse transpose; transposed once more for GL, that is the plain inverse.
        Matrix4x4.Invert(localToWorld, out var inverse);
        Rlgl.SetUniformMatrix(_litLoc.Normal, inverse);
        if (!Rlgl.EnableVertexArray(mesh.VaoId)) return;
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        DrawCount++;
        TriangleCount += mesh.TriangleCount;
    }

    private static void SetVec4(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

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
        Raylib.UnloadShader(_lit);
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
    private readonly record struct QueuedDraw(float SortKey, EngineMesh Mesh, Matrix4x4 LocalToWorld, MeshRenderer Renderer) : IComparable<QueuedDraw>
    {
        public int CompareTo(QueuedDraw other) => SortKey.CompareTo(other.SortKey);
    }

    private readonly struct LitLocations(Shader s)
    {
        public readonly int Mvp = Raylib.GetShaderLocation(s, "mvp");
        public readonly int Model = Raylib.GetShaderLocation(s, "matModel");
        public readonly int Normal = Raylib.GetShaderLocation(s, "matNormal");
        public readonly int ColDiffuse = Raylib.GetShaderLocation(s, "colDiffuse");
        public readonly int Texture0 = Raylib.GetShaderLocation(s, "texture0");
        public readonly int UvTransform = Raylib.GetShaderLocation(s, "uvTransform");
        public readonly int Emission = Raylib.GetShaderLocation(s, "emission");
        public readonly int Flags = Raylib.GetShaderLocation(s, "flags");
        public readonly int LightDir = Raylib.GetShaderLocation(s, "lightDir");
        public readonly int LightColor = Raylib.GetShaderLocation(s, "lightColor");
        public readonly int AmbientSky = Raylib.GetShaderLocation(s, "ambientSky");
        public readonly int AmbientGround = Raylib.GetShaderLocation(s, "ambientGround");
        public readonly int FogColor = Raylib.GetShaderLocation(s, "fogColor");
        public readonly int FogParams = Raylib.GetShaderLocation(s, "fogParams");
        public readonly int ViewPos = Raylib.GetShaderLocation(s, "viewPos");
        public readonly int ShadowMap = Raylib.GetShaderLocation(s, "shadowMap");
        public readonly int WorldToShadow = Raylib.GetShaderLocation(s, "worldToShadow");
        public readonly int ShadowStrength = Raylib.GetShaderLocation(s, "shadowStrength");
        public readonly int ShadowLean = Raylib.GetShaderLocation(s, "shadowLean");
    }
}
