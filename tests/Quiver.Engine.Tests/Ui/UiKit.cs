using System.Numerics;
using Quiver.Engine.Hosting;
using Quiver.Engine.Scene;
using Quiver.Engine.Ui;

namespace Quiver.Engine.Tests.Ui;

/// <summary>Builds UI trees for tests and drives the pointer as a player would.</summary>
internal static class UiKit
{
    /// <summary>A running host with one UI root; the build adds widgets under it. 1280×720, so virtual pixels are screen pixels.</summary>
    public static HeadlessHost Run(Action<SceneObject> build, int width = 1280, int height = 720) =>
        Run((_, root) => build(root), width, height);

    /// <summary>As above, with the scene builder for roots of other kinds.</summary>
    public static HeadlessHost Run(Action<SceneBuilder, SceneObject> build, int width = 1280, int height = 720)
    {
        var host = new HeadlessHost();
        host.Platform.ScreenWidth = width;
        host.Platform.ScreenHeight = height;
        host.World.LoadSceneNow(new SceneDefinition("UiTest", b =>
        {
            var root = b.Add("Root");
            root.AddComponent<UiRoot>();
            build(b, root);
        }));
        host.Step();
        return host;
    }

    /// <summary>A new object under <paramref name="parent"/> at a virtual position, with components.</summary>
    public static SceneObject Add(this SceneObject parent, string name, Vector2 position, params Component[] components)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(position, 0);
        foreach (var c in components) o.AddComponent(c);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return o;
    }

    public static Sprite Box(float size, int depth = 0) => new() { Size = new Vector2(size), Depth = depth };

    /// <summary>Icons as a game would make its own: one triangle, and a fan wound the other way round.</summary>
    public static readonly IconShape Arrowhead = new("Arrowhead", [new(0.22f, 0.1f), new(0.22f, 0.9f), new(0.9f, 0.5f)]);
    public static readonly IconShape Diamond = IconShape.Fan("Diamond", new(0.5f, 0.5f), [new(0.5f, 0f), new(1f, 0.5f), new(0.5f, 1f), new(0f, 0.5f)]);

    public static void Press(this HeadlessHost host, Vector2 at)
    {
        host.World.Input.SetPointer(at, true);
        host.Step();
    }

    public static void Release(this HeadlessHost host, Vector2 at)
    {
        host.World.Input.SetPointer(at, false);
        host.Step();
    }

    public static void ClickAt(this HeadlessHost host, Vector2 at)
    {
        host.Press(at);
        host.Release(at);
    }

    public static DrawList Draw(this HeadlessHost host)
    {
        var list = new DrawList();
        host.World.Ui.BuildDrawList(host.Platform.ScreenWidth, host.Platform.ScreenHeight, list);
        return list;
    }

    public static List<DrawCommand> Of(this DrawList list, DrawKind kind)
    {
        var found = new List<DrawCommand>();
        foreach (var c in list.Commands)
            if (c.Kind == kind) found.Add(c);
        return found;
    }

    public static List<string> Texts(this DrawList list) => [.. list.Of(DrawKind.Text).Select(c => c.TextSpan.ToString())];
}
