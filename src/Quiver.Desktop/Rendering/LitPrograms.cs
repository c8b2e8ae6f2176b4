using Raylib_cs;
using static Quiver.Desktop.Rendering.Shaders;

namespace Quiver.Desktop.Rendering;

/// <summary>
/// The lit shader in each combination of <see cref="LitFeatures"/>: software GL runs both sides of a branch, so
/// work a surface does not need (a texture lookup on an untextured one, the shadow map beyond its reach, a
/// highlight on matte earth) is left out of the program rather than skipped inside it. A pass sets its shared
/// uniforms on every program; a draw switches program only when its features differ from the last draw's.
/// </summary>
internal sealed unsafe class LitPrograms : IDisposable
{
    private readonly Shader[] _programs = new Shader[(int)LitFeatures.All + 1];
    private readonly LitLocations[] _locations = new LitLocations[(int)LitFeatures.All + 1];
    private int _current = -1;

    public LitPrograms()
    {
        for (var f = 0; f < _programs.Length; f++)
        {
            var features = (LitFeatures)f;
            var shader = Raylib.LoadShaderFromMemory(Lit(LitVertex, features), Lit(LitFragment, features));
            if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException($"The lit shader ({features}) did not compile; see the log above.");
            _programs[f] = shader;
            _locations[f] = new LitLocations(shader);
        }
    }

    /// <summary>The program in use: its uniform locations for the draw's own values.</summary>
    public ref readonly LitLocations Locations => ref _locations[_current];

    /// <summary>Switches to the program with <paramref name="features"/>, unless it is the one in use.</summary>
    public void Use(LitFeatures features)
    {
        var index = (int)features;
        if (index == _current) return;
        _current = index;
        Rlgl.EnableShader(_programs[index].Id);
    }

    /// <summary>How many programs there are; a pass sets its shared values on each (see <see cref="UseIndex"/>).</summary>
    public int Count => _programs.Length;

    /// <summary>Switches to the <paramref name="index"/>-th program, for setting a pass's shared values on every one.</summary>
    public void UseIndex(int index) => Use((LitFeatures)index);

    public void EndPass()
    {
        _current = -1;
        Rlgl.DisableShader();
    }

    /// <summary>The vertex colour's location, the same in every program (raylib binds attributes by name).</summary>
    public unsafe int VertexColorLocation => _programs[0].Locs[(int)ShaderLocationIndex.VertexColor];

    public void Dispose()
    {
        foreach (var program in _programs) Raylib.UnloadShader(program);
    }
}

/// <summary>Where the lit shader's uniforms sit in one of its programs (a location is −1 where a program leaves the uniform out).</summary>
internal readonly struct LitLocations(Shader s)
{
    public readonly int Mvp = Raylib.GetShaderLocation(s, "mvp");
    public readonly int Model = Raylib.GetShaderLocation(s, "matModel");
    public readonly int Normal = Raylib.GetShaderLocation(s, "matNormal");
    public readonly int ColDiffuse = Raylib.GetShaderLocation(s, "colDiffuse");
    public readonly int Texture0 = Raylib.GetShaderLocation(s, "texture0");
    public readonly int UvTransform = Raylib.GetShaderLocation(s, "uvTransform");
    public readonly int Emission = Raylib.GetShaderLocation(s, "emission");
    public readonly int Flags = Raylib.GetShaderLocation(s, "flags");
    public readonly int Specular = Raylib.GetShaderLocation(s, "specular");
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
