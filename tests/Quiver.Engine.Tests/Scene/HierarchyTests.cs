/*
 * Checks that searching, walking and enumerating a deep hierarchy finds the right objects without
 * allocating.
 */
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Scene;

public class HierarchyTests
{
    private sealed class Marker : Behaviour;

    [Fact]
    public void SearchingAndWalkingADeepHierarchy_FindsInOrder_AndAllocatesNothing()
    {
        SceneObject? root = null;
        using var host = Scenes.Run(b =>
        {
            root = b.Add("Root");
            var parent = root;
            // Each round adds a child to go deeper and a leaf beside it, so the tree has 1 + 6 × 2
            // = 13 objects, with the Marker on the deepest.
            for (var i = 0; i < 6; i++)
            {
                var child = new SceneObject($"Level {i}");
                child.Transform.SetParent(parent.Transform, worldPositionStays: false);
                var sibling = new SceneObject($"Leaf {i}");
                sibling.Transform.SetParent(parent.Transform, worldPositionStays: false);
                parent = child;
            }
            parent.AddComponent(new Marker());
        });
        var found = new List<Marker>();
        var walked = 0;
        void Count(SceneObject _) => walked++;
        // Converted to a delegate once, outside the measured code; doing it at every Walk call
        // would allocate and spoil the zero.
        Action<SceneObject> count = Count;

        var spent = Allocations.Steady(() =>
        {
            Assert.NotNull(root!.GetComponentInChildren<Marker>());
            // The list is reused, so it must be emptied each time or the Single check would see
            // one entry per run.
            found.Clear();
            root.GetComponentsInChildren(found);
            root.Walk(count);
            foreach (var child in root.Transform.Children) Assert.NotNull(child);
        }, frames: 20);

        Assert.Equal(0, spent);
        Assert.Single(found);
        // Walk visits the root as well, giving 13 per run. Steady runs the action 60 times in all
        // for 20 frames, so a change to how often it repeats changes this number.
        Assert.Equal(13 * 60, walked);
    }
}
