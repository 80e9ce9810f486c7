using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;

namespace HatTrick.Engine.Physics;

/// <summary>
/// Makes a new world's room for the contacts of a crowd. Jitter2 keeps its contacts in a few dozen small
/// dictionaries, one per shard, each grown from empty at its own peaks: in a fight that is a shard somewhere
/// every few seconds. Room for a crowd's contacts in every shard, made with the world, keeps play from growing
/// them; Jitter2 offers no setting for it, so the shards are reached by name, and a Jitter2 that keeps them
/// otherwise simply gets no room.
/// </summary>
internal static class ArbiterRoom
{
    private const int PerShard = 16;
    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic;

    public static World Made(World world)
    {
        var arbiters = typeof(World).GetField("arbiters", Inside)?.GetValue(world);
        if (arbiters?.GetType().GetField("dictionaries", Inside)?.GetValue(arbiters) is not Dictionary<ArbiterKey, Arbiter>[] shards) return world;
        foreach (var shard in shards) shard.EnsureCapacity(PerShard);
        return world;
    }
}
