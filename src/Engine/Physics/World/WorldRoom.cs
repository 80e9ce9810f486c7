using System.Reflection;
using Jitter2;

namespace HatTrick.Engine.Physics;

/// <summary>
/// Makes a new world's room for the step of a crowd. Jitter2 keeps the step's work in lists, sets, bags and
/// per-thread queues of its own (contacts to sort, pairs to hand over, contacts broken and retired), each grown
/// from empty at its own peaks: in a fight that is one somewhere every few seconds. Room for a crowd in each,
/// made with the world on the thread that steps it, keeps play from growing them; Jitter2 offers no setting for
/// it, so each is reached through its own way of making room, and one that has none simply gets no room.
/// </summary>
internal static class WorldRoom
{
    private const int Crowd = 1024;
    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    public static World Made(World world)
    {
        foreach (var field in typeof(World).GetFields(Inside))
        {
            var value = field.GetValue(world);
            // A per-thread collection is made on this thread by asking for its value.
            if (value is ThreadLocal<Queue<int>> local) value = local.Value;
            if (value is null) continue;
            var ensure = value.GetType().GetMethod("EnsureCapacity", Inside, [typeof(int)]);
            ensure?.Invoke(value, [Crowd]);
        }
        return world;
    }
}
