using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine;

/// <summary>
/// The physics library starts each body's contact set and neighbour list, and each island's body set, empty, and grows
/// them the first time a body touches more neighbours, or an island holds more bodies, than ever before: a few hundred
/// bytes now and then, long into a level (a cone knocked into a heap it never met). Each body gets room up front.
/// The library keeps these collections to itself, so they are reached by name; a library that renames them fails
/// the physics tests at once.
/// </summary>
internal static class LibraryRoom
{
    internal const int Contacts = 12, Neighbours = 12, IslandBodies = 24, StaticContacts = 4;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactsOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<JBody> NeighboursOf(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<JBody> BodiesOf(Island island);

    /// <summary>Room for a moving body. A static one only keeps contacts (it joins no island and has no neighbours),
    /// and there are many of them in a city, so it gets a little.</summary>
    internal static void Reserve(JBody body, bool moves)
    {
        if (!moves)
        {
            ContactsOf(body).EnsureCapacity(StaticContacts);
            return;
        }
        ContactsOf(body).EnsureCapacity(Contacts);
        var neighbours = NeighboursOf(body);
        if (neighbours.Capacity < Neighbours) neighbours.Capacity = Neighbours;
        BodiesOf(body.Island).EnsureCapacity(IslandBodies);
    }

    /// <summary>Room as the library's collections have it now (for tests).</summary>
    internal static (int contacts, int neighbours, int islandBodies) RoomOf(JBody body) =>
        (ContactsOf(body).EnsureCapacity(0), NeighboursOf(body).Capacity, BodiesOf(body.Island).EnsureCapacity(0));
}
