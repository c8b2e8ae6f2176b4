using System.Numerics;
using Quiver.Engine.Rendering;
using Raylib_cs;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// The sun's shadows: each frame the shadow casters near the camera (the girl, targets, props, stuck arrows) are
/// drawn, depth only, into a map seen along the light (see <see cref="ShadowFit"/>), and the lit shader compares
/// each surface's depth from the sun against it. Software GL shades every texel on the CPU, so the map stays
/// modest, casters draw at the level of detail the map's texels can show, and one filtered lookup per pixel
/// softens the edges. Allocates nothing per frame once its list has grown.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    /// <summary>Texels a side.</summary>
    public const int Size = 1024;

    /// <summary>How many texels a caster's simpler level may stray by: the lookup blurs over more than that anyway.</summary>
    private const float DetailTexels = 2f;

    /// <summary>Casters farther than this from the camera throw no shadow.</summary>
    public const float Distance = 70f;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string DepthFragment = """
        #version 330
        void main() { }
        """;

    /// <summary>From light clip space (−1 to 1) to the map's texture coordinates and depth (0 to 1).</summary>
    private static readonly Matrix4x4 ToTexture = new(
        0.5f, 0, 0, 0,
        0, 0.5f, 0, 0,
        0, 0, 0.5f, 0,
        0.5f, 0.5f, 0.5f, 1);

    private readonly Shader _depth;
    private readonly int _mvp;
    private readonly uint _framebuffer;
    private readonly uint _texture;
    private readonly List<(MeshRenderer Renderer, Matrix4x4 LocalToWorld, float Scale)> _casters = [];

    public ShadowMap()
    {
        _depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (!Raylib.IsShaderValid(_depth)) throw new InvalidOperationException("The shadow shader did not compile; see the log above.");
        _mvp = Raylib.GetShaderLocation(_depth, "mvp");
        _framebuffer = Rlgl.LoadFramebuffer();
        _texture = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(_framebuffer, _texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_framebuffer)) throw new InvalidOperationException("The shadow map's framebuffer is incomplete.");
        Rlgl.EnableTexture(_texture);
        GlCalls.MakeShadowLookup();
        Rlgl.DisableTexture();
    }

    /// <summary>The depth texture, for the lit shader's shadow lookups.</summary>
    public uint Texture => _texture;

    /// <summary>False when nothing cast a shadow this frame: the lit shader then skips the lookup's result.</summary>
    public bool Active { get; private set; }

    /// <summary>World to the map's texture coordinates and depth (row vectors).</summary>
    public Matrix4x4 WorldToMap { get; private set; }

    /// <summary>The larger side of a texel in metres, which sets how far surfaces lean off their own shadow.</summary>
    public float TexelSize { get; private set; }

    private Matrix4x4 _worldToClip;
    private Vector2 _clipPerMetre;

    /// <summary>
    /// Whether a surface within the sphere may lie in a shadow of this frame's map: its light-space footprint
    /// overlaps the map. Surfaces beyond it are drawn without the lookup.
    /// </summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        if (!Active) return false;
        var at = Vector3.Transform(centre, _worldToClip);
        return MathF.Abs(at.X) <= 1f + radius * _clipPerMetre.X && MathF.Abs(at.Y) <= 1f + radius * _clipPerMetre.Y;
    }

    public int CasterCount => _casters.Count;

    /// <summary>The <paramref name="index"/>-th caster of this frame: its mesh's bounds and where it stands, for the ground's shadow decals.</summary>
    public (Vector3 Min, Vector3 Max, Matrix4x4 LocalToWorld) CasterBounds(int index)
    {
        var (renderer, localToWorld, _) = _casters[index];
        return (renderer.Mesh.BoundsMin, renderer.Mesh.BoundsMax, localToWorld);
    }

    /// <summary>The direction the light travels, as this frame's map was made.</summary>
    public Vector3 LightDirection { get; private set; }
    public int TriangleCount { get; private set; }

    /// <summary>Draws the casters into the map for a camera at <paramref name="eye"/>; call before the camera's own pass.</summary>
    public void Render(RenderRegistry registry, Vector3 eye, Vector3 lightDirection, GpuResources gpu, long frame)
    {
        TriangleCount = 0;
        _casters.Clear();
        LightDirection = Vector3.Normalize(lightDirection);
        var fit = ShadowFit.Begin(lightDirection);
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            var material = renderer.Material;
            if (!renderer.CastShadows || material.Transparent || material.Unlit) continue;
            var matrix = renderer.Transform.LocalToWorld;
            var (centre, radius, scale) = ViewVolume.WorldSphere(renderer.Mesh, matrix);
            if (Vector3.Distance(centre, eye) - radius > Distance) continue;
            fit.Add(centre, radius);
            _casters.Add((renderer, matrix, scale));
        }
        Active = fit.HasCasters;
        if (!Active) return;
        var (worldToClip, texels) = fit.Finish(Size);
        _worldToClip = worldToClip;
        _clipPerMetre = new Vector2(2f / (texels.X * Size), 2f / (texels.Y * Size));
        WorldToMap = worldToClip * ToTexture;
        TexelSize = MathF.Max(texels.X, texels.Y);
        var texel = TexelSize;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        // Outside a 3D mode raylib leaves the depth test off, and with it depth writes.
        Rlgl.EnableDepthTest();
        Rlgl.EnableShader(_depth.Id);
        var culling = true;
        foreach (var (renderer, localToWorld, scale) in _casters)
        {
            // Detail the map's texels can show: a stray texel or two is as good as none in a soft shadow.
            var mesh = renderer.Mesh.AtDetail(LevelOfDetail.Pick(renderer.Mesh, scale / texel, DetailTexels));
            if (!gpu.TryGetMesh(mesh, frame, out var gpuMesh)) continue;
            var twoSided = renderer.Material.DoubleSided;
            if (twoSided == culling)
            {
                culling = !twoSided;
                if (culling) Rlgl.EnableBackfaceCulling();
                else Rlgl.DisableBackfaceCulling();
            }
            Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(localToWorld * worldToClip));
            if (!Rlgl.EnableVertexArray(gpuMesh.VaoId)) continue;
            Rlgl.DrawVertexArrayElements(0, gpuMesh.TriangleCount * 3, null);
            TriangleCount += gpuMesh.TriangleCount;
        }
        if (!culling) Rlgl.EnableBackfaceCulling();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    public void Dispose()
    {
        // Unloading the framebuffer deletes the depth texture attached to it.
        Rlgl.UnloadFramebuffer(_framebuffer);
        Raylib.UnloadShader(_depth);
    }

}
