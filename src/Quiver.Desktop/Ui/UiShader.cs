namespace Quiver.Desktop.Ui;

/// <summary>
/// The UI's one shader. Every quad samples its texture and multiplies by its colour, as raylib's own shader
/// does; a quad that carries a shape (see <see cref="ShapeBatch"/>) is also cut to a rounded rectangle, or
/// the outline of one, with a one-pixel soft edge from the distance to that edge. One shader for text and
/// shapes alike keeps the whole UI in one batch.
/// </summary>
internal static class UiShader
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragShape;
        out vec2 fragHalfSize;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vertexNormal;
            // A shape's corners sit a pixel outside it, at its half size from the centre.
            fragHalfSize = abs(vertexTexCoord) - 1.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragShape;      // (radius, outline width, 1) scaled to unit length, or zero for no shape
        in vec2 fragHalfSize;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;

        out vec4 finalColor;

        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (fragShape.z > 0.0)
            {
                float radius = fragShape.x / fragShape.z;
                float thickness = fragShape.y / fragShape.z;
                // Signed distance to the rounded rectangle's edge, in pixels: negative inside.
                vec2 q = abs(fragTexCoord) - fragHalfSize + radius;
                float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
                if (thickness > 0.0) d = max(d, -d - thickness);
                color.a *= clamp(0.5 - d, 0.0, 1.0);
            }
            finalColor = color;
        }
        """;
}
