using System.Numerics;
using Quiver.Engine.Rendering;
using Raylib_cs;
using EngineColor = Quiver.Engine.Rendering.Color;
using EngineTexture = Quiver.Engine.Rendering.Texture;
using RlMesh = Raylib_cs.Mesh;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// The sky, drawn once per view after everything solid, at the far plane, so only the pixels nothing covered pay
/// for it: a dome with the scene's gradient, haze, the sun's wide glow and drifting clouds worked out per
/// vertex, then the sun's (or moon's) disc and, by night, stars, added on top. Allocates nothing per frame.
/// </summary>
internal sealed unsafe class SkyRenderer : IDisposable
{
    private const int Around = 64;
    private const int StarCount = 450;

    /// <summary>
    /// Elevations of the dome's rings in degrees: close together near the horizon, where the haze changes fastest.
    /// It stops a little below the horizon: the ground and the skyline cover everything lower from any camera
    /// within the level, and software GL pays for every pixel a hidden triangle covers even when the depth test
    /// throws it away. The frame is cleared to the colour below the horizon, for the rare view over the edge.
    /// </summary>
    private static readonly float[] Rings = [-6, -3, -1.5f, 0, 1, 2.5f, 4, 6, 8, 10.5f, 13, 16, 19, 22.5f, 26, 30, 34.5f, 39, 44, 50, 56, 63, 70, 78, 90];

    /// <summary>The sun's halo reaches this many times its disc's radius.</summary>
    private const float HaloReach = 6f;

    private readonly Shader _sky;
    private readonly Shader _glow;
    private readonly SkyLocations _loc;
    private readonly RlMesh _dome;
    private readonly EngineTexture _cloudLayer;
    private readonly Texture2D _clouds;
    private Vector3 _cloudLayerUniform;
    private Vector2 _cloudEdges;
    private readonly Texture2D _glowTexture;
    private readonly (Vector3 Direction, float Brightness, float Size)[] _stars = new (Vector3, float, float)[StarCount];

    public SkyRenderer()
    {
        _sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        _glow = Raylib.LoadShaderFromMemory(Shaders.GlowVertex, Shaders.GlowFragment);
        if (!Raylib.IsShaderValid(_sky) || !Raylib.IsShaderValid(_glow)) throw new InvalidOperationException("The sky shaders did not compile; see the log above.");
        _loc = new SkyLocations(_sky);
        _dome = BuildDome();
        _cloudLayer = SkyTextures.Clouds();
        _clouds = GpuResources.Upload(_cloudLayer);
        _glowTexture = SkyTextures.Glow(1f / HaloReach);
        var random = new Random(31);
        for (var i = 0; i < StarCount; i++)
        {
            // Even over the sphere's upper part; most stars faint, a few bright.
            var y = 0.04f + 0.96f * random.NextSingle();
            var (sin, cos) = MathF.SinCos(MathF.Tau * random.NextSingle());
            var across = MathF.Sqrt(1 - y * y);
            var brightness = 0.25f + 0.75f * MathF.Pow(random.NextSingle(), 3f);
            _stars[i] = (new Vector3(across * cos, y, across * sin), brightness, 0.0025f + 0.0025f * brightness);
        }
    }

