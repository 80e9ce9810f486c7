namespace HatTrick.Engine;

/// <summary>The host's clock: game time, frame and step durations, frame count.</summary>
internal sealed class Clock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    public double GameTimeAsDouble;
    public float DeltaTime;
    public float FrameDeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = DefaultFixedDeltaTime;
    public double RealTime;
    public long FrameCount;
    public bool InPhysicsStep;
    public long PhysicsStepCount;
    public double Accumulator;
}
