/*
 * Checks that a component kept in a static field tests as gone once its scene has been replaced,
 * although the reference itself is not null. Exists is the test to use for such references, and it
 * accepts null too.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;

namespace Quiver.Engine.Tests.Scene;

public class PresenceTests
{
    private sealed class Singleton : Behaviour
    {
        /// <summary>
        /// Nothing clears this field on unload, which is what leaves a stale reference for the test
        /// to examine.
        /// </summary>
        public static Singleton? Instance;
        protected internal override void Awake() => Instance = this;
    }

    [Fact]
    public void StaticInstance_OfUnloadedScene_TestsAsEmpty()
    {
        var first = new SceneDefinition("First", b => b.Add("s").AddComponent<Singleton>());
        var second = new SceneDefinition("Second", b => b.Add("other"));
        using var host = new HeadlessHost(new BuildList([first, second]));
        host.Load("First");
        var instance = Singleton.Instance;
        Assert.True(instance.Exists());

        host.Load("Second");

        // The field still holds the very same object, so a plain null check would pass here while
        // Exists answers false.
        Assert.Same(instance, Singleton.Instance);
        Assert.False(Singleton.Instance.Exists());
        Assert.False(((Component?)null).Exists());
    }
}
