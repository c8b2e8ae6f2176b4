using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Quiver.Engine.Physics;

/// <summary>
/// Room for the simulation's bookkeeping, made before play. The simulation keeps each body's contacts and
/// island in sets, the world's contacts in a sharded table, spare contacts and islands in pools, and each
/// step's work in lists and bags; all start small and grow on demand, so every chunk of a shattered target
/// would allocate as it first lands. They are private to the simulation: found once by name (never per
/// frame), and if a later version renames them, they simply grow as before.
/// </summary>
internal static class SimulationRoom
{
    /// <summary>Contacts a moving body keeps room for: a chunk resting among its neighbours.</summary>
    public const int BodyContacts = 8;

    /// <summary>Contacts a static body keeps room for: the ground under a level's worth of chunks and arrows.</summary>
    public const int StaticContacts = 32;

    /// <summary>Bodies an island of touching bodies keeps room for: a shattered target's chunks lying together.</summary>
    private const int IslandBodies = 16;

    /// <summary>Contacts room is made for per prepared piece: the ground and a neighbour or two.</summary>
    private const int ContactsPerPiece = 3;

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
    private static readonly FieldInfo[] StepBags = FieldsOf("deferredArbiters", "brokenArbiters");
    private static readonly FieldInfo? IslandIndexField = typeof(Jitter2.World).GetField("handleToIsland", Private);

    /// <summary>Room for a new body's contacts, and in the island it starts in for the bodies it may come to touch.</summary>
    public static void ReserveBody(RigidBody body, int contacts)
    {
        ReserveIsland(body);
        if (ContactsField?.GetValue(body) is HashSet<Arbiter> set) set.EnsureCapacity(contacts);
        if (ConnectionsField?.GetValue(body) is List<RigidBody> connections && connections.Capacity < contacts) connections.Capacity = contacts;
    }

    /// <summary>Room in the island of touching bodies that <paramref name="body"/> belongs to.</summary>
    private static void ReserveIsland(RigidBody body)
    {
        if (body.Island is { } island && IslandBodiesField?.GetValue(island) is HashSet<RigidBody> bodies) bodies.EnsureCapacity(IslandBodies);
    }

    /// <summary>
    /// Room for the <paramref name="pieces"/> moving bodies the simulation holds now (in play or parked): spare
    /// contact objects for the contacts they will make, two spare islands for each (a body gives its island
    /// back when it comes to touch others and takes one again when they part), and room for all their contacts
    /// in the contact table and the step's working lists. The pools are topped up to what these pieces need,
    /// never added to: a level that goes gives its bodies' islands and contacts back, and the next level takes
    /// them from there, so the room stays the size of the largest level played, however many are loaded.
    /// </summary>
    public static void Reserve(Jitter2.World world, int pieces)
    {
        var contacts = ContactsPerPiece * pieces;
        if (IslandPoolField?.GetValue(world) is Stack<Island> islands)
        {
            var spareIslands = 2 * pieces;
            islands.EnsureCapacity(world.RigidBodies.Count + spareIslands);
            while (islands.Count < spareIslands)
            {
                var island = new Island();
                if (IslandBodiesField?.GetValue(island) is HashSet<RigidBody> set) set.EnsureCapacity(IslandBodies);
                islands.Push(island);
            }
        }
        if (PoolField?.GetValue(world) is Stack<Arbiter> spare)
        {
            // Room for the spares and for as many again coming back from contacts in play.
            spare.EnsureCapacity(2 * contacts);
            while (spare.Count < contacts) spare.Push(new Arbiter());
        }
        foreach (var (field, capacity) in StepLists)
        {
            if (field.GetValue(world) is System.Collections.ICollection list && capacity.GetValue(list) is int room && room < contacts)
                capacity.SetValue(list, contacts);
        }
        foreach (var field in StepBags) GrowBag(field.GetValue(world), contacts);
        if (IslandIndexField?.GetValue(world) is Dictionary<int, int> islandIndex) islandIndex.EnsureCapacity(world.RigidBodies.Count);
        if (TableField?.GetValue(world) is { } table && ShardsField?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards && shards.Length > 0)
        {
            // Keys spread over the shards by hash: room for twice the fair share in each.
            var perShard = 2 * (contacts + shards.Length - 1) / shards.Length;
            foreach (var shard in shards) shard.EnsureCapacity(perShard);
        }
    }

    /// <summary>What the simulation holds now: its bodies, and the islands and contacts its pools keep spare.</summary>
    public static SimulationRoomCounts Measure(Jitter2.World world) => new(
        world.RigidBodies.Count,
        IslandPoolField?.GetValue(world) is Stack<Island> islands ? islands.Count : 0,
        PoolField?.GetValue(world) is Stack<Arbiter> spare ? spare.Count : 0);

    private static (FieldInfo, PropertyInfo)[] StepListsOf(params string[] names) =>
        [.. FieldsOf(names).Where(f => f.FieldType.GetProperty("Capacity") is not null).Select(f => (f, f.FieldType.GetProperty("Capacity")!))];

    private static FieldInfo[] FieldsOf(params string[] names)
    {
        var found = new List<FieldInfo>();
        foreach (var name in names)
            if (typeof(Jitter2.World).GetField(name, Private) is { } field) found.Add(field);
        return [.. found];
    }

    /// <summary>The simulation's bags keep their items in an array they replace when full: give it a larger one now.</summary>
    private static void GrowBag(object? bag, int capacity)
    {
        if (bag?.GetType().GetField("array", Private) is not { } field || field.GetValue(bag) is not Array items) return;
        var wanted = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(16, capacity));
        if (wanted <= items.Length) return;
        var larger = Array.CreateInstance(items.GetType().GetElementType()!, wanted);
        Array.Copy(items, larger, items.Length);
        field.SetValue(bag, larger);
    }
}

/// <summary>
/// What the simulation holds: its bodies (moving, parked and static, with the world's own), and the spare
/// islands and contacts in its pools. A level that is gone leaves none of them behind.
/// </summary>
public readonly record struct SimulationRoomCounts(int Bodies, int SpareIslands, int SpareContacts);
