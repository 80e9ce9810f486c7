using NAudio.Wave;

namespace HatTrick.Engine.Audio;

/// <summary>An output that plays nowhere: <see cref="Record"/> pulls what the mixer puts out, to examine it.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private ISampleProvider? _mix;

    public bool Open(ISampleProvider mix)
    {
        _mix = mix;
        return true;
    }

    public void Close() => _mix = null;

    /// <summary>The next <paramref name="seconds"/> of output, as interleaved stereo frames.</summary>
    public float[] Record(float seconds)
    {
        var buffer = new float[(int)(seconds * AudioMixer.SampleRate) * AudioMixer.Channels];
        _mix?.Read(buffer);
        return buffer;
    }
}
