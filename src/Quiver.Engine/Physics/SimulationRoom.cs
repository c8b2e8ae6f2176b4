using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Quiver.Engine;

/// <summary>
/// Room for the simulation's contact bookkeeping, made before play. The simulation keeps a body's contacts
/// in a set that starts empty, the contacts of the world in a sharded table, and spare contact objects in a
/// pool that starts empty; all three grow on demand, so every chunk of a shattered target would allocate as
/// it first lands. They are private to the simulation: found once by name, and if a later version renames
/// them, they simply grow as before.
/// </summary>
internal static class SimulationRoom
{
    /// <summary>Contacts a moving body keeps room for: a chunk resting among its neighbours.</summary>
    public const int BodyContacts = 8;

    /// <summary>Contacts a static body keeps room for: the ground under a level's worth of chunks and arrows.</summary>
    public const int StaticContacts = 32;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;
    private static readonly FieldInfo? ContactsField = typeof(RigidBody).GetField("InternalContacts", Private);
    private static readonly FieldInfo? ConnectionsField = typeof(RigidBody).GetField("InternalConnections", Private);
    private static readonly FieldInfo? PoolField = typeof(Jitter2.World).GetField("arbiterPool", Private);
    private static readonly FieldInfo? TableField = typeof(Jitter2.World).GetField("arbiters", Private);
    private static readonly FieldInfo? ShardsField = TableField?.FieldType.GetField("dictionaries", Private | BindingFlags.Public);
    private static readonly FieldInfo? IslandPoolField = typeof(Jitter2.World).GetField("islandPool", Private);
    private static readonly FieldInfo? IslandBodiesField = typeof(Island).GetField("InternalBodies", Private);

    /// <summary>The step's working lists of contacts and islands, sorted anew every step.</summary>
    private static readonly (FieldInfo Field, PropertyInfo Capacity)[] StepLists = StepListsOf("islandRanges", "sortedContacts", "dispatchArbiters", "retiredArbiters");
    private static readonly FieldInfo? IslandIndexField = typeof(Jitter2.World).GetField("handleToIsland", Private);

    /// <summary>Bodies an island of touching bodies keeps room for: a shattered target's chunks lying together.</summary>
    public const int IslandBodies = 16;

    /// <summary>Room for a new body's contacts, and in the island it starts in for the bodies it may come to touch.</summary>
    public static void ReserveBody(RigidBody body, int contacts)
    {
        ReserveIsland(body);
        if (ContactsField?.GetValue(body) is HashSet<Arbiter> set) set.EnsureCapacity(contacts);
        if (ConnectionsField?.GetValue(body) is List<RigidBody> connections && connections.Capacity < contacts) connections.Capacity = contacts;
    }

    /// <summary>Room in the island of touching bodies that <paramref name="body"/> belongs to.</summary>
    public static void ReserveIsland(RigidBody body)
    {
        if (body.Island is { } island && IslandBodiesField?.GetValue(island) is HashSet<RigidBody> bodies) bodies.EnsureCapacity(IslandBodies);
    }

    /// <summary>
    /// Spare contact objects and table room for <paramref name="contacts"/> more contacts than the world has now,
    /// and room in the pool of spare islands for <paramref name="bodies"/> bodies in all: every body has an island
    /// of its own, and gives it back when it comes to touch others.
    /// </summary>
    public static void Reserve(Jitter2.World world, int contacts, int bodies)
    {
        if (IslandPoolField?.GetValue(world) is Stack<Island> islands) islands.EnsureCapacity(bodies);
        if (PoolField?.GetValue(world) is Stack<Arbiter> pool)
        {
            pool.EnsureCapacity(pool.Count + 2 * contacts);
            for (var i = 0; i < contacts; i++) pool.Push(new Arbiter());
        }
        foreach (var (field, capacity) in StepLists)
        {
            if (field.GetValue(world) is not System.Collections.ICollection list || capacity.GetValue(list) is not int room) continue;
            if (room < list.Count + contacts) capacity.SetValue(list, list.Count + contacts);
        }
        if (IslandIndexField?.GetValue(world) is Dictionary<int, int> islandIndex) islandIndex.EnsureCapacity(islandIndex.Count + bodies);
        if (TableField?.GetValue(world) is { } table && ShardsField?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards && shards.Length > 0)
        {
            // Keys spread over the shards by hash: room for twice the fair share of each.
            var perShard = 2 * (contacts + shards.Length - 1) / shards.Length;
            foreach (var shard in shards) shard.EnsureCapacity(shard.Count + perShard);
        }
    }

    private static (FieldInfo, PropertyInfo)[] StepListsOf(params string[] names)
    {
        var found = new List<(FieldInfo, PropertyInfo)>();
        foreach (var name in names)
            if (typeof(Jitter2.World).GetField(name, Private) is { } field && field.FieldType.GetProperty("Capacity") is { } capacity)
                found.Add((field, capacity));
        return [.. found];
    }
}
