using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using HatTrick.Engine.Audio;
using NAudio.Wave;
using Raylib_cs;

namespace HatTrick.Desktop.Devices;

/// <summary>
/// Plays the mixer through Raylib's audio device: one float stereo stream whose buffers the device's own thread
/// asks the mixer to fill. Without a device (no sound server, no card) the game plays silent.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioDevice
{
    // About 23 ms a buffer: short enough that a shot is heard with its flash.
    private const int BufferFrames = 1024;

    // Read by the device's thread; one stream per process.
    private static volatile ISampleProvider? s_mix;
    private static bool s_failed;
    private AudioStream _stream;
    private bool _open;

    public bool Open(ISampleProvider mix)
    {
        // A machine without sound says so in one line of ours, not in Raylib's warnings too.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(GameWindow.LogLevel);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Write("No sound device could be opened; the game plays silent.");
            return false;
        }
        s_mix = mix;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        _open = true;
        return true;
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        s_mix = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * AudioMixer.Channels);
        try
        {
            if (s_mix is { } mix) mix.Read(span);
            else span.Clear();
        }
        catch (Exception e)
        {
            // An exception must not cross into the device's thread; the buffer plays silent instead, said once.
            span.Clear();
            if (!s_failed) Log.Write($"<color=#FF2300>Sound mixing failed: {e.Message}</color>");
            s_failed = true;
        }
    }
}
