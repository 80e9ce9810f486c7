namespace HatTrick.Engine;

/// <summary>How a host is set up: content, data folder, seed and error handling.</summary>
public sealed class HostOptions
{
    /// <summary>The content folder (holds project.json); null runs with no content, scenes made in code.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Where stored settings and the log go; null uses the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>
    /// Whether an exception in a component call stops the frame, thrown out of <see cref="EngineHost.Frame"/> once
    /// the phase ends, instead of being logged and skipped. A level left in an unknown state is worth stopping.
    /// </summary>
    public bool ThrowOnComponentException { get; init; }

    /// <summary>The devices polled at the start of every frame; null reads no input (headless).</summary>
    public global::HatTrick.Engine.Input.IInputSource? Input { get; init; }

    /// <summary>What vibrates on request; null vibrates nothing.</summary>
    public global::HatTrick.Engine.Input.IHaptics? Haptics { get; init; }

    /// <summary>Where sound plays; null plays none.</summary>
    public global::HatTrick.Engine.Audio.IAudioDevice? Audio { get; init; }
}
