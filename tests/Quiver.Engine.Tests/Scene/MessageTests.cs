/*
 * Checks which components a message sent by method name reaches in a three-level hierarchy, and
 * what happens when nobody answers. Tree builds top, middle and bottom objects, each with a
 * Receiver that writes what it hears into its own list. The tests send from the middle object, so
 * a message going too far up or down shows in a neighbour's list.
 */
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Tests.Support;

namespace Quiver.Engine.Tests.Scene;

public class MessageTests
{
    private sealed class Receiver : Behaviour
    {
        public List<string> Heard { get; } = [];
        public void ApplyDamage(float amount) => Heard.Add($"{Name}:{amount}");
        public void Ping() => Heard.Add($"{Name}:ping");
    }

    /// <summary>
    /// The host is returned undisposed, so each caller must hold it with using. The out parameters
    /// give the receivers themselves, whose Heard lists stay readable after the messages have run.
    /// </summary>
    private static HeadlessHost Tree(out Receiver top, out Receiver middle, out Receiver bottom)
    {
        Receiver t = new(), m = new(), b2 = new();
        var host = Scenes.Run(b =>
        {
            var topObject = b.Add("top");
            topObject.AddComponent(t);
            var middleObject = new SceneObject("middle");
            middleObject.Transform.SetParent(topObject.Transform);
            middleObject.AddComponent(m);
            var bottomObject = new SceneObject("bottom");
            bottomObject.Transform.SetParent(middleObject.Transform);
            bottomObject.AddComponent(b2);
        });
        // One frame runs before any message is sent, so the tests start from a scene that is
        // already playing.
        host.Step();
        (top, middle, bottom) = (t, m, b2);
        return host;
    }

    [Fact]
    public void Messages_ReachTheRightReceivers_WithOrWithoutArgument()
    {
        using var host = Tree(out var top, out var middle, out var bottom);

        middle.SceneObject.SendMessage("ApplyDamage", 5f);
        middle.SceneObject.SendMessageUpwards("Ping");
        middle.SceneObject.BroadcastMessage("ApplyDamage", 2f);

        // Top hears just the upward Ping, since neither SendMessage nor BroadcastMessage climbs.
        // Middle is in the path of all three calls and keeps their order, and bottom gets only the
        // broadcast.
        Assert.Equal(["top:ping"], top.Heard);
        Assert.Equal(["middle:5", "middle:ping", "middle:2"], middle.Heard);
        Assert.Equal(["bottom:2"], bottom.Heard);
    }

    [Fact]
    public void MissingRequiredReceiver_IsReported_OptionalOneIsNot()
    {
        using var host = Tree(out _, out var middle, out _);

        // This call must return quietly, as a throw here would fail the test. The next one leaves
        // requireReceiver at its default, which demands a receiver.
        middle.SceneObject.SendMessage("Explode", requireReceiver: false);
        Assert.Throws<MissingReceiverException>(() => middle.SceneObject.SendMessage("Explode"));
    }

    [Fact]
    public void InactiveObjects_HearNothing()
    {
        using var host = Tree(out _, out var middle, out var bottom);
        bottom.SceneObject.SetActive(false);

        middle.SceneObject.BroadcastMessage("Ping");

        Assert.Empty(bottom.Heard);
    }
}
