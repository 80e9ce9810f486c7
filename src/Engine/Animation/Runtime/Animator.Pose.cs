using System.Numerics;
using HatTrick.Engine.Rendering;

namespace HatTrick.Engine.Animation;

public sealed partial class Animator
{
    // Paths are looked up once per enable, for every state's clip; every clip keying the same property shares its slot.
    private readonly Dictionary<CompiledClip, PoseSlot?[]> _bindings = [];
    private readonly Dictionary<(Transform, TrackKind), PoseSlot> _slotsByTarget = [];
    private readonly List<PoseSlot> _slots = [];
    private readonly List<Component> _receiverBuffer = [];
    /// <summary>
    /// Number of the current pose pass. A slot's From or To counts only if its stamp equals this,
    /// so old samples need no clearing.
    /// </summary>
    private int _stamp;

    /// <summary>
    /// The three collections refer to the same slots and must be emptied together; the next
    /// sampling looks the paths up again.
    /// </summary>
    private void ForgetBindings()
    {
        _bindings.Clear();
        _slotsByTarget.Clear();
        _slots.Clear();
    }

    /// <summary>Samples the playing states and writes the pose; false when that stopped the animator.</summary>
    private bool ApplyPose()
    {
        _stamp++;
        if (_previous is not null) Sample(_previous, into: false);
        Sample(_current!, into: true);
        // Weight of the entered state: 0.1 s into a 0.4 s fade gives 0.25. Without a previous
        // state it is 1 and the division is not reached.
        var w = _previous is null ? 1f : (float)Math.Clamp(_fadeElapsed / _fadeDuration, 0.0, 1.0);

        // Activation last, so components switched on see the new pose.
        foreach (var slot in _slots)
        {
            if (slot.Kind != TrackKind.Active) Write(slot, w);
        }
        // By index: a component switched on here may restart this animator, which drops the slots.
        for (var i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].Kind != TrackKind.Active) continue;
            Write(_slots[i], w);
            // Switching an object off can disable this animator too, and then the remaining slots
            // must not be written.
            if (!IsActiveAndEnabled) return false;
        }
        return true;
    }

    private void Sample(StatePlayback p, bool into)
    {
        // A state without a clip stamps no slot, so the other side of a fade blends with the
        // values the objects have now.
        if (p.State.Clip is not { } clip) return;
        var slots = SlotsFor(clip);
        var time = p.SampleTime;
        for (var i = 0; i < slots.Length; i++)
        {
            var slot = slots[i];
            if (slot is null) continue;
            // Slots and Tracks share their indexes. If two tracks of a clip key the same property
            // they share a slot, and the later one wins.
            var value = clip.Tracks[i].Sample(time);
            if (into) { slot.To = value; slot.ToStamp = _stamp; }
            else { slot.From = value; slot.FromStamp = _stamp; }
        }
    }

    private void Write(PoseSlot slot, float w)
    {
        var hasFrom = slot.FromStamp == _stamp;
        var hasTo = slot.ToStamp == _stamp;
        // A slot that neither state sampled in this pass is skipped, so its property keeps the
        // value it last had.
        if ((!hasFrom && !hasTo) || slot.IsGone) return;
        var t = slot.Target;
        switch (slot.Kind)
        {
            case TrackKind.Position:
                t.LocalPosition = Xyz(Mix(new Vector4(t.LocalPosition, 0f), hasFrom, slot.From, hasTo, slot.To, w));
                break;
            case TrackKind.Scale:
                t.LocalScale = Xyz(Mix(new Vector4(t.LocalScale, 0f), hasFrom, slot.From, hasTo, slot.To, w));
                break;
            case TrackKind.Rotation:
            {
                var from = EulerMath.FromEuler(Xyz(slot.From));
                var to = EulerMath.FromEuler(Xyz(slot.To));
                // From and To may be left over from an earlier pass, so the conversions above are
                // used only where hasFrom or hasTo vouches for them.
                if (hasTo && w >= 1f) t.LocalRotation = to;
                else if (hasFrom && hasTo) t.LocalRotation = Quaternion.Slerp(from, to, w);
                else if (hasTo) t.LocalRotation = Quaternion.Slerp(t.LocalRotation, to, w);
                else t.LocalRotation = Quaternion.Slerp(t.LocalRotation, from, 1f - w);
                break;
            }
            case TrackKind.Color:
            {
                var c = slot.Color!;
                c.Color = ToColor(Mix(ToVector(c.Color), hasFrom, slot.From, hasTo, slot.To, w));
                break;
            }
            case TrackKind.Alpha:
            {
                var c = slot.Color!;
                // Alpha tracks carry their value in X, so only X of the result is used. The colour
                // is read back from the component, which keeps the red, green and blue that a
                // Color slot may have written just before.
                var a = Mix(new Vector4(c.Color.A), hasFrom, slot.From, hasTo, slot.To, w);
                c.Color = c.Color.WithAlpha(a.X);
                break;
            }
            case TrackKind.Active:
            {
                // A switch cannot blend: the state with the larger weight decides, if it keys it.
                var on = w >= 0.5f ? (hasTo ? slot.To.X : -1f) : (hasFrom ? slot.From.X : -1f);
                // -1 means the deciding state does not key activation, and the object is left as
                // it is. At weight 0.4 the previous state decides, from 0.5 on the current one.
                if (on >= 0f) t.GameObject.SetActive(on > 0.5f);
                break;
            }
        }
    }

    // Where only one side keys a property, it blends with the value the property has now.
    private static Vector4 Mix(Vector4 current, bool hasFrom, Vector4 from, bool hasTo, Vector4 to, float w)
    {
        // Returns the exact key value once the fade is over, whatever the previous state keyed.
        if (hasTo && w >= 1f) return to;
        if (hasFrom && hasTo) return Vector4.Lerp(from, to, w);
        // With only From keyed and w at 0.25, the value moves 0.75 of the way from the current one
        // towards From, so the pull fades out as w rises.
        return hasTo ? Vector4.Lerp(current, to, w) : Vector4.Lerp(current, from, 1f - w);
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    // Every state's paths are looked up as the animator starts over, the queue of events gets room for a fade's
    // two clips and the fade its second playback: a clip played first in the middle of play (an attack, a stun)
    // finds everything made.
    private void BindAll(CompiledController compiled)
    {
        var events = 0;
        foreach (var state in compiled.States)
        {
            if (state.Clip is not { } clip) continue;
            SlotsFor(clip);
            events = Math.Max(events, clip.Events.Length);
        }
        _pending.EnsureCapacity(2 * events);
        // An event hands each component of the object a call from a copy of their list, made here, not at the first event.
        if (events > 0) _receiverBuffer.EnsureCapacity(GameObject.Components.Count);
        _spare ??= new StatePlayback();
    }

    /// <summary>
    /// The array matches clip.Tracks index for index, with null for a track that could not be
    /// bound. Nulls are cached too, so an object added later under a missing path is not picked up
    /// until the bindings are forgotten.
    /// </summary>
    private PoseSlot?[] SlotsFor(CompiledClip clip)
    {
        if (_bindings.TryGetValue(clip, out var slots)) return slots;
        slots = new PoseSlot?[clip.Tracks.Length];
        for (var i = 0; i < slots.Length; i++) slots[i] = Bind(clip, clip.Tracks[i]);
        _bindings[clip] = slots;
        return slots;
    }

    private PoseSlot? Bind(CompiledClip clip, ClipTrack track)
    {
        var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
        if (target is null)
        {
            // Warned belongs to the compiled clip, so animators that play the same clip log a
            // missing path once between them.
            if (clip.Warned.Add(("path", track.Path))) Problem($"plays clip '{clip.Label}', which keys '{track.Path}', an object not found below it");
            return null;
        }
        // Reusing the slot is what lets two clips meet in a fade: one fills From and the other To
        // of the same property.
        if (_slotsByTarget.TryGetValue((target, track.Kind), out var slot)) return slot;
        IAnimatedColor? color = null;
        if (track.Kind is TrackKind.Color or TrackKind.Alpha)
        {
            // Looked up once here and kept in the slot, so Write can rely on Color being set for
            // both colour kinds.
            color = target.GameObject.GetComponent<IAnimatedColor>();
            if (color is null)
            {
                if (clip.Warned.Add(("colour", track.Path))) Problem($"plays clip '{clip.Label}', which keys the colour of '{track.Path}', an object without an {nameof(IAnimatedColor)}");
                return null;
            }
        }
        slot = new PoseSlot(track.Kind, target, color);
        _slotsByTarget[(target, track.Kind)] = slot;
        _slots.Add(slot);
        return slot;
    }

    private void FireEvents()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            // A handler may switch the animator or its object off; what follows is not played.
            if (!IsActiveAndEnabled) return;
            var (e, clip, _) = _pending[i];
            // Fire must stay on the left: the event is delivered every time, and the name is added
            // to Warned only when no component was reached.
            if (AnimationEventReceivers.Fire(GameObject, e, _receiverBuffer) == 0 && clip.Warned.Add(("event", e.function)))
            {
                Problem($"plays clip '{clip.Label}', whose event '{e.function}' at {e.time.ToString(System.Globalization.CultureInfo.InvariantCulture)}s reaches no component of its object");
            }
        }
    }
}
