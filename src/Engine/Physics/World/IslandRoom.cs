using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;

namespace HatTrick.Engine.Physics;

/// <summary>
/// Makes room in Jitter2's island search for a crowd's islands. When a contact between two bodies of one island
/// ends, Jitter2 searches the island from both bodies with two queues and two lists of its own, kept per thread
/// and grown from empty at each larger island searched. Room for a whole crowd, made on the thread that steps the
/// world, keeps play from growing them; Jitter2 offers no setting for it, so they are reached by name, and a Jitter2
/// that keeps them otherwise simply gets no room.
/// </summary>
internal static class IslandRoom
{
    private const int Crowd = 1024;
    private const BindingFlags Inside = BindingFlags.Static | BindingFlags.NonPublic;

    public static void Made()
    {
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        if (helper is null) return;
        foreach (var name in (string[])["LeftSearchQueue", "RightSearchQueue"])
        {
            if (helper.GetProperty(name, Inside)?.GetValue(null) is Queue<RigidBody> queue) queue.EnsureCapacity(Crowd);
        }
        foreach (var name in (string[])["VisitedBodiesLeft", "VisitedBodiesRight"])
        {
            if (helper.GetProperty(name, Inside)?.GetValue(null) is List<RigidBody> list) list.EnsureCapacity(Crowd);
        }
    }
}
