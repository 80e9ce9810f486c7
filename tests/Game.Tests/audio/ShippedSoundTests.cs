using HatTrick.Engine;
using HatTrick.Engine.Audio;
using HatTrick.Game.Tests.TestKit;

namespace HatTrick.Game.Tests.Audio;

/// <summary>The shipped sounds and music as they render: lengths, levels and what their mix does.</summary>
[Collection(HostCollection.Name)]
public sealed class ShippedSoundTests
{
    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s * s;
        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    private static (SoundEffect[] Sounds, MusicTrack[] Music) Load() =>
        (Resources.LoadAll<SoundEffect>("Audio"), Resources.LoadAll<MusicTrack>("Audio/Music"));

    [Fact]
    public void Every_sound_is_short_and_audible_and_every_piece_of_music_plays_under_the_shots()
    {
        using var host = TestHost.Create(contentRoot: Repository.Content);
        var (sounds, music) = Load();
        Assert.True(sounds.Length >= 20, $"{sounds.Length} sounds");
        Assert.Equal(["Fight", "Lose", "Menu", "Win"], music.Select(m => m.Name));
        Assert.All(sounds, s =>
        {
            // A needle tick is a few milliseconds; nothing an action makes should ring for more than a second and a half.
            Assert.InRange(s.Length, 0.01f, 1.5f);
            Assert.InRange(Peak(s.Samples), 0.1f, 0.9f);
            // No stretch of silence in the first part of a sound: its start is what is heard.
            Assert.True(Rms(s.Samples.AsSpan(0, s.Samples.Length / 4)) > 0.01f, $"{s.Name} starts silent");
        });
        var rifle = sounds.Single(s => s.Name == "RifleShot");
        var shot = Rms(rifle.Samples);
        Assert.All(music, m =>
        {
            Assert.InRange(m.Length, 1f, 20f);
            Assert.True(Rms(m.Samples) > 0.005f, $"{m.Name} is silent");
            // A loop plays under the fight, ten decibels and more below a shot; a jingle after it, six.
            Assert.True(Rms(m.Samples) < shot / (m.loop ? 3.16f : 2f), $"{m.Name} at {Rms(m.Samples):0.000} RMS against the shot's {shot:0.000}");
        });
        Assert.True(music.Single(m => m.Name == "Fight").loop && !music.Single(m => m.Name == "Win").loop);
    }

    [Fact]
    public void One_play_of_a_sound_comes_out_as_rendered_and_every_voice_of_every_sound_at_once_stays_under_full_scale()
    {
        using var host = TestHost.Create(contentRoot: Repository.Content);
        var (sounds, music) = Load();
        foreach (var sound in sounds)
        {
            var alone = new AudioMixer();
            alone.Play(sound);
            var frames = new float[sound.Samples.Length * 2];
            alone.Read(frames);
            // Centred at full level, each ear gets the sound itself, the spread aside: the limiter never touches one play.
            Assert.True(Peak(frames) <= Peak(sound.Samples) * 1.01f && Peak(frames) >= Peak(sound.Samples) * (1f - sound.volumeSpread) * 0.95f, sound.Name);
        }

        var mixer = new AudioMixer();
        mixer.PlayMusic(music.Single(m => m.Name == "Fight"));
        foreach (var sound in sounds)
        {
            for (var i = 0; i < sound.maxVoices; i++) mixer.Play(sound);
        }
        var all = new float[AudioMixer.SampleRate * 2 * 2];
        mixer.Read(all);
        Assert.InRange(Peak(all), 0.5f, AudioMixer.Ceiling + 1e-6f);
    }
}
