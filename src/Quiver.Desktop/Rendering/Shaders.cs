namespace Quiver.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. Colours arrive as display values; lighting happens in linear light and goes back
/// to display values before fog, so fogged surfaces meet the sky's horizon colour exactly. Software GL
/// shades every pixel on the CPU, so the maths stays cheap: gamma 2 (a square and a square root) rather
/// than 2.2, and powers by repeated squaring.
/// </summary>
internal static class Shaders
{
    /// <summary>What a lit program leaves out when a surface does not need it: each costs every pixel it covers.</summary>
    [Flags]
    public enum LitFeatures
    {
        None = 0,

        /// <summary>Samples the material's texture (without it the colour is the material's times the vertices').</summary>
        Textured = 1,

        /// <summary>Looks the sun's shadow map up.</summary>
        Shadowed = 2,

        /// <summary>Adds the sun's highlight and a rim of sky light.</summary>
        Glossy = 4,

        All = Textured | Shadowed | Glossy,
    }

    /// <summary>The lit program's source with <paramref name="features"/> switched on.</summary>
    public static string Lit(string source, LitFeatures features)
    {
        var defines = "";
        if (features.HasFlag(LitFeatures.Textured)) defines += "#define TEXTURED\n";
        if (features.HasFlag(LitFeatures.Shadowed)) defines += "#define SHADOWED\n";
        if (features.HasFlag(LitFeatures.Glossy)) defines += "#define GLOSSY\n";
        const string version = "#version 330\n";
        return version + defines + source[version.Length..];
    }

    /// <summary>
    /// The lit surface's vertices. Fog is worked out per vertex: it changes slowly over a mesh's triangles (the
    /// plane primitive and the ground are grids for this), and near the eye, where a triangle is big on screen,
    /// it has not begun. A matte surface's light (sky and sun, no highlight) is worked out per vertex too: it
    /// changes slowly across a facet, and the ground, which fills half the screen, is all one light.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform; // xy scale, zw offset
        uniform vec3 viewPos;
        uniform vec3 fogParams;   // start, end, on
        uniform mat4 worldToShadow;
        uniform vec2 shadowLean;  // x: how far a surface leans off along its normal, y: depth bias
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec2 flags;       // x: unlit, y: transparent
        uniform float shadowStrength;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragFog;
        out vec3 shadowCoord;
        out vec3 litColor;        // matte: the surface's display colour in full sun, before its texture
        out vec3 shadedColor;     // matte: the same in shadow
        out float tintAlpha;      // matte: the colour's alpha, before its texture's

