namespace HatTrick.Engine.Audio;

/// <summary>The run's sound: the mixer and the host's output device, opened with the host and closed at shut-down.</summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly IAudioDevice? _device;

    public AudioSystem(IAudioDevice? device)
    {
        _device = device;
        IsOpen = device?.Open(Mixer) == true;
    }

    public AudioMixer Mixer { get; } = new();

    /// <summary>Whether an output plays what the mixer puts out; without one, plays are skipped.</summary>
    public bool IsOpen { get; private set; }

    protected internal override void Shutdown()
    {
        if (IsOpen) _device!.Close();
        IsOpen = false;
    }
}
