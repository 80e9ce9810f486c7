/*
 * Checks how sounds and music get from JSON or code to samples, and from there to an output. The
 * content tests write an asset to a temp folder, start a host on that folder and load the asset
 * through Resources. Resources and Sound are static and work with the running host, so the class
 * sits in the shared host collection, whose tests xUnit does not run side by side. Each host must
 * also end before the next starts.
 */
using HatTrick.Engine.Audio;
using HatTrick.Engine.Tests.Content;
using HatTrick.Engine.Tests.TestKit;
using static HatTrick.Engine.Tests.Audio.AudioTestKit;

namespace HatTrick.Engine.Tests.Audio;

[Collection(HostCollection.Name)]
public sealed class SoundContentTests
{
    public SoundContentTests() => Log.ConsoleEnabled = false;

    [Fact]
    public void A_sound_from_content_renders_its_layers_once_to_the_length_they_ask_for()
    {
        using var content = new TempContent().Write("Resources/Audio/Zap.asset.json", """
            { "type": "SoundEffect", "volume": 0.8, "layers": [
                { "waveform": "Square", "frequency": 880, "frequencyEnd": 220, "length": 0.2, "sustain": 0.5, "lowPass": 3000 },
                { "waveform": "Noise", "length": 0.1, "delay": 0.15, "volume": 0.3 } ] }
            """);
        using var host = TestHost.Create(contentRoot: content.Root);
        var zap = Resources.Load<SoundEffect>("Audio/Zap")!;
        // The noise decides the length: its delay of 0.15 s plus 0.1 s outlasts the 0.2 s of the
        // square layer.
        Assert.Equal(0.25f, zap.Length, 0.001f);
        // The same array twice means that the samples are rendered once and kept.
        Assert.Same(zap.Samples, zap.Samples);
        var sweepStart = zap.Samples.AsSpan(0, 2205);
        // At 44,100 samples a second this is 0.113 to 0.147 s, before the noise comes in at 0.15
        // s, so the sweep is measured alone.
        var sweepEnd = zap.Samples.AsSpan(5000, 1500);
        Assert.True(Peak(sweepStart) > 0.2f && Peak(sweepEnd) > 0.05f);
        Assert.True(Peak(zap.Samples) <= 0.8f * 1.01f);
    }

    [Theory]
    [InlineData("""{ "type": "SoundEffect" }""", "a sound needs at least one layer")]
    [InlineData("""{ "type": "SoundEffect", "layers": [{ "length": 0 }] }""", "layers[0].length must be above 0")]
    [InlineData("""{ "type": "SoundEffect", "layers": [{ "frequency": 30000 }] }""", "layers[0].frequency must be above 0 and under 22050 Hz")]
    [InlineData("""{ "type": "SoundEffect", "maxVoices": 0, "layers": [{}] }""", "maxVoices must be at least 1")]
    [InlineData("""{ "type": "MusicTrack", "parts": [{ "notes": "C4 H4" }] }""", "parts[0].notes: 'H4' is not a note")]
    [InlineData("""{ "type": "MusicTrack", "parts": [{ "notes": "C4*0" }] }""", "parts[0].notes: 'C4*0': a hold is *1 to *256 steps")]
    [InlineData("""{ "type": "MusicTrack", "parts": [{ "notes": "C" }] }""", "parts[0].notes: 'C' needs an octave")]
    [InlineData("""{ "type": "MusicTrack", "parts": [{ "notes": "" }] }""", "parts[0].notes: a part needs at least one step")]
    [InlineData("""{ "type": "MusicTrack", "tempo": 0, "parts": [{ "notes": "C4" }] }""", "tempo must be from 20 to 400")]
    public void A_sound_or_piece_that_cannot_be_rendered_is_a_content_error_naming_the_field(string json, string message)
    {
        using var content = new TempContent().Write("Resources/Audio/Bad.asset.json", json);
        using var host = TestHost.Create(contentRoot: content.Root);
        // Loading by the base type lets the rows mix effects and music.
        var error = Assert.Throws<ContentException>(() => Resources.Load<Asset>("Audio/Bad"));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Notes_play_at_their_pitch_and_steps_and_a_loop_rings_over_into_its_start()
    {
        // Two steps of a quarter second: a rest, then A4, whose release runs past the end and so into the start.
        var piece = new MusicTrack
        {
            tempo = 120f,
            parts = [new MusicPart { instrument = new SynthTone { sustain = 1f, release = 0.1f }, notes = "- A4" }],
        };
        Assert.Equal(0.5f, piece.Length, 0.001f);
        var quarter = AudioMixer.SampleRate / 4;
        // The second step, which holds the A4.
        var note = piece.Samples.AsSpan(quarter, quarter).ToArray();
        var crossings = 0;
        for (var i = 1; i < note.Length; i++) if (note[i - 1] < 0f != note[i] < 0f) crossings++;
        // Two crossings make a cycle and four quarters a second: 220 crossings here mean 440 Hz.
        Assert.InRange(crossings / 2f * 4f, 430f, 450f);
        // These samples lie in the opening rest, so sound there can come only from the wrapped
        // release.
        Assert.True(Peak(piece.Samples.AsSpan(1000, 2000)) > 0.01f, "the release does not ring into the start");
        // From 0.125 s on the release of 0.1 s is over, so the rest of the pause is silent; the
        // range stops 100 samples short of the note.
        Assert.Equal(0f, Peak(piece.Samples.AsSpan(quarter / 2, quarter / 2 - 100)));
    }

    [Fact]
    public void A_headless_run_opens_no_output_and_plays_nothing_while_a_recording_device_hears_a_play()
    {
        // The block ends this host before the second one is created.
        using (var silent = TestHost.Create())
        {
            Assert.False(HatTrick.Engine.Audio.Sound.IsOutputOpen);
            HatTrick.Engine.Audio.Sound.Play(Tone());
            Assert.Equal(0, silent.GetSystem<AudioSystem>()!.Mixer.VoiceCount(Tone()));
        }
        var device = new RecordingAudioDevice();
        using var host = new EngineHost(new HostOptions { Audio = device, DataDirectory = Path.Combine(Path.GetTempPath(), "hattrick-tests", Guid.NewGuid().ToString("N")) });
        Assert.True(HatTrick.Engine.Audio.Sound.IsOutputOpen);
        HatTrick.Engine.Audio.Sound.Play(Tone(volume: 0.5f));
        // A sine that peaks at 0.5 has a root mean square of about 0.35.
        Assert.True(Rms(device.Record(0.2f), 0) > 0.3f);
    }
}
