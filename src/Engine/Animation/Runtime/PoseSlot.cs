using System.Numerics;

namespace HatTrick.Engine.Animation;

/// <summary>One animated property of one object, with the values the fading and the current state sampled for it.</summary>
internal sealed class PoseSlot(TrackKind kind, Transform target, IAnimatedColor? color)
{
    public TrackKind Kind { get; } = kind;
    public Transform Target { get; } = target;
    public IAnimatedColor? Color { get; } = color;

    public Vector4 From;
    public int FromStamp;
    public Vector4 To;
    public int ToStamp;

    public bool IsGone => Target.IsDestroyed || Color is Object { IsDestroyed: true };
}
