/*
 * Checks which camera the world reports as MainCamera as cameras are tagged, enabled, deactivated,
 * destroyed or unloaded. The first test walks one scene through a chain of changes, so each
 * assertion depends on the state left by the steps before it; the second swaps whole scenes
 * through a BuildList.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Rendering;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Rendering;

public class MainCameraTests
{
    [Fact]
    public void MainCamera_IsTheEnabledTaggedCamera_AndFollowsChanges()
    {
        Camera? untagged = null, first = null, second = null;
        using var host = Scenes.Run(b =>
        {
            // Added first and left untagged, so a lookup that ignored the tag would return this
            // one.
            untagged = b.Add("Plain").AddComponent(new Camera());
            var a = b.Add("A");
            a.Tag = Camera.MainCameraTag;
            first = a.AddComponent(new Camera());
            var c = b.Add("B");
            c.Tag = Camera.MainCameraTag;
            second = c.AddComponent(new Camera());
        });
        host.Step();
        // Both A and B qualify here, and the one added first wins.
        Assert.Same(first, host.World.MainCamera);

        first!.Enabled = false;
        Assert.Same(second, host.World.MainCamera);

        second!.SceneObject.SetActive(false);
        Assert.Null(host.World.MainCamera);

        // No step runs between these changes and the checks: tags, Enabled and SetActive must
        // count at once.
        untagged!.SceneObject.Tag = Camera.MainCameraTag;
        Assert.Same(untagged, host.World.MainCamera);

        untagged.SceneObject.Tag = SceneObject.Untagged;
        first.Enabled = true;
        Assert.Same(first, host.World.MainCamera);

        // Unlike the changes above, destruction is only checked after a step. B is still inactive
        // and Plain untagged again, so nothing is left to take over.
        host.World.Destroy(first.SceneObject);
        host.Step();
        Assert.Null(host.World.MainCamera);
    }

    [Fact]
    public void MainCamera_IsGone_AfterTheSceneUnloads()
    {
        var list = new BuildList([
            new SceneDefinition("WithCamera", b =>
            {
                var o = b.Add("Cam");
                o.Tag = Camera.MainCameraTag;
                o.AddComponent(new Camera());
            }),
            new SceneDefinition("Empty", _ => { }),
        ]);
        using var host = new HeadlessHost(list);
        host.Load("WithCamera");
        Assert.NotNull(host.World.MainCamera);

        host.Load("Empty");

        Assert.Null(host.World.MainCamera);
    }
}
