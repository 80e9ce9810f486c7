using NAudio.Wave;

namespace HatTrick.Engine.Audio;

/// <summary>
/// Mixes the effects and the music to stereo float frames for an output device, which reads from its own
/// thread while the game plays sounds from the frame loop. Volumes are 0 to 1; a limiter keeps the sum under
/// full scale however many voices meet.
/// </summary>
public sealed class AudioMixer : ISampleProvider
{
    public const int SampleRate = ToneRenderer.SampleRate;
    public const int Channels = 2;

    /// <summary>The highest level the mixer puts out.</summary>
    public const float Ceiling = 0.95f;

    // The limiter lets go over about 80 ms; music crossfades over 0.2 s.
    private static readonly float LimiterRelease = 1f - MathF.Exp(-1f / (0.08f * SampleRate));
    private const float MusicFadeSeconds = 0.2f;

    // A stolen voice, and the whole output at a pause, fade this fast rather than stopping dead, which would click.
    private const float StealFadeSeconds = 0.005f;
    private const float PauseFadeSeconds = 0.01f;

    private readonly Lock _gate = new();
    private readonly List<MixerVoice> _voices = [];
    // Effects' voices that have ended, played again by later effects: a fight's sounds allocate nothing once it has
    // sounded as many at once as it ever will.
    private readonly Stack<MixerVoice> _spare = new();
    // A generator of its own: what is heard must not move the game's seeded source, or a replay would part from its run.
    private readonly RandomSource _spread = new(1);
    private MixerVoice? _music;
    private long _plays;
    private float _limit = 1f;
    private float _outLevel = 1f;

    public WaveFormat WaveFormat { get; } = WaveFormat.CreateIeeeFloatWaveFormat(SampleRate, Channels);

    public float MasterVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 1f;

    /// <summary>While paused the output is silent (after a fade of 10 ms) and every voice waits where it is.</summary>
    public bool Paused { get; set; }

    /// <summary>The music playing now, or null.</summary>
    public MusicTrack? Music
    {
        get { lock (_gate) return _music?.Track; }
    }

    /// <summary>How many plays of <paramref name="sound"/> sound now, not counting one fading out after it was stolen.</summary>
    public int VoiceCount(SoundEffect sound)
    {
        lock (_gate) return _voices.Count(v => v.Sound == sound && v.FadeStep == 0f);
    }

    /// <summary>
    /// Starts <paramref name="sound"/> at <paramref name="gain"/>, panned from -1 (left) to 1 (right); the sound's
    /// own pitch and volume spread vary it. At its voice limit the oldest play of it stops.
    /// </summary>
    public void Play(SoundEffect sound, float gain = 1f, float pan = 0f)
    {
        var samples = sound.Samples;
        float rate, level;
        lock (_gate)
        {
            rate = MathF.Pow(2f, (float)(_spread.NextInclusive() * 2 - 1) * sound.pitchSpread / 12f);
            level = gain * (1f - (float)_spread.NextInclusive() * sound.volumeSpread);
            var count = 0;
            MixerVoice? oldest = null;
            foreach (var v in _voices)
            {
                if (v.Sound != sound || v.FadeStep != 0f) continue;
                count++;
                if (oldest is null || v.Order < oldest.Order) oldest = v;
            }
            if (count >= sound.maxVoices && oldest is not null) oldest.FadeStep = -1f / (StealFadeSeconds * SampleRate);
            pan = Math.Clamp(pan, -1f, 1f);
            var voice = _spare.Count > 0 ? _spare.Pop() : new MixerVoice { Samples = samples, Loop = false };
            voice.Start(samples, sound, ++_plays, rate, level * MathF.Min(1f, 1f - pan), level * MathF.Min(1f, 1f + pan));
            _voices.Add(voice);
        }
    }

    /// <summary>Fades out every play of <paramref name="sound"/> within a few milliseconds.</summary>
    public void Stop(SoundEffect sound)
    {
        lock (_gate)
        {
            foreach (var v in _voices)
            {
                if (v.Sound == sound && v.FadeStep == 0f) v.FadeStep = -1f / (StealFadeSeconds * SampleRate);
            }
        }
    }

    /// <summary>Starts <paramref name="track"/>, the piece playing before fading out; the same loop again goes on undisturbed. Null fades the music out.</summary>
    public void PlayMusic(MusicTrack? track)
    {
        var samples = track?.Samples;
        lock (_gate)
        {
            if (track is not null && _music?.Track == track && track.loop) return;
            if (_music is not null) _music.FadeStep = -1f / (MusicFadeSeconds * SampleRate);
            _music = track is null ? null : new MixerVoice { Samples = samples!, Loop = track.loop, Track = track, Order = ++_plays };
            if (_music is not null) _voices.Add(_music);
        }
    }

    /// <summary>Fills <paramref name="buffer"/> with interleaved stereo frames; always fills it whole.</summary>
    public int Read(Span<float> buffer)
    {
        buffer.Clear();
        lock (_gate)
        {
            if (Paused && _outLevel <= 0f) return buffer.Length;
            var frames = buffer.Length / Channels;
            for (var i = _voices.Count - 1; i >= 0; i--)
            {
                var voice = _voices[i];
                var bus = MasterVolume * (voice.Sound is null ? MusicVolume : EffectsVolume);
                if (!Mix(voice, buffer, frames, bus))
                {
                    _voices.RemoveAt(i);
                    if (voice == _music) _music = null;
                    if (voice.Sound is not null) _spare.Push(voice);
                }
            }
            Limit(buffer);
            Fade(buffer, Paused ? 0f : 1f);
        }
        return buffer.Length;
    }

    // Adds one voice; false once it has ended.
    private static bool Mix(MixerVoice voice, Span<float> buffer, int frames, float bus)
    {
        var samples = voice.Samples;
        var length = samples.Length;
        if (length == 0) return false;
        var left = voice.Left * bus;
        var right = voice.Right * bus;
        for (var f = 0; f < frames; f++)
        {
            if (voice.FadeStep != 0f)
            {
                voice.Level += voice.FadeStep;
                if (voice.Level <= 0f) return false;
            }
            var at = (int)voice.Position;
            var next = at + 1 < length ? samples[at + 1] : voice.Loop ? samples[0] : 0f;
            var frac = (float)(voice.Position - at);
            var s = (samples[at] + (next - samples[at]) * frac) * voice.Level;
            buffer[2 * f] += s * left;
            buffer[2 * f + 1] += s * right;
            voice.Position += voice.Rate;
            if (voice.Position >= length)
            {
                if (!voice.Loop) return false;
                voice.Position -= length;
            }
        }
        return true;
    }

    private void Fade(Span<float> buffer, float target)
    {
        if (_outLevel == target) return;
        var step = 1f / (PauseFadeSeconds * SampleRate);
        for (var i = 0; i + 1 < buffer.Length; i += 2)
        {
            _outLevel = target > _outLevel ? MathF.Min(target, _outLevel + step) : MathF.Max(target, _outLevel - step);
            buffer[i] *= _outLevel;
            buffer[i + 1] *= _outLevel;
        }
    }

    // A peak limiter with instant attack: any frame over the ceiling is brought down to it, then the gain recovers.
    private void Limit(Span<float> buffer)
    {
        for (var i = 0; i + 1 < buffer.Length; i += 2)
        {
            var peak = MathF.Max(MathF.Abs(buffer[i]), MathF.Abs(buffer[i + 1]));
            _limit += (1f - _limit) * LimiterRelease;
            if (peak * _limit > Ceiling) _limit = Ceiling / peak;
            buffer[i] *= _limit;
            buffer[i + 1] *= _limit;
        }
    }
}