        // Linear light to a display colour, past a soft shoulder that keeps bright surfaces from going flat.
        vec3 Display(vec3 c) { return sqrt(max(c / (1.0 + max(c - vec3(0.8), vec3(0.0))), vec3(0.0))); }

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            float fog = clamp((length(viewPos - fragPosition) - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            fragFog = fogParams.z > 0.5 ? fog * fog * (3.0 - 2.0 * fog) : 0.0;
        #ifdef SHADOWED
            // Looked up a little off the surface, so it does not shadow itself.
            shadowCoord = (worldToShadow * vec4(fragPosition + normalize(fragNormal) * shadowLean.x, 1.0)).xyz;
            shadowCoord.z -= shadowLean.y;
        #else
            shadowCoord = vec3(0.0);
        #endif
        #ifdef GLOSSY
            litColor = vec3(0.0);
            shadedColor = vec3(0.0);
            tintAlpha = 1.0;
        #else
            vec4 tint = colDiffuse * vertexColor;
            vec3 albedo = tint.rgb * tint.rgb;
            tintAlpha = tint.a;
            if (flags.x > 0.5)
            {
                litColor = shadedColor = Display(albedo + emission);
            }
            else
            {
                vec3 n = normalize(fragNormal);
                // A two-sided leaf or card is lit on the side that faces the eye.
                if (dot(n, viewPos - fragPosition) < 0.0) n = -n;
                float diffuse = clamp((dot(n, -lightDir) + 0.35) / 1.35, 0.0, 1.0);
                vec3 sky = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 sun = lightColor * (diffuse * diffuse);
                litColor = Display(albedo * (sky + sun) + emission);
                shadedColor = Display(albedo * (sky + sun * (1.0 - shadowStrength)) + emission);
            }
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The lit surface's pixels: per pixel only what changes across a facet (the texture, the shadow, a highlight).</summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragFog;
        in vec3 shadowCoord;
        in vec3 litColor;
        in vec3 shadedColor;
        in float tintAlpha;

        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform float shadowStrength;  // how much of the sun a shadow takes away
        uniform vec4 colDiffuse;
        uniform vec3 emission;      // linear
        uniform vec2 flags;         // x: unlit, y: transparent
        uniform float specular;     // the highlight's strength

        uniform vec3 lightDir;      // the way the light travels
        uniform vec3 lightColor;    // linear, times intensity
        uniform vec3 ambientSky;    // linear
        uniform vec3 ambientGround; // linear
        uniform vec3 fogColor;      // display
        uniform vec3 viewPos;

        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toDisplay(vec3 c) { return sqrt(max(c, vec3(0.0))); }

        void main()
        {
        #ifdef TEXTURED
            vec4 texel = texture(texture0, fragTexCoord);
        #else
            vec4 texel = vec4(1.0);
        #endif
        #ifdef SHADOWED
            // The lookup compares and blends four texels: a soft edge for one fetch.
            float sunlit = texture(shadowMap, shadowCoord);
        #else
            float sunlit = 1.0;
        #endif
        #ifdef GLOSSY
            vec4 base = texel * colDiffuse * fragColor;
            vec3 albedo = toLinear(base.rgb);
            vec3 color;
            if (flags.x > 0.5)
            {
                color = albedo + emission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 l = -lightDir;
                float ndl = dot(n, l);
                vec3 sun = lightColor * (1.0 - shadowStrength * (1.0 - sunlit));
                // Wrapped diffuse: the terminator softens instead of cutting to ambient.
                float diffuse = clamp((ndl + 0.35) / 1.35, 0.0, 1.0);
                diffuse *= diffuse;
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 v = normalize(viewPos - fragPosition);
                vec3 h = normalize(l + v);
                float s = max(dot(n, h), 0.0);
                s *= s; s *= s; s *= s; s *= s; s *= s; // the 32nd power
                float r = 1.0 - max(dot(n, v), 0.0);
                color = albedo * (ambient + sun * diffuse) + sun * (s * specular * clamp(ndl * 4.0, 0.0, 1.0)) + ambient * (r * r * r * 0.12) + emission;
            }
            // A soft shoulder instead of a hard clip keeps bright highlights from going flat.
            color = color / (1.0 + max(color - vec3(0.8), vec3(0.0)));
            vec3 display = toDisplay(color);
            float alpha = base.a;
        #else
            // Display colours multiply: the texture's share of the light is the square root of its share of the albedo.
            vec3 display = mix(shadedColor, litColor, sunlit) * texel.rgb;
            float alpha = texel.a * tintAlpha;
        #endif
            finalColor = vec4(mix(display, fogColor, fragFog), flags.y > 0.5 ? alpha : 1.0);
        }
        """;

    /// <summary>
    /// The sky dome, a sphere of directions around the eye pinned to the far plane, so it fills only what nothing
    /// else covered. Everything is worked out per vertex, clouds too (the dome is fine enough for soft ones and the
    /// cloud layer is read at the blur its vertices can carry): a sky pixel costs no more than a flat colour, and on
    /// software GL a texture lookup per pixel costs as much as the rest of the sky together.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;     // a direction

        uniform mat4 mvp;           // the view's turn and projection, without its position
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 fogColor;
        uniform float fogAmount;
        uniform vec3 sunDir;        // towards the sun
        uniform vec3 sunColor;
        uniform float sunGlow;
        uniform sampler2D texture0; // clouds: r how thick, g how sunlit
        uniform vec3 cloudLayer;    // xy drift, z tiles across the layer
        uniform vec3 cloudLit;
        uniform vec3 cloudShade;
        uniform vec2 cloudEdge;     // thickness where clouds begin and where they are solid

        out vec3 skyColor;

        void main()
        {
            vec3 dir = normalize(vertexPosition);
            float y = dir.y;
            vec3 color = y >= 0.0
                ? mix(skyHorizon, skyTop, sqrt(y))
                : mix(skyHorizon, skyBottom, sqrt(-y));
            // Fog hugs the horizon, where distant fogged ground meets the sky.
            float band = 1.0 - smoothstep(0.0, 0.22, abs(y));
            float s = max(dot(dir, sunDir), 0.0);
            float s2 = s * s; float s8 = s2 * s2; s8 *= s8;
            color += sunColor * (s8 * s2 * 0.45 * sunGlow);
            // Clouds on a flat layer overhead: far off they crowd toward the horizon, so they thin into the haze.
            // The layer is read as blurred as the vertices are far apart on it, so no vertex lands on a lone speck.
            float spread = 1.12 / (max(y, 0.0) + 0.12);
            vec2 uv = dir.xz * spread * cloudLayer.z + cloudLayer.xy;
            vec2 cloud = textureLod(texture0, uv, 1.0 + log2(spread)).rg;
            float cover = clamp((cloud.r - cloudEdge.x) / (cloudEdge.y - cloudEdge.x), 0.0, 1.0) * smoothstep(0.03, 0.3, y);
            color = mix(color, mix(cloudShade, cloudLit, cloud.g), cover);
            skyColor = mix(color, fogColor, band * fogAmount);
            gl_Position = (mvp * vec4(dir, 1.0)).xyww;
        }
        """;

    public const string SkyFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;
        void main() { finalColor = vec4(skyColor, 1.0); }
        """;

    /// <summary>
    /// Lights in the sky: the sun's (or moon's) disc with its close halo, and stars. Quads a unit from the eye,
    /// pinned to the far plane like the dome and added onto it. The texture holds the disc in red and the halo in
    /// green; a vertex's alpha says how much halo it wants.
    /// </summary>
    public const string GlowVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    public const string GlowFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            vec2 glow = texture(texture0, fragTexCoord).rg;
            finalColor = vec4(fragColor.rgb * (glow.r + glow.g * fragColor.a), 1.0);
        }
        """;
}
