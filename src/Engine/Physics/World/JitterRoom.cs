using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace HatTrick.Engine.Physics;

/// <summary>
/// Makes a new world's room for a crowd. Jitter2 keeps a step's work in collections of its own (contact
/// shards, lists, sets and bags of contacts to sort, hand over and retire, the island search's per-thread
/// queues), each grown from empty at its own peaks: in a fight that is one somewhere every few seconds. Room
/// for a crowd in each, made with the world on the thread that steps it, keeps play from growing them. Jitter2
/// offers no setting for it, so they are reached by name, and a Jitter2 that keeps them otherwise simply gets
/// no room. The list of the entries one update of the world's tree moves grows with the shapes in the world.
/// </summary>
internal static class JitterRoom
{
    public const int Crowd = 1024;
    private const int ContactsPerShard = 16;
    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
    private const BindingFlags Shared = BindingFlags.Static | BindingFlags.NonPublic;

    private static readonly FieldInfo? MovedProxies = typeof(DynamicTree).GetField("movedProxies", Inside);

    public static World Made(World world)
    {
        ContactShards(world);
        StepCollections(world);
        IslandSearch();
        TreeMoves(world, Crowd);
        return world;
    }

    /// <summary>
    /// Makes room for <paramref name="entries"/> in the list of what one update of the world's tree moves. It
    /// doubles from four to the most ever moved at once, and a burst of shapes that wake together moves many.
    /// </summary>
    public static void TreeMoves(World world, int entries)
    {
        var moved = MovedProxies?.GetValue(world.DynamicTree);
        if (moved?.GetType().GetField("array", Inside) is not { } field || field.GetValue(moved) is not IDynamicTreeProxy[] array) return;
        if (array.Length >= entries) return;
        var room = new IDynamicTreeProxy[entries];
        array.CopyTo(room, 0);
        field.SetValue(moved, room);
    }

    private static void ContactShards(World world)
    {
        var arbiters = typeof(World).GetField("arbiters", Inside)?.GetValue(world);
        if (arbiters?.GetType().GetField("dictionaries", Inside)?.GetValue(arbiters) is not Dictionary<ArbiterKey, Arbiter>[] shards) return;
        foreach (var shard in shards) shard.EnsureCapacity(ContactsPerShard);
    }

    private static void StepCollections(World world)
    {
        foreach (var field in typeof(World).GetFields(Inside))
        {
            var value = field.GetValue(world);
            // A per-thread collection is made on this thread by asking for its value.
            if (value is ThreadLocal<Queue<int>> local) value = local.Value;
            if (value is null) continue;
            value.GetType().GetMethod("EnsureCapacity", Inside, [typeof(int)])?.Invoke(value, [Crowd]);
        }
    }

    // When a contact inside an island ends, Jitter2 searches the island from both bodies with two queues and
    // two lists kept per thread.
    private static void IslandSearch()
    {
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        if (helper is null) return;
        foreach (var name in (string[])["LeftSearchQueue", "RightSearchQueue"])
        {
            if (helper.GetProperty(name, Shared)?.GetValue(null) is Queue<RigidBody> queue) queue.EnsureCapacity(Crowd);
        }
        foreach (var name in (string[])["VisitedBodiesLeft", "VisitedBodiesRight"])
        {
            if (helper.GetProperty(name, Shared)?.GetValue(null) is List<RigidBody> list) list.EnsureCapacity(Crowd);
        }
    }
}
