using HatTrick.Engine.Animation;

namespace HatTrick.Engine.Tests.Animation;

/// <summary>Records the animation events it receives with the game time of the call.</summary>
public sealed class EventSink : Component
{
    public List<(string What, float At)> Calls { get; } = [];

    public IEnumerable<string> Names => Calls.Select(c => c.What);

    public void Hit() => Calls.Add(("Hit", Time.GameTime));

    public void End() => Calls.Add(("End", Time.GameTime));

    public void Step(string foot) => Calls.Add((foot, Time.GameTime));

    public void StopAnimator() => GetComponent<Animator>()!.Enabled = false;
}
