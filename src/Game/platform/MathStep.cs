using System.Numerics;

namespace HatTrick.Game.Platform;

/// <summary>Small steps of game arithmetic, for numbers and vectors.</summary>
public static class MathStep
{
    // Squared length under which a vector counts as zero, the tolerance game engines use for vector equality.
    private const float ZeroSquared = 1e-10f;

    /// <summary><paramref name="current"/> moved toward <paramref name="target"/> by at most <paramref name="maxDelta"/>, never past it.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary><paramref name="current"/> moved toward <paramref name="target"/> by at most <paramref name="maxDistance"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var offset = target - current;
        var length = offset.Length();
        if (length <= maxDistance || length == 0f) return target;
        return current + offset / length * maxDistance;
    }

    /// <summary>Whether <paramref name="v"/> is the zero vector within the usual tolerance.</summary>
    public static bool IsZero(Vector3 v) => v.LengthSquared() < ZeroSquared;
}
