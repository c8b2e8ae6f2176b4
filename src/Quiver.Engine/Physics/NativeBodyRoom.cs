using System.Reflection;
using Jitter2.Dynamics;

namespace Quiver.Engine;

/// <summary>
/// Room for a simulation body's contact bookkeeping, made when the body is. The simulation keeps each body's
/// contacts and touching neighbours in collections that start empty and grow on the first contact, so every
/// chunk of a shattered target would allocate as it first lands. The collections are private to the
/// simulation: they are found once by name, and if a later version renames them, bodies simply grow as before.
/// </summary>
internal static class NativeBodyRoom
{
    private const int Contacts = 8;

    private static readonly FieldInfo? ContactsField = typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? ConnectionsField = typeof(RigidBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic);

    public static void Reserve(RigidBody body)
    {
        if (ContactsField?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(Contacts);
        if (ConnectionsField?.GetValue(body) is List<RigidBody> { Capacity: < Contacts } connections) connections.Capacity = Contacts;
    }
}
