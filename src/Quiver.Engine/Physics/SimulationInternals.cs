using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Quiver.Engine.Diagnostics;

namespace Quiver.Engine.Physics;

/// <summary>
/// The simulation library's private members that <see cref="SimulationRoom"/> makes room in: the library sizes
/// its sets, pools and working lists on demand and offers no public way to size them ahead of play. Each is
/// named exactly once here, found once by that name, and kept only if it has the type this code expects; a
/// library version that renames or retypes one leaves it null, which costs allocations during play and nothing
/// else. <see cref="Missing"/> lists those, a test requires it empty, and a world says it in its log at start-up.
/// Every lookup is written out on a type known where it is written, so trimming keeps exactly these members.
/// </summary>
internal static class SimulationInternals
{
    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    /// <summary>A body's contacts, a set that grows as the body comes to touch more at once.</summary>
    public static readonly FieldInfo? BodyContactSet = Typed(typeof(RigidBody).GetField("InternalContacts", Private), typeof(HashSet<Arbiter>));

    /// <summary>The moving bodies a body touches or is jointed to.</summary>
    public static readonly FieldInfo? BodyConnections = Typed(typeof(RigidBody).GetField("InternalConnections", Private), typeof(List<RigidBody>));

    /// <summary>The bodies of an island, a set that grows as islands of touching bodies merge.</summary>
    public static readonly FieldInfo? IslandBodySet = Typed(typeof(Island).GetField("InternalBodies", Private), typeof(HashSet<RigidBody>));

    /// <summary>Islands kept spare: a body takes one when it is made and when it parts from others.</summary>
    public static readonly FieldInfo? IslandPool = Typed(typeof(Jitter2.World).GetField("islandPool", Private), typeof(Stack<Island>));

    /// <summary>Contacts kept spare; only counted (they are made the public way, see <see cref="SimulationRoom"/>).</summary>
    public static readonly FieldInfo? ContactPool = Typed(typeof(Jitter2.World).GetField("arbiterPool", Private), typeof(Stack<Arbiter>));

    /// <summary>
    /// The world's contacts by the pair of shapes they join, a table split into shards by the key's hash. The hash
    /// is seeded anew in every process, so contacts made ahead cannot be counted on to reach every shard: each is
    /// sized directly.
    /// </summary>
    public static readonly FieldInfo? ContactShards = Typed(
        Type.GetType("Jitter2.DataStructures.ShardedDictionary`2[[Jitter2.Dynamics.ArbiterKey, Jitter2],[Jitter2.Dynamics.Arbiter, Jitter2]], Jitter2")
            ?.GetField("dictionaries", Private),
        typeof(Dictionary<ArbiterKey, Arbiter>[]));
    public static readonly FieldInfo? ContactTable = Typed(typeof(Jitter2.World).GetField("arbiters", Private), ContactShards?.DeclaringType);

    /// <summary>Each step's map from a body to its island.</summary>
    public static readonly FieldInfo? IslandIndex = Typed(typeof(Jitter2.World).GetField("handleToIsland", Private), typeof(Dictionary<int, int>));

    /// <summary>Each step's new contacts being announced, and the contacts removed meanwhile.</summary>
    public static readonly FieldInfo? DispatchedContacts = Typed(typeof(Jitter2.World).GetField("dispatchArbiters", Private), typeof(List<Arbiter>));
    public static readonly FieldInfo? RetiredContacts = Typed(typeof(Jitter2.World).GetField("retiredArbiters", Private), typeof(List<Arbiter>));

    /// <summary>Each step's islands as ranges of its sorted contacts; a list of a private element type, sized through its capacity.</summary>
    public static readonly PropertyInfo? IslandRangesCapacity =
        Type.GetType("System.Collections.Generic.List`1[[Jitter2.World+IslandRange, Jitter2]]")?.GetProperty("Capacity");
    public static readonly FieldInfo? IslandRanges = Typed(typeof(Jitter2.World).GetField("islandRanges", Private), IslandRangesCapacity?.DeclaringType);

    /// <summary>Each step's contacts sorted by island; the same kind of list.</summary>
    public static readonly PropertyInfo? SortedContactsCapacity =
        Type.GetType("System.Collections.Generic.List`1[[Jitter2.World+ContactEntry, Jitter2]]")?.GetProperty("Capacity");
    public static readonly FieldInfo? SortedContacts = Typed(typeof(Jitter2.World).GetField("sortedContacts", Private), SortedContactsCapacity?.DeclaringType);

    /// <summary>Each step's contacts that came apart, in a bag of the library's own; grown by its own method.</summary>
    public static readonly MethodInfo? BrokenContactsGrow = Returning(
        Type.GetType("Jitter2.DataStructures.SlimBag`1[[Jitter2.Unmanaged.JHandle`1[[Jitter2.Dynamics.ContactData, Jitter2]], Jitter2]], Jitter2")
            ?.GetMethod("EnsureCapacity", Private, [typeof(int)]),
        typeof(void));
    public static readonly FieldInfo? BrokenContacts = Typed(typeof(Jitter2.World).GetField("brokenArbiters", Private), BrokenContactsGrow?.DeclaringType);

    /// <summary>Every lookup by the name it is found under, and whether it was found with its expected type.</summary>
    public static readonly IReadOnlyList<(string Name, bool Found)> All =
    [
        ("RigidBody.InternalContacts", BodyContactSet is not null),
        ("RigidBody.InternalConnections", BodyConnections is not null),
        ("Island.InternalBodies", IslandBodySet is not null),
        ("World.islandPool", IslandPool is not null),
        ("World.arbiterPool", ContactPool is not null),
        ("World.arbiters", ContactTable is not null),
        ("ShardedDictionary.dictionaries", ContactShards is not null),
        ("World.handleToIsland", IslandIndex is not null),
        ("World.dispatchArbiters", DispatchedContacts is not null),
        ("World.retiredArbiters", RetiredContacts is not null),
        ("World.islandRanges", IslandRanges is not null),
        ("World.sortedContacts", SortedContacts is not null),
        ("World.brokenArbiters", BrokenContacts is not null),
    ];

    /// <summary>The lookups that found nothing of the expected type in the library loaded.</summary>
    public static readonly IReadOnlyList<string> Missing = [.. All.Where(p => !p.Found).Select(p => p.Name)];

    /// <summary>One warning when some lookup found nothing: play goes on, but no longer without allocating.</summary>
    public static void Report(HostDiagnostics diagnostics, IReadOnlyList<string> missing)
    {
        if (missing.Count == 0) return;
        var library = typeof(Jitter2.World).Assembly;
        var version = library.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
            ?? library.GetName().Version?.ToString();
        diagnostics.Warn($"physics: {library.GetName().Name} {version} has no {string.Join(", ", missing)} of the expected type; " +
            "play goes on, but without room made ahead, shattered targets allocate as their chunks land");
    }

    private static FieldInfo? Typed(FieldInfo? field, Type? expected) => field is not null && field.FieldType == expected ? field : null;

    private static MethodInfo? Returning(MethodInfo? method, Type expected) => method?.ReturnType == expected ? method : null;
}
