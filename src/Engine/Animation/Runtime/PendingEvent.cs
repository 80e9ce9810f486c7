namespace HatTrick.Engine.Animation;

/// <summary>An event passed during an evaluation, with the animator seconds into the frame at which it was passed.</summary>
internal readonly record struct PendingEvent(AnimationEvent Event, CompiledClip Clip, double At);
