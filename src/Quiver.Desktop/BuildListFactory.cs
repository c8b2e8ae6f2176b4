using Quiver.Engine;
using Quiver.Engine.Demo;

namespace Quiver.Desktop;

/// <summary>
/// The scenes of the build, in build-index order: the game's own (start-up, levels, menu) once they
/// exist, then the engine's demo scenes. The desktop and the bench both build from here.
/// </summary>
public static class BuildListFactory
{
    public static BuildList Create()
    {
        var list = new BuildList();
        foreach (var scene in DemoScenes.All) list.Add(scene);
        return list;
    }
}
