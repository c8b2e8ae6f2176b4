using System.Collections;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;
using static Quiver.Engine.Physics.SimulationInternals;

namespace Quiver.Engine.Physics;

/// <summary>
/// Room for the simulation's bookkeeping, made before play. The simulation keeps each body's contacts and
/// island in sets, the world's contacts in a table, spare contacts and islands in pools, and each step's work
/// in lists and bags; all start small and grow on demand, so every chunk of a shattered target would allocate
/// as it first lands. Spare contacts are made through the library's public calls; the rest is private to it
/// and reached through <see cref="SimulationInternals"/>, never per frame.
/// </summary>
internal sealed class SimulationRoom(Jitter2.World world)
{
    /// <summary>Contacts a moving body keeps room for: a chunk resting among its neighbours.</summary>
    public const int BodyContacts = 8;

    /// <summary>Contacts a static body keeps room for: the ground under a level's worth of chunks and arrows.</summary>
    public const int StaticContacts = 32;

    /// <summary>Bodies an island of touching bodies keeps room for: a shattered target's chunks lying together.</summary>
    private const int IslandBodies = 16;

    /// <summary>Contacts room is made for per prepared piece: the ground and a neighbour or two.</summary>
    private const int ContactsPerPiece = 3;

    /// <summary>Spare contacts asked for since the last step; made at the next one, once however many pieces were prepared.</summary>
    private int _contactsWanted;

    /// <summary>Room for a new body's contacts, and in the island it starts in for the bodies it may come to touch.</summary>
    public static void ReserveBody(RigidBody body, int contacts)
    {
        ReserveIsland(body);
        if (BodyContactSet?.GetValue(body) is HashSet<Arbiter> set) set.EnsureCapacity(contacts);
        if (BodyConnections?.GetValue(body) is List<RigidBody> connections && connections.Capacity < contacts) connections.Capacity = contacts;
    }

    /// <summary>Room in the island of touching bodies that <paramref name="body"/> belongs to.</summary>
    private static void ReserveIsland(RigidBody body)
    {
        if (body.Island is { } island && IslandBodySet?.GetValue(island) is HashSet<RigidBody> bodies) bodies.EnsureCapacity(IslandBodies);
    }

    /// <summary>
    /// Room for the <paramref name="pieces"/> moving bodies the simulation holds now (in play or parked): two spare
    /// islands for each (a body gives its island back when it comes to touch others and takes one again when they
    /// part), spare contact objects for the contacts they will make and as many again coming back from contacts in
    /// play, and room for all their contacts in the contact table and the step's working lists. The pools are
    /// topped up to what these pieces need, never added to: a level that goes gives its bodies' islands and
    /// contacts back, and the next level takes them from there, so the room stays the size of the largest level
    /// played, however many are loaded.
    /// </summary>
    public void Reserve(int pieces)
    {
        var contacts = ContactsPerPiece * pieces;
        if (IslandPool?.GetValue(world) is Stack<Island> islands)
        {
            var spareIslands = 2 * pieces;
            islands.EnsureCapacity(world.RigidBodies.Count + spareIslands);
            while (islands.Count < spareIslands)
            {
                var island = new Island();
                if (IslandBodySet?.GetValue(island) is HashSet<RigidBody> set) set.EnsureCapacity(IslandBodies);
                islands.Push(island);
            }
        }
        _contactsWanted = Math.Max(_contactsWanted, 2 * contacts);
        Grow(DispatchedContacts, contacts);
        Grow(RetiredContacts, contacts);
        Grow(IslandRanges, IslandRangesCapacity, contacts);
        Grow(SortedContacts, SortedContactsCapacity, contacts);
        if (BrokenContacts?.GetValue(world) is { } broken) BrokenContactsGrow!.Invoke(broken, [contacts]);
        if (IslandIndex?.GetValue(world) is Dictionary<int, int> islandIndex) islandIndex.EnsureCapacity(world.RigidBodies.Count);
        if (ContactTable?.GetValue(world) is { } table && ContactShards!.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] { Length: > 0 } shards)
        {
            // Keys spread over the shards by hash: room for twice the fair share in each.
            var perShard = 2 * (contacts + shards.Length - 1) / shards.Length;
            foreach (var shard in shards) shard.EnsureCapacity(perShard);
        }
    }

    /// <summary>Makes the spare contacts asked for since the last step; the simulation is between steps.</summary>
    public void BeforeStep()
    {
        if (_contactsWanted == 0) return;
        MakeSpareContacts(_contactsWanted);
        _contactsWanted = 0;
    }

    /// <summary>
    /// <paramref name="count"/> spare contacts, made the library's own way: contacts of the world's fixed body with
    /// itself, under keys from the library's own counter that no pair of shapes can have, all made at once and then
    /// removed. Making one takes a spare or makes a new one, removing one gives it back: the pool ends up with at
    /// least <paramref name="count"/>, and on the way the list of new contacts and the contacts' own memory have
    /// grown to hold that many at once. A contact with the fixed body wakes nothing.
    /// </summary>
    private void MakeSpareContacts(int count)
    {
        var fixedBody = world.NullBody;
        var (first, _) = Jitter2.World.RequestId(count);
        for (var i = 0; i < count; i++) world.GetOrCreateArbiter(first + (ulong)i, first + (ulong)i, fixedBody, fixedBody, out _);
        // Removed in the order the library's list of new contacts finds each first: it moves its last one into a gap.
        Remove(first);
        for (var i = count - 1; i > 0; i--) Remove(first + (ulong)i);
    }

    private void Remove(ulong id)
    {
        if (world.GetArbiter(id, id, out var contact)) world.Remove(contact);
    }

    private void Grow(FieldInfo? field, int capacity)
    {
        if (field?.GetValue(world) is List<Arbiter> list && list.Capacity < capacity) list.Capacity = capacity;
    }

    private void Grow(FieldInfo? field, PropertyInfo? listCapacity, int capacity)
    {
        if (field?.GetValue(world) is ICollection list && listCapacity?.GetValue(list) is int room && room < capacity)
            listCapacity.SetValue(list, capacity);
    }

    /// <summary>What the simulation holds now: its bodies, and the islands and contacts its pools keep spare.</summary>
    public SimulationRoomCounts Measure() => new(
        world.RigidBodies.Count,
        IslandPool?.GetValue(world) is Stack<Island> islands ? islands.Count : 0,
        ContactPool?.GetValue(world) is Stack<Arbiter> spare ? spare.Count : 0);
}

/// <summary>
/// What the simulation holds: its bodies (moving, parked and static, with the world's own), and the spare
/// islands and contacts in its pools. A level that is gone leaves none of them behind.
/// </summary>
public readonly record struct SimulationRoomCounts(int Bodies, int SpareIslands, int SpareContacts);
