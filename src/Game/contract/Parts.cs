using HatTrick.Engine;
using HatTrick.Engine.Physics;

namespace HatTrick.Game.Contract;

/// <summary>Reading a detached tree: what it holds, inactive parts included.</summary>
internal static class Parts
{
    public static int Count(IEnumerable<GameObject> roots, Type type) =>
        roots.Sum(r => r.GetComponentsInChildren<Component>(true).Count(type.IsInstanceOfType));

    /// <summary>"needs exactly one X (what it does); it has N", or nothing when it has one.</summary>
    public static string? ExactlyOne(IEnumerable<GameObject> roots, Type type, string role)
    {
        var count = Count(roots, type);
        return count == 1 ? null : $"needs exactly one {type.Name} ({role}); it has {(count == 0 ? "none" : count)}";
    }

    /// <summary>"a BossJump", "an EnemyView".</summary>
    public static string A(string name) => ("AEIOU".Contains(name[0], StringComparison.Ordinal) ? "an " : "a ") + name;

    public static bool HasTrigger(GameObject obj, string? tag = null) =>
        obj.GetComponentsInChildren<Collider>(true).Any(c => c.isTrigger && (tag is null || c.CompareTag(tag)));
}
