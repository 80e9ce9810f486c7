namespace HatTrick.Engine.Audio;

/// <summary>One sound or piece of music being played by the mixer.</summary>
internal sealed class MixerVoice
{
    public required float[] Samples;
    public required bool Loop;

    /// <summary>The effect it plays, or null for music.</summary>
    public SoundEffect? Sound;

    public MusicTrack? Track;

    /// <summary>When it started, among all plays: the lowest is the oldest.</summary>
    public long Order;

    /// <summary>Read position in samples; advances by <see cref="Rate"/> per output frame.</summary>
    public double Position;

    public float Rate = 1f;
    public float Left = 1f;
    public float Right = 1f;

    /// <summary>Level change per output frame; a fading voice ends when its level reaches zero.</summary>
    public float FadeStep;

    public float Level = 1f;

    /// <summary>Sets the voice to play <paramref name="sound"/> from its start, once or again after an earlier play.</summary>
    public void Start(float[] samples, SoundEffect sound, long order, float rate, float left, float right)
    {
        Samples = samples;
        Loop = false;
        Sound = sound;
        Track = null;
        Order = order;
        Position = 0;
        Rate = rate;
        Left = left;
        Right = right;
        FadeStep = 0f;
        Level = 1f;
    }
}
