using System.Numerics;
using Raylib_cs;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// The yardstick for the renderer: what a plain raylib program does with the same meshes from the same
/// camera. Each mesh goes through raylib's own mesh call with a simple lit shader (texture, colour, one
/// light and a flat ambient, no fog, shadows, sky or UI), in the order the game handed them over.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float light = 0.35 + 0.65 * max(dot(normalize(fragNormal), normalize(vec3(0.4, 1.0, 0.3))), 0.0);
            finalColor = vec4(base.rgb * light, 1.0);
        }
        """;

    private readonly GpuResources _gpu;
    private readonly Shader _shader;
    private Material _material;

    public BareLoop(GpuResources gpu)
    {
        _gpu = gpu;
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("The bare loop's shader did not compile; see the log above.");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Triangles drawn in the last frame.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>Draws one whole frame of the recorded view and shows it.</summary>
    public unsafe void DrawFrame(ViewRecord view, long frame)
    {
        TriangleCount = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.ToRl(view.Background));
        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(view.Camera);
        foreach (var (mesh, localToWorld, color) in view.Draws)
        {
            if (!_gpu.TryGetMesh(mesh, frame, out var gpu)) continue;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRl(color);
            // raylib's matrices are the transposes of the engine's (column vectors against row vectors).
            Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(localToWorld));
            TriangleCount += gpu.TriangleCount;
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public unsafe void Dispose()
    {
        // The material's map array is raylib's; its shader is ours and goes with it.
        Raylib.UnloadMaterial(_material);
    }
}
