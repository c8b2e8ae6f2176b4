namespace Quiver.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources. Colours arrive as display values; lighting happens in linear light and goes back
/// to display values before fog, so fogged surfaces meet the sky's horizon colour exactly. Software GL
/// shades every pixel on the CPU, so the maths stays cheap: gamma 2 (a square and a square root) rather
/// than 2.2, and powers by repeated squaring.
/// </summary>
internal static class Shaders
{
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

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;      // linear
        uniform vec2 flags;         // x: unlit, y: transparent

        uniform vec3 lightDir;      // the way the light travels
        uniform vec3 lightColor;    // linear, times intensity
        uniform vec3 ambientSky;    // linear
        uniform vec3 ambientGround; // linear
        uniform vec3 fogColor;      // display
        uniform vec3 fogParams;     // start, end, on
        uniform vec3 viewPos;

        out vec4 finalColor;

        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toDisplay(vec3 c) { return sqrt(max(c, vec3(0.0))); }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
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
                // Wrapped diffuse: the terminator softens instead of cutting to ambient.
                float diffuse = clamp((ndl + 0.35) / 1.35, 0.0, 1.0);
                diffuse *= diffuse;
                vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
                vec3 v = normalize(viewPos - fragPosition);
                vec3 h = normalize(l + v);
                float s = max(dot(n, h), 0.0);
                s *= s; s *= s; s *= s; s *= s; s *= s; // the 32nd power
                float specular = s * 0.22 * clamp(ndl * 4.0, 0.0, 1.0);
                float r = 1.0 - max(dot(n, v), 0.0);
                float rim = r * r * r * 0.12;
                color = albedo * (ambient + lightColor * diffuse) + lightColor * specular + ambient * rim + emission;
            }
            // A soft shoulder instead of a hard clip keeps bright highlights from going flat.
            color = color / (1.0 + max(color - vec3(0.8), vec3(0.0)));
            vec3 display = toDisplay(color);
            if (fogParams.z > 0.5)
            {
                float distance = length(viewPos - fragPosition);
                float fog = clamp((distance - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
                display = mix(display, fogColor, fog * fog * (3.0 - 2.0 * fog));
            }
            finalColor = vec4(display, flags.y > 0.5 ? base.a : 1.0);
        }
        """;

    /// <summary>A full-screen quad given in clip space, pinned to the far plane so it fills only what nothing else covered.</summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main() { gl_Position = vec4(vertexPosition.xy, 1.0, 1.0); }
        """;

    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform vec3 camForward;
        uniform vec2 tanHalf;       // x: horizontal, y: vertical
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 fogColor;
        uniform float fogAmount;
        uniform vec3 sunDir;        // towards the sun
        uniform vec3 sunColor;
        uniform float sunGlow;

        out vec4 finalColor;

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 dir = normalize(camForward + ndc.x * tanHalf.x * camRight + ndc.y * tanHalf.y * camUp);
            float y = dir.y;
            vec3 color = y >= 0.0
                ? mix(skyHorizon, skyTop, sqrt(y))
                : mix(skyHorizon, skyBottom, sqrt(-y));
            // Fog hugs the horizon, where distant fogged ground meets the sky.
            float band = 1.0 - smoothstep(0.0, 0.22, abs(y));
            color = mix(color, fogColor, band * fogAmount);
            float s = max(dot(dir, sunDir), 0.0);
            float s2 = s * s; float s8 = s2 * s2; s8 *= s8;
            float s256 = s8 * s8; s256 *= s256; s256 *= s256; s256 *= s256; s256 *= s256;
            color += sunColor * (smoothstep(0.9993, 0.9997, s) * 0.9 + s8 * s2 * 0.45 * sunGlow + s256 * 0.6 * sunGlow);
            finalColor = vec4(color, 1.0);
        }
        """;
}
