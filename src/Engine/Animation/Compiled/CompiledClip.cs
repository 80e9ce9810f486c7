/*
 * Flattens the curve lists of an AnimationClip into one array of ClipTracks, so that playback
 * treats transforms, activation and colours alike as Vector4 samples. The constructor does all the
 * work: it adds tracks list by list through AddTrack, then sorts the events, and takes the length
 * last because that may depend on both. AnimationClip.Compiled caches the result until the clip is
 * read again, and Animator looks up its slots by position in Tracks.
 */
using System.Numerics;

namespace HatTrick.Engine.Animation;

/// <summary>A clip made ready to play: sorted tracks, sorted events, its length for timing.</summary>
internal sealed class CompiledClip
{
    public CompiledClip(AnimationClip clip)
    {
        Label = clip.Label;
        Loop = clip.loop;
        var tracks = new List<ClipTrack>();
        foreach (var c in clip.transformCurves ?? [])
        {
            if (c is null) continue;
            var kind = c.property switch
            {
                TransformProperty.LocalEulerAngles => TrackKind.Rotation,
                TransformProperty.LocalScale => TrackKind.Scale,
                _ => TrackKind.Position,
            };
            AddTrack(tracks, c.path, kind, c.keys, k => k.time, k => new Vector4(k.value, 0f));
        }
        foreach (var c in clip.activeCurves ?? [])
        {
            if (c is not null) AddTrack(tracks, c.path, TrackKind.Active, c.keys, k => k.time, k => new Vector4(k.active ? 1f : 0f, 0, 0, 0));
        }
        foreach (var c in clip.colorCurves ?? [])
        {
            if (c is not null) AddTrack(tracks, c.path, TrackKind.Color, c.keys, k => k.time, k => new Vector4(k.value.R, k.value.G, k.value.B, k.value.A));
        }
        foreach (var c in clip.alphaCurves ?? [])
        {
            if (c is not null) AddTrack(tracks, c.path, TrackKind.Alpha, c.keys, k => k.time, k => new Vector4(k.value, 0, 0, 0));
        }
        Tracks = [.. tracks];

        var events = (clip.events ?? []).Where(e => e is not null && !string.IsNullOrEmpty(e.function)).OrderBy(e => e.time).ToArray();
        // With length 0, a last key at 0.8 and a last event at 1.2 the clip lasts 1.2 seconds; a
        // lone key at 0 gives 1.0.
        var end = clip.length > 0 ? clip.length : Math.Max(Tracks.Length > 0 ? Tracks.Max(t => t.End) : 0f, events.Length > 0 ? events[^1].time : 0f);
        // A clip that lasts no time still needs a pass length, or a looping state would spin forever.
        Length = end > 0 ? end : 1.0;
        Events = events;
        // Runs parallel to Events; clamping puts an event authored past the end exactly at Length.
        EventTimes = [.. events.Select(e => Math.Clamp((double)e.time, 0.0, Length))];
    }

    public string Label { get; }
    public bool Loop { get; }
    public double Length { get; }
    public ClipTrack[] Tracks { get; }
    public AnimationEvent[] Events { get; }
    public double[] EventTimes { get; }

    /// <summary>Problems already logged for this clip, so each shows once.</summary>
    public HashSet<(string Kind, string Name)> Warned { get; } = [];

    private static void AddTrack<TKey>(List<ClipTrack> tracks, string? path, TrackKind kind, List<TKey>? keys, Func<TKey, float> time, Func<TKey, Vector4> value)
        where TKey : class
    {
        if (keys is null) return;
        // ClipTrack.Sample does a binary search, so times must ascend; keys with equal times keep
        // their list order.
        var sorted = keys.Where(k => k is not null).OrderBy(time).ToArray();
        // ClipTrack reads its first and last key without checking, so a curve without keys must
        // not become a track.
        if (sorted.Length == 0) return;
        tracks.Add(new ClipTrack(path ?? "", kind, [.. sorted.Select(time)], [.. sorted.Select(value)]));
    }
}
