namespace HatTrick.Engine.Audio;

/// <summary>
/// A piece of music written as note sequences, rendered to samples once: a loop that plays until replaced,
/// or a jingle that plays once.
/// </summary>
public sealed class MusicTrack : Asset
{
    /// <summary>Beats per minute.</summary>
    public float tempo = 120f;

    /// <summary>Beats per step of the parts' notes (0.5: eighth notes).</summary>
    public float stepBeats = 0.5f;

    /// <summary>Whether it starts again at its end; a loop's ringing tail carries over into its start.</summary>
    public bool loop = true;

    /// <summary>Level of the whole piece, 0 to 1.</summary>
    public float volume = 1f;

    public MusicPart[] parts = [];

    private float[]? _samples;

    /// <summary>The rendered mono samples, made on first use.</summary>
    public float[] Samples => _samples ??= Render();

    /// <summary>Seconds from start to end (one pass of a loop).</summary>
    public float Length => (float)Samples.Length / AudioMixer.SampleRate;

    private float StepSeconds => 60f / tempo * stepBeats;

    protected internal override void OnAfterRead()
    {
        if (!float.IsFinite(tempo) || tempo is < 20f or > 400f) throw new ArgumentException("tempo must be from 20 to 400 beats a minute");
        if (!float.IsFinite(stepBeats) || stepBeats is <= 0f or > 16f) throw new ArgumentException("stepBeats must be above 0 and at most 16");
        if (!float.IsFinite(volume) || volume is < 0f or > 1f) throw new ArgumentException("volume must be from 0 to 1");
        if (parts.Length == 0) throw new ArgumentException("music needs at least one part");
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i].instrument.Check($"parts[{i}].instrument");
            try { NoteSequence.Parse(parts[i].notes); }
            catch (ArgumentException e) { throw new ArgumentException($"parts[{i}].notes: {e.Message}"); }
        }
        if (parts.Max(p => NoteSequence.Length(p.notes)) * StepSeconds > ToneRenderer.LongestSeconds * 4)
            throw new ArgumentException($"music may last at most {ToneRenderer.LongestSeconds * 4} s");
        _samples = null;
        if (Sound.IsOutputOpen) _ = Samples;
    }

    private float[] Render()
    {
        var step = StepSeconds;
        var steps = parts.Max(p => NoteSequence.Length(p.notes));
        var frames = ToneRenderer.Frames(steps * step);
        var samples = new float[frames];
        var tails = 0;
        var seed = 1;
        foreach (var part in parts)
        {
            foreach (var note in NoteSequence.Parse(part.notes))
            {
                var tone = note.Own ? part.instrument : part.instrument.AtNote(note.Hz, note.Steps * step);
                var start = ToneRenderer.Frames(note.Step * step);
                if (loop)
                {
                    ToneRenderer.Add(tone, samples, start, wrap: true, seed++);
                    continue;
                }
                // A jingle keeps its last ring instead of wrapping it.
                tails = Math.Max(tails, start + ToneRenderer.FramesOf(tone) - frames);
                if (tails > 0 && samples.Length < frames + tails) Array.Resize(ref samples, frames + tails);
                ToneRenderer.Add(tone, samples, start, wrap: false, seed++);
            }
        }
        var gain = volume;
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }
}
