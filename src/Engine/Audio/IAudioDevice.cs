using NAudio.Wave;

namespace HatTrick.Engine.Audio;

/// <summary>A sound output the host provides: it pulls stereo float frames from the mixer at its own pace.</summary>
public interface IAudioDevice
{
    /// <summary>Starts reading from <paramref name="mix"/>; false when no output could be opened (the game then plays silent).</summary>
    bool Open(ISampleProvider mix);

    /// <summary>Stops reading and releases the output.</summary>
    void Close();
}
