using System.Numerics;
using Raylib_cs;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// Shadows on the flat ground, drawn after it as decals: for each shadow caster, a quad on the ground round the
/// spot its shadow can fall (see <see cref="Footprint"/>), whose pixels look the shadow map up and darken what is there by as much as the
/// sun's missing share of the ground's light. Only the pixels near a caster pay for a lookup, not the whole
/// ground. Each decal writes its depth a centimetre above the ground and tests strictly nearer, so where two
/// decals overlap only the first darkens.
/// </summary>
internal sealed unsafe class ShadowDecals : IDisposable
{
    /// <summary>How far above the ground the decals lie: enough to win the depth test, too little to see.</summary>
    private const float Lift = 0.01f;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 worldToShadow;
        uniform float lean;
        uniform vec3 viewPos;
        uniform vec3 fogParams;     // start, end, on
        out vec3 shadowCoord;
        out float fog;
        void main()
        {
            shadowCoord = (worldToShadow * vec4(vertexPosition + vec3(0.0, lean, 0.0), 1.0)).xyz;
            float f = clamp((length(viewPos - vertexPosition) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            fog = fogParams.z > 0.5 ? f * f * (3.0 - 2.0 * f) : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The ground's light is the sky's ambient plus the sun's share; a shadow takes away part of the sun's. Colours
    /// are display values (square roots of linear light), so the darkening is the root of the light's ratio; fog
    /// over the ground lets less of it through.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 shadowCoord;
        in float fog;
        uniform sampler2DShadow shadowMap;
        uniform float shadowStrength;
        uniform vec3 ambient;       // linear, on a surface facing up
        uniform vec3 sunlight;      // linear, the sun's share on a surface facing up
        out vec4 finalColor;
        void main()
        {
            float lit = 1.0 - shadowStrength * (1.0 - texture(shadowMap, shadowCoord));
            vec3 darken = sqrt((ambient + sunlight * lit) / max(ambient + sunlight, vec3(1e-4)));
            finalColor = vec4(mix(darken, vec3(1.0), fog), 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly Locations _loc;
    private readonly List<float> _heights = [];

    public ShadowDecals()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The shadow decal shader did not compile; see the log above.");
        _loc = new Locations(_shader);
    }

    /// <summary>Forgets last frame's ground heights; the renderer notes this frame's with <see cref="NoteGround"/>.</summary>
    public void BeginFrame() => _heights.Clear();

    /// <summary>A flat ground at this height is in view and skipped the shadow lookup.</summary>
    public void NoteGround(float height)
    {
        foreach (var h in _heights)
            if (MathF.Abs(h - height) < 0.01f) return;
        _heights.Add(height);
    }

    /// <summary>Draws the decals; call inside the camera's 3D mode, after the opaque surfaces.</summary>
    public void Draw(ShadowMap shadows, Vector3 eye, Vector3 ambient, Vector3 sunlight, float strength, Vector3 fogParams)
    {
        if (!shadows.Active || _heights.Count == 0) return;
        var light = shadows.LightDirection;
        // A sun at or below the horizon throws no shadow on the ground worth the name.
        if (light.Y > -0.05f) return;
        var across = new Vector2(light.X, light.Z);
        var along = across.LengthSquared() > 1e-8f ? Vector2.Normalize(across) : Vector2.UnitX;
        var side = new Vector2(-along.Y, along.X);

        Rlgl.DrawRenderBatchActive();
        // Uniforms go to the program bound; the batch then draws with the same one.
        Rlgl.EnableShader(_shader.Id);
        var worldToShadow = Matrix4x4.Transpose(shadows.WorldToMap);
        Rlgl.SetUniformMatrix(_loc.WorldToShadow, worldToShadow);
        SetFloat(_loc.Lean, shadows.TexelSize * 1.5f);
        SetVec3(_loc.ViewPos, eye);
        SetVec3(_loc.FogParams, fogParams);
        SetFloat(_loc.ShadowStrength, strength);
        SetVec3(_loc.Ambient, ambient);
        SetVec3(_loc.Sunlight, sunlight);
        var slot = 1;
        Rlgl.SetUniform(_loc.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadows.Texture);
        Rlgl.ActiveTextureSlot(0);
        Raylib.BeginShaderMode(_shader);
        Raylib.BeginBlendMode(BlendMode.Multiplied);
        Rlgl.DisableBackfaceCulling();
        GlCalls.DepthLess(true);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var height in _heights)
        {
            for (var i = 0; i < shadows.CasterCount; i++)
            {
                var (min, max, localToWorld) = shadows.CasterBounds(i);
                if (Footprint(min, max, localToWorld, light, height, along, side) is not var (from, to)) continue;
                var y = height + Lift;
                Corner(along * from.X + side * from.Y, y);
                Corner(along * from.X + side * to.Y, y);
                Corner(along * to.X + side * to.Y, y);
                Corner(along * to.X + side * from.Y, y);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        GlCalls.DepthLess(false);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// Where a caster's shadow can fall on the ground at <paramref name="height"/>: its bounding box's corners
    /// carried down along the light, as a rectangle in the light's own ground axes (along it, across it);
    /// null for a caster wholly below the ground.
    /// </summary>
    public static (Vector2 From, Vector2 To)? Footprint(Vector3 min, Vector3 max, in Matrix4x4 localToWorld, Vector3 light, float height, Vector2 along, Vector2 side)
    {
        var from = new Vector2(float.MaxValue);
        var to = new Vector2(float.MinValue);
        var above = false;
        for (var c = 0; c < 8; c++)
        {
            var local = new Vector3((c & 1) == 0 ? min.X : max.X, (c & 2) == 0 ? min.Y : max.Y, (c & 4) == 0 ? min.Z : max.Z);
            var p = Vector3.Transform(local, localToWorld);
            above |= p.Y > height;
            // A corner below the ground casts from where it is; one above, from where the light carries it down.
            var t = MathF.Max(0f, (p.Y - height) / -light.Y);
            var spot = new Vector2(p.X + light.X * t, p.Z + light.Z * t);
            var q = new Vector2(Vector2.Dot(spot, along), Vector2.Dot(spot, side));
            from = Vector2.Min(from, q);
            to = Vector2.Max(to, q);
        }
        return above ? (from, to) : null;
    }

    private static void Corner(Vector2 p, float y) => Rlgl.Vertex3f(p.X, y, p.Y);

    private static void SetVec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private static void SetFloat(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    public void Dispose() => Raylib.UnloadShader(_shader);

    private readonly struct Locations(Shader s)
    {
        public readonly int WorldToShadow = Raylib.GetShaderLocation(s, "worldToShadow");
        public readonly int Lean = Raylib.GetShaderLocation(s, "lean");
        public readonly int ViewPos = Raylib.GetShaderLocation(s, "viewPos");
        public readonly int FogParams = Raylib.GetShaderLocation(s, "fogParams");
        public readonly int ShadowMap = Raylib.GetShaderLocation(s, "shadowMap");
        public readonly int ShadowStrength = Raylib.GetShaderLocation(s, "shadowStrength");
        public readonly int Ambient = Raylib.GetShaderLocation(s, "ambient");
        public readonly int Sunlight = Raylib.GetShaderLocation(s, "sunlight");
    }
}
