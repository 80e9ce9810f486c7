namespace HatTrick.Engine.Audio;

/// <summary>
/// A sound effect described in content: layers of synthesized tones, rendered to samples once and kept,
/// and how it plays (voice limit, spread of pitch and volume per play).
/// </summary>
public sealed class SoundEffect : Asset
{
    /// <summary>The tones, summed; each may start after a delay.</summary>
    public SynthTone[] layers = [];

    /// <summary>Level of the whole sound, 0 to 1.</summary>
    public float volume = 1f;

    /// <summary>How many plays of this sound may sound at once; a new one stops the oldest.</summary>
    public int maxVoices = 4;

    /// <summary>Each play's pitch lies within this many semitones either side, so a repeated sound does not drone.</summary>
    public float pitchSpread;

    /// <summary>Each play's level lies within this share below <see cref="volume"/>.</summary>
    public float volumeSpread;

    private float[]? _samples;

    /// <summary>The rendered mono samples at <see cref="AudioMixer.SampleRate"/>, <see cref="volume"/> applied, made on first use.</summary>
    public float[] Samples => _samples ??= Render();

    /// <summary>How long one play lasts, in seconds.</summary>
    public float Length => (float)Samples.Length / AudioMixer.SampleRate;

    protected internal override void OnAfterRead()
    {
        if (layers.Length == 0) throw new ArgumentException("a sound needs at least one layer");
        for (var i = 0; i < layers.Length; i++) layers[i].Check($"layers[{i}]");
        if (!float.IsFinite(volume) || volume is < 0f or > 1f) throw new ArgumentException("volume must be from 0 to 1");
        if (maxVoices < 1) throw new ArgumentException("maxVoices must be at least 1");
        if (!float.IsFinite(pitchSpread) || pitchSpread is < 0f or > 12f) throw new ArgumentException("pitchSpread must be from 0 to 12 semitones");
        if (!float.IsFinite(volumeSpread) || volumeSpread is < 0f or > 1f) throw new ArgumentException("volumeSpread must be from 0 to 1");
        _samples = null;
        // With sound on, the work is done while the scene loads rather than at the first play.
        if (Sound.IsOutputOpen) _ = Samples;
    }

    private float[] Render()
    {
        var samples = new float[layers.Max(ToneRenderer.FramesOf)];
        for (var i = 0; i < layers.Length; i++) ToneRenderer.Add(layers[i], samples, 0, wrap: false, seed: i + 1);
        for (var i = 0; i < samples.Length; i++) samples[i] *= volume;
        return samples;
    }
}
