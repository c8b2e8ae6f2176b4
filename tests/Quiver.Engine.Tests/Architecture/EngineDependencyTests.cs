using Quiver.Tests.Architecture;

namespace Quiver.Engine.Tests.Architecture;

/// <summary>
/// Which engine namespaces may use which: a new use that the table does not name fails here, so a back-edge
/// is a decision written into the table, not an accident. Every namespace may use the World (the root
/// namespace), through which a component reaches the engine's services.
/// </summary>
public class EngineDependencyTests
{
    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        // Leaves: nothing of the engine below them.
        ["Diagnostics"] = [],
        ["Input"] = [],
        // The platform is handed the player's bindings, which are the input's words.
        ["Platform"] = ["Input"],
        ["Time"] = [],

        // The core: objects, components and their lifecycle.
        // Scene → Physics is the one edge from the core back up: a behaviour's trigger callback is handed the
        // other Collider, and an object's layer change tells the physics world. Scene → Sequences: a
        // behaviour starts and stops its own timed sequences.
        ["Scene"] = ["Physics", "Sequences"],
        ["Sequences"] = ["Diagnostics", "Scene", "Time"],
        ["Store"] = ["Diagnostics"],

        // Services built on the core.
        // Physics warns through the host's diagnostics when the physics library's internals have moved.
        ["Physics"] = ["Diagnostics", "Scene"],
        ["Physics.Joints"] = ["Physics", "Scene"],
        ["Rendering"] = ["Platform", "Scene"],
        ["Effects"] = ["Rendering", "Scene", "Time"],
        ["Animation"] = ["Scene", "Time"],
        ["Audio"] = ["Scene", "Time"],
        ["CameraRig"] = ["Physics", "Rendering", "Scene", "Time"],
        // The UI draws with the renderer's colours and textures and remembers the language in the store.
        ["Ui"] = ["Diagnostics", "Input", "Platform", "Rendering", "Scene", "Store", "Time"],
        // A banner's place on the screen is a UiRect.
        ["Ads"] = ["Platform", "Scene", "Time", "Ui"],
        ["Scripting"] = ["Diagnostics", "Input", "Scene"],

        // Above everything: the demo scene and the headless host.
        ["Demo"] = ["Physics", "Rendering", "Scene", "Time"],
        ["Hosting"] = ["Ads", "Diagnostics", "Input", "Platform", "Scene", "Store", "Time"],

        // The world holds every service.
        ["World"] =
        [
            "Ads", "Audio", "Diagnostics", "Input", "Physics", "Platform", "Rendering", "Scene", "Sequences", "Store", "Time", "Ui",
        ],
    };

    private static string GroupOf(string ns) => ns == "Quiver.Engine" ? "World" : ns["Quiver.Engine.".Length..];

    [Fact]
    public void EngineNamespaces_UseOnlyWhatTheTableAllows()
    {
        var problems = NamespaceEdges.Problems(typeof(World).Assembly, Allowed, GroupOf, everyoneUses: "World");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void Engine_KnowsNoGameDesktopOrWindowLibrary()
    {
        Assert.Empty(NamespaceEdges.Users(typeof(World).Assembly, "Quiver.Game", "Quiver.Desktop", "Raylib_cs"));
    }

    [Fact]
    public void PhysicsLibrary_IsUsedOnlyBehindThePhysicsNamespaces()
    {
        var users = NamespaceEdges.Users(typeof(World).Assembly, "Jitter2");
        Assert.All(users, name => Assert.StartsWith("Quiver.Engine.Physics.", name, StringComparison.Ordinal));
        Assert.NotEmpty(users);
    }
}