    /// <summary>
    /// Draws the sky for a view; call inside its 3D mode after the opaque surfaces. <paramref name="turnAndProjection"/>
    /// is the view's rotation and projection without its position (row vectors, as the engine's matrices).
    /// </summary>
    public void Draw(RenderSettings settings, Matrix4x4 turnAndProjection, Vector3 eye, Vector3 right, Vector3 up, Vector3 towardSun, Vector3 sunColor, float time)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawDome(settings, turnAndProjection, towardSun, sunColor, time);
        DrawLights(settings, eye, right, up, towardSun, sunColor);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawDome(RenderSettings settings, Matrix4x4 turnAndProjection, Vector3 towardSun, Vector3 sunColor, float time)
    {
        Rlgl.EnableShader(_sky.Id);
        Rlgl.SetUniformMatrix(_loc.Mvp, Matrix4x4.Transpose(turnAndProjection));
        SetVec3(_loc.SkyTop, ToVec3(settings.SkyTop));
        SetVec3(_loc.SkyHorizon, ToVec3(settings.SkyHorizon));
        SetVec3(_loc.SkyBottom, ToVec3(settings.SkyBottom));
        SetVec3(_loc.FogColor, ToVec3(settings.FogColor));
        SetFloat(_loc.FogAmount, settings.Fog ? 1f : 0f);
        SetVec3(_loc.SunDir, towardSun);
        SetVec3(_loc.SunColor, sunColor);
        SetFloat(_loc.SunGlow, settings.SunGlow);
        // The wind blows the same way in every level; the layer's offset wraps before floats lose their grain.
        var drift = settings.CloudSpeed / 60f * time % 1024f;
        _cloudLayerUniform = new Vector3(drift * 0.8f, drift * 0.6f, 0.3f);
        SetVec3(_loc.CloudLayer, _cloudLayerUniform);
        var lit = ToVec3(settings.CloudColor);
        SetVec3(_loc.CloudLit, lit);
        SetVec3(_loc.CloudShade, Vector3.Lerp(lit, ToVec3(settings.SkyHorizon), 0.35f) * 0.78f);
        // Thicker than the edge shows as cloud: more cover lowers it. With no cover, the edge sits above any thickness.
        var cover = Math.Clamp(settings.CloudCover, 0f, 1f);
        var edge = cover <= 0f ? 2f : 0.72f - 0.5f * cover;
        _cloudEdges = new Vector2(edge, edge + 0.16f);
        var edges = _cloudEdges;
        Rlgl.SetUniform(_loc.CloudEdge, &edges, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_clouds.Id);
        var slot = 0;
        Rlgl.SetUniform(_loc.Texture0, &slot, (int)ShaderUniformDataType.Int, 1);
        if (Rlgl.EnableVertexArray(_dome.VaoId)) Rlgl.DrawVertexArrayElements(0, _dome.TriangleCount * 3, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>The sun's disc and halo, and the stars: quads a unit from the eye, facing it, added onto the dome.</summary>
    private void DrawLights(RenderSettings settings, Vector3 eye, Vector3 right, Vector3 up, Vector3 towardSun, Vector3 sunColor)
    {
        var stars = Math.Clamp(settings.Stars, 0f, 1f);
        var sun = settings.SunSize > 0f && sunColor != Vector3.Zero;
        if (!sun && stars <= 0f) return;
        Raylib.BeginShaderMode(_glow);
        Raylib.BeginBlendMode(BlendMode.AddColors);
        Rlgl.SetTexture(_glowTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        if (sun)
        {
            var reach = MathF.Tan(float.DegreesToRadians(settings.SunSize * HaloReach));
            var color = Vector3.Min(sunColor, Vector3.One);
            Quad(eye + towardSun, right * reach, up * reach, color, Math.Clamp(settings.SunGlow, 0f, 1f));
        }
        if (stars > 0f)
        {
            foreach (var (direction, brightness, size) in _stars)
            {
                // Stars fade into the haze near the horizon and hide behind clouds.
                var shine = stars * brightness * Math.Clamp(direction.Y * 5f, 0f, 1f) * (1f - CloudCoverAt(direction));
                // A star is all halo: a soft dot a few pixels across.
                if (shine > 0.02f) Quad(eye + direction, right * size, up * size, new Vector3(shine * 0.9f, shine * 0.93f, shine), 1f);
            }
        }
        Rlgl.End();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
    }

    /// <summary>How much cloud covers a direction of the sky, as the dome's vertices work it out.</summary>
    private float CloudCoverAt(Vector3 direction)
    {
        var spread = 1.12f / (MathF.Max(direction.Y, 0f) + 0.12f);
        var u = direction.X * spread * _cloudLayerUniform.Z + _cloudLayerUniform.X;
        var v = direction.Z * spread * _cloudLayerUniform.Z + _cloudLayerUniform.Y;
        var thickness = SkyTextures.Thickness(_cloudLayer, u, v);
        return Math.Clamp((thickness - _cloudEdges.X) / (_cloudEdges.Y - _cloudEdges.X), 0f, 1f);
    }

    private static void Quad(Vector3 centre, Vector3 across, Vector3 up, Vector3 color, float halo)
    {
        Rlgl.Color4ub(Byte(color.X), Byte(color.Y), Byte(color.Z), Byte(halo));
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(centre.X - across.X + up.X, centre.Y - across.Y + up.Y, centre.Z - across.Z + up.Z);
        Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(centre.X - across.X - up.X, centre.Y - across.Y - up.Y, centre.Z - across.Z - up.Z);
        Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(centre.X + across.X - up.X, centre.Y + across.Y - up.Y, centre.Z + across.Z - up.Z);
        Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(centre.X + across.X + up.X, centre.Y + across.Y + up.Y, centre.Z + across.Z + up.Z);
    }

    private static RlMesh BuildDome()
    {
        var vertexCount = Rings.Length * (Around + 1);
        var mesh = new RlMesh(vertexCount, (Rings.Length - 1) * Around * 2);
        mesh.AllocVertices();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var v = 0;
        foreach (var elevation in Rings)
        {
            var (sinE, cosE) = MathF.SinCos(float.DegreesToRadians(elevation));
            for (var i = 0; i <= Around; i++)
            {
                var (sinA, cosA) = MathF.SinCos(MathF.Tau * i / Around);
                vertices[v++] = new Vector3(cosE * cosA, sinE, cosE * sinA);
            }
        }
        var indices = mesh.IndicesAs<ushort>();
        var n = 0;
        for (var r = 0; r < Rings.Length - 1; r++)
        {
            for (var i = 0; i < Around; i++)
            {
                var a = (ushort)(r * (Around + 1) + i);
                var b = (ushort)(a + 1);
                var c = (ushort)(a + Around + 1);
                var d = (ushort)(c + 1);
                (indices[n], indices[n + 1], indices[n + 2]) = (a, c, b);
                (indices[n + 3], indices[n + 4], indices[n + 5]) = (b, c, d);
                n += 6;
            }
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_dome);
        Raylib.UnloadTexture(_clouds);
        Raylib.UnloadTexture(_glowTexture);
        Raylib.UnloadShader(_glow);
        Raylib.UnloadShader(_sky);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Vector3 ToVec3(EngineColor c) => new(c.R, c.G, c.B);

    private static void SetVec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetFloat(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    private readonly struct SkyLocations(Shader s)
    {
        public readonly int Mvp = Raylib.GetShaderLocation(s, "mvp");
        public readonly int SkyTop = Raylib.GetShaderLocation(s, "skyTop");
        public readonly int SkyHorizon = Raylib.GetShaderLocation(s, "skyHorizon");
        public readonly int SkyBottom = Raylib.GetShaderLocation(s, "skyBottom");
        public readonly int FogColor = Raylib.GetShaderLocation(s, "fogColor");
        public readonly int FogAmount = Raylib.GetShaderLocation(s, "fogAmount");
        public readonly int SunDir = Raylib.GetShaderLocation(s, "sunDir");
        public readonly int SunColor = Raylib.GetShaderLocation(s, "sunColor");
        public readonly int SunGlow = Raylib.GetShaderLocation(s, "sunGlow");
        public readonly int CloudLayer = Raylib.GetShaderLocation(s, "cloudLayer");
        public readonly int CloudLit = Raylib.GetShaderLocation(s, "cloudLit");
        public readonly int CloudShade = Raylib.GetShaderLocation(s, "cloudShade");
        public readonly int CloudEdge = Raylib.GetShaderLocation(s, "cloudEdge");
        public readonly int Texture0 = Raylib.GetShaderLocation(s, "texture0");
    }
}
