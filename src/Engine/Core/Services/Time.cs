namespace HatTrick.Engine;

/// <summary>Game time, as of the current frame of the running host.</summary>
public static class Time
{
    private static Clock Clock => EngineHost.Current.Clock;

    /// <summary>Seconds of game time since the host started, as of the current frame.</summary>
    public static float GameTime => (float)Clock.GameTimeAsDouble;

    /// <summary>Seconds of game time, in double precision.</summary>
    public static double GameTimeAsDouble => Clock.GameTimeAsDouble;

    /// <summary>The frame's duration; inside physics steps and their callbacks, the physics step.</summary>
    public static float DeltaTime => Clock.InPhysicsStep ? Clock.FixedDeltaTime : Clock.FrameDeltaTime;

    /// <summary>The physics step, 0.02 s unless the project says otherwise.</summary>
    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    /// <summary>The real duration of the frame, also while the game is paused.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Real seconds since the host started, counted from real frame durations.</summary>
    public static float RealTimeSinceStartup => (float)Clock.RealTime;

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public static long FrameCount => Clock.FrameCount;
}
