using HatTrick.Engine;
using HatTrick.Engine.UI;
using HatTrick.Game.Platform;

namespace HatTrick.Game.UI;

/// <summary>
/// A bar's trailing fill sliding down after the main one: every change adds a target, and each frame,
/// from the next frame on, every target still ahead moves the fill toward it in the order they came, the
/// way one slide per change would, without a routine (and its allocation) per change.
/// </summary>
public sealed class TrailingFill
{
    private readonly List<(float Target, long Frame)> _targets = new(8);

    /// <summary>Whether a slide is still under way.</summary>
    public bool Moving => _targets.Count > 0;

    /// <summary>Adds a slide toward <paramref name="target"/>, starting next frame.</summary>
    public void Add(float target) => _targets.Add((target, Time.FrameCount));

    /// <summary>Forgets every slide under way.</summary>
    public void Clear() => _targets.Clear();

    /// <summary>Moves <paramref name="trail"/> for this frame at <paramref name="rate"/> fill units per second; true when a slide ended on an empty fill.</summary>
    public bool Step(Image trail, float rate)
    {
        var emptied = false;
        var frame = Time.FrameCount;
        for (var i = 0; i < _targets.Count;)
        {
            var (target, added) = _targets[i];
            if (added == frame)
            {
                i++;
                continue;
            }
            trail.FillAmount = MathStep.MoveTowards(trail.FillAmount, target, rate * Time.DeltaTime);
            if (trail.FillAmount > target)
            {
                i++;
                continue;
            }
            emptied |= trail.FillAmount == 0f;
            _targets.RemoveAt(i);
        }
        return emptied;
    }
}
