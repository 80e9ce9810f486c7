/*
 * Drives an AudioMixer without any device: sound time passes only when a test reads frames, so the
 * sequence of Play and Record calls is the timeline. Record turns seconds into a buffer of frames,
 * and the kit's Peak, Rms and Crossings judge what came out. Each mixer test builds its own mixer,
 * so no voices carry over. The placement theory uses no mixer: it creates a listener under a test
 * host and checks the computed gain and pan.
 */
using System.Numerics;
using HatTrick.Engine.Audio;
using static HatTrick.Engine.Tests.Audio.AudioTestKit;

namespace HatTrick.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Moves the mixer on by the given time and returns the interleaved samples. The cast cuts to
    /// whole frames before the channels are multiplied in, so a buffer never ends in the middle of
    /// a frame.
    /// </summary>
    private static float[] Record(AudioMixer mixer, float seconds)
    {
        var buffer = new float[(int)(seconds * AudioMixer.SampleRate) * AudioMixer.Channels];
        mixer.Read(buffer);
        return buffer;
    }

    [Fact]
    public void At_the_voice_limit_a_new_play_stops_the_oldest_and_the_others_ring_on()
    {
        var mixer = new AudioMixer();
        var shot = Tone(seconds: 1f, maxVoices: 2);
        var other = Tone(seconds: 1f, maxVoices: 2);
        mixer.Play(shot);
        Record(mixer, 0.1f);
        mixer.Play(shot);
        mixer.Play(other);
        Record(mixer, 0.1f);
        mixer.Play(shot);
        // The limit counts per sound: three plays of shot leave two voices, and the play of other
        // neither uses up a place nor loses its own.
        Assert.Equal(2, mixer.VoiceCount(shot));
        Assert.Equal(1, mixer.VoiceCount(other));
        // The first play was stolen; the second ends at 1.1 s, the third at 1.2 s.
        Record(mixer, 0.95f);
        // The clock stands at 1.15 s, between the two ends; the next read takes it to 1.25 s, past
        // both.
        Assert.Equal(1, mixer.VoiceCount(shot));
        Record(mixer, 0.1f);
        Assert.Equal(0, mixer.VoiceCount(shot));
    }

    [Fact]
    public void Plays_after_the_busiest_moment_allocate_nothing_and_still_sound()
    {
        var mixer = new AudioMixer();
        var shot = Tone(seconds: 0.05f, maxVoices: 4);
        var buffer = new float[AudioMixer.SampleRate / 10 * AudioMixer.Channels];
        // A warm-up round, so that whatever the mixer sets up on first use is not counted. Three
        // plays stay under the limit of four, and the buffer is made beforehand because Record
        // would allocate one.
        for (var i = 0; i < 3; i++) mixer.Play(shot);
        mixer.Read(buffer);

        // The counter covers the current thread alone, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 3; i++) mixer.Play(shot);
        mixer.Read(buffer);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(Peak(buffer) > 0.1f);
        Assert.Equal(0, mixer.VoiceCount(shot));
    }

    [Fact]
    public void A_stolen_play_fades_out_instead_of_stopping_with_a_click()
    {
        static float LargestStep(float[] stereo)
        {
            var step = 0f;
            // Compares neighbouring samples of the left channel, which are two indexes apart in
            // interleaved stereo.
            for (var i = 2; i < stereo.Length; i += 2) step = MathF.Max(step, MathF.Abs(stereo[i] - stereo[i - 2]));
            return step;
        }
        var mixer = new AudioMixer();
        var tone = Tone(seconds: 1f, volume: 0.5f, maxVoices: 1, hz: 220f);
        mixer.Play(tone);
        // The odd length is deliberate: 0.1013 s of 220 Hz is 22.29 cycles, so the next play cuts
        // in where the sine is at about 97 % of its crest.
        var before = Record(mixer, 0.1013f);
        mixer.Play(tone);
        var after = Record(mixer, 0.1f);
        // A 220 Hz sine at 0.5 moves at most 0.016 a sample; a cut near its crest jumps by almost 0.5.
        var step = LargestStep([.. before, .. after]);
        Assert.True(step < 0.05f, $"a step of {step}");
        Assert.Equal(1, mixer.VoiceCount(tone));

        mixer.Stop(tone);
        Assert.Equal(0, mixer.VoiceCount(tone));
        var stopped = Record(mixer, 0.1f);
        // A stopped voice no longer counts, but its fade may still sound. Only after 441 frames,
        // 10 ms at 44,100 Hz, must the output be exactly zero.
        Assert.True(LargestStep([.. after, .. stopped]) < 0.05f && Peak(stopped.AsSpan(2 * 441)) == 0f, "the stop clicks or lingers");
    }

    [Fact]
    public void Pitch_and_volume_vary_within_the_spread_and_not_at_all_without_it()
    {
        static (float Pitch, float Level) PlayOnce(SoundEffect sound, AudioMixer mixer)
        {
            mixer.Play(sound);
            var frames = Record(mixer, 0.1f);
            // Runs out the rest of the 0.15 s tone, so that the next measurement hears one voice.
            Record(mixer, 0.1f);
            return (Crossings(frames) / 2f, Rms(frames, 0));
        }
        // Each play ends before the next begins.
        var steady = Tone(seconds: 0.15f, volume: 0.5f);
        var spread = Tone(seconds: 0.15f, volume: 0.5f, pitchSpread: 2f, volumeSpread: 0.3f);
        var mixer = new AudioMixer();
        var plain = Enumerable.Range(0, 5).Select(_ => PlayOnce(steady, mixer)).ToList();
        var varied = Enumerable.Range(0, 30).Select(_ => PlayOnce(spread, mixer)).ToList();

        // In 0.1 s a single crossing more or less shifts the measured pitch by 5 Hz, hence the
        // range.
        Assert.All(plain, p => Assert.InRange(p.Pitch, 435f, 445f));
        Assert.Single(plain.Select(p => MathF.Round(p.Level, 4)).Distinct());
        // Two semitones either side of 440 Hz: 392 to 494 Hz; up to 30 % quieter.
        Assert.All(varied, p => Assert.InRange(p.Pitch, 385f, 500f));
        Assert.All(varied, p => Assert.InRange(p.Level, plain[0].Level * 0.69f, plain[0].Level * 1.01f));
        Assert.True(varied.Max(p => p.Pitch) - varied.Min(p => p.Pitch) > 30f, "the pitch does not vary");
        Assert.True(varied.Max(p => p.Level) / varied.Min(p => p.Level) > 1.1f, "the level does not vary");
    }

    [Fact]
    public void The_buses_scale_their_voices_and_a_pause_holds_everything_silent_where_it_is()
    {
        var mixer = new AudioMixer { EffectsVolume = 0.5f };
        var sound = Tone(seconds: 0.4f);
        mixer.Play(sound);
        var half = Rms(Record(mixer, 0.1f), 0);
        mixer.EffectsVolume = 1f;
        var full = Rms(Record(mixer, 0.1f), 0);
        Assert.Equal(2f, full / half, 0.05f);

        mixer.Paused = true;
        var fade = Record(mixer, 0.01f);
        Assert.True(MathF.Abs(fade[^2]) < 0.01f && Peak(fade) > 0.1f, "the pause does not fade out");
        // This second is longer than what is left of the tone. If the voice ran on during the
        // pause, nothing would be left to hear after it.
        Assert.Equal(0f, Peak(Record(mixer, 1f)));
        mixer.Paused = false;
        // 0.19 s of the tone were left when it paused: they play now, and then it is over.
        Assert.True(Rms(Record(mixer, 0.15f), 0) > 0.3f);
        mixer.MasterVolume = 0f;
        // Muted voices still move on: 0.15 s and 0.1 s together exceed the 0.19 s that were left,
        // so the voice is over.
        Assert.Equal(0f, Peak(Record(mixer, 0.1f)));
        Assert.Equal(0, mixer.VoiceCount(sound));
    }

    [Fact]
    public void However_many_voices_meet_the_output_stays_under_full_scale()
    {
        var mixer = new AudioMixer();
        // Each pass makes a new sound, so the limit per sound drops none of the 40 voices.
        for (var i = 0; i < 40; i++) mixer.Play(Tone(volume: 1f, hz: 200f + 10 * i));
        var frames = Record(mixer, 0.3f);
        // The lower bound keeps a mixer that merely goes quiet from passing.
        Assert.InRange(Peak(frames), 0.5f, AudioMixer.Ceiling + 1e-6f);
    }

    [Fact]
    public void A_loop_plays_on_until_replaced_and_the_same_loop_again_does_not_restart_it()
    {
        var loop = new MusicTrack { tempo = 120f, parts = [new MusicPart { instrument = new SynthTone { sustain = 1f }, notes = "A4 A4" }] };
        var jingle = new MusicTrack { tempo = 120f, loop = false, parts = [new MusicPart { instrument = new SynthTone { sustain = 1f }, notes = "C5" }] };
        var mixer = new AudioMixer();
        mixer.PlayMusic(loop);
        // At this tempo a step lasts a quarter second and a pass half a second, so the loop has
        // come round three times by now.
        Record(mixer, 1.6f);
        mixer.PlayMusic(loop);
        Assert.Same(loop, mixer.Music);
        Assert.True(Rms(Record(mixer, 0.3f), 0) > 0.05f, "the loop stopped after one pass");
        mixer.PlayMusic(jingle);
        Assert.Same(jingle, mixer.Music);
        Record(mixer, jingle.Length + 0.05f);
        Assert.Null(mixer.Music);
        Assert.Equal(0f, Peak(Record(mixer, 0.1f)));
    }

    /// <summary>
    /// The listener is a new object and the sound lies at x and z. The rows put full level up to 18
    /// units and silence at 60, which gives the 0.286: 18/36 is 0.5, the level at the edge is 18/60
    /// or 0.3, and (0.5 - 0.3) / (1 - 0.3) is 0.286.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]             // at the listener
    [InlineData(0f, -10f, 1f, 0f)]           // ahead, within full level
    [InlineData(10f, 0f, 1f, 0.7f)]          // to the right
    [InlineData(-10f, 0f, 1f, -0.7f)]        // to the left
    [InlineData(0f, -36f, 0.286f, 0f)]       // twice the full-level distance: a half, less the level left at the edge
    [InlineData(0f, -60f, 0f, 0f)]           // at the silent distance
    public void A_placed_sound_is_panned_and_fades_from_the_camera(float x, float z, float gain, float pan)
    {
        using var host = TestKit.TestHost.Create();
        var listener = new GameObject("Ear").Transform;
        var (g, p) = HatTrick.Engine.Audio.Sound.Placement(new Vector3(x, 0f, z), listener);
        Assert.Equal(gain, g, 0.01f);
        Assert.Equal(pan, p, 0.01f);
    }
}
