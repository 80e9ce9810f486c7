using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace HatTrick.Engine.Physics;

/// <summary>
/// Makes a new body's room for the contacts of a crowd. Jitter2 starts each body's set of contacts and list of
/// connected bodies empty and grows them the first time the body meets others, and again at each new peak; the
/// island a body brings along (a pooled one, later the home of any group it joins) grows the same way: in a crowd
/// that is a body somewhere every few frames. Room for a shove from all sides and for a small group, made with the
/// body, keeps play from growing them; Jitter2 offers no setting for it, so the fields are reached by name.
/// </summary>
internal static class BodyRoom
{
    private const int Contacts = 24;
    // A crowd packed round the player makes islands of 30 bodies and more.
    private const int Group = 64;

    public static RigidBody Made(RigidBody body)
    {
        ContactsOf(body).EnsureCapacity(Contacts);
        ConnectionsOf(body).EnsureCapacity(Contacts);
        BodiesOf(body.Island).EnsureCapacity(Group);
        return body;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> BodiesOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsOf(RigidBody body);
}
