using System.Numerics;
using HatTrick.Engine.Rendering;

namespace HatTrick.Engine.Audio;

/// <summary>
/// Plays sounds and music through the host's <see cref="AudioSystem"/>. A sound placed in the world is
/// panned and fades with its distance from the listener, the camera that renders now.
/// </summary>
public static class Sound
{
    /// <summary>Within this distance of the listener a sound plays at full level; beyond it fades with the distance.</summary>
    public const float FullLevelDistance = 18f;

    /// <summary>Beyond this distance a sound is not heard.</summary>
    public const float SilentDistance = 60f;

    // How far a sound at the listener's side leans into that ear.
    private const float PanWidth = 0.7f;

    private static AudioSystem? System => EngineHost.IsRunning ? EngineHost.Current.GetSystem<AudioSystem>() : null;

    /// <summary>Whether sound reaches an output in this run.</summary>
    public static bool IsOutputOpen => System?.IsOpen == true;

    /// <summary>The run's mixer, for its volumes and pause; null when no host runs.</summary>
    public static AudioMixer? Mixer => System?.Mixer;

    /// <summary>Plays <paramref name="sound"/> in both ears; null or a silent run does nothing.</summary>
    public static void Play(SoundEffect? sound, float gain = 1f)
    {
        if (sound is not null && System is { IsOpen: true } system) system.Mixer.Play(sound, gain);
    }

    /// <summary>Plays <paramref name="sound"/> from <paramref name="position"/> in the world, as the listener hears it.</summary>
    public static void PlayAt(SoundEffect? sound, Vector3 position)
    {
        if (sound is null || System is not { IsOpen: true } system) return;
        var (gain, pan) = Placement(position, Camera.Main?.Transform);
        if (gain > 0f) system.Mixer.Play(sound, gain, pan);
    }

    /// <summary>Ends every play of <paramref name="sound"/> (a sound that lasts as long as something goes on); null does nothing.</summary>
    public static void Stop(SoundEffect? sound)
    {
        if (sound is not null && System is { IsOpen: true } system) system.Mixer.Stop(sound);
    }

    /// <summary>Starts a piece of music (the same loop again goes on); null fades the music out.</summary>
    public static void PlayMusic(MusicTrack? track)
    {
        if (System is { IsOpen: true } system) system.Mixer.PlayMusic(track);
    }

    /// <summary>The level and pan of a sound at <paramref name="position"/> for a listener at <paramref name="listener"/>; full and centred without one.</summary>
    public static (float Gain, float Pan) Placement(Vector3 position, Transform? listener)
    {
        if (listener is null) return (1f, 0f);
        var offset = position - listener.Position;
        var distance = offset.Length();
        if (distance >= SilentDistance) return (0f, 0f);
        if (distance < 1e-4f) return (1f, 0f);
        // Inverse distance past the full-level radius, brought to zero at the silent distance so nothing pops in.
        var gain = MathF.Min(1f, FullLevelDistance / distance);
        var edge = FullLevelDistance / SilentDistance;
        gain = MathF.Max(0f, (gain - edge) / (1f - edge));
        var pan = Vector3.Dot(offset / distance, listener.Right) * PanWidth;
        return (gain, pan);
    }
}
