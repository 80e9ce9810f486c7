namespace HatTrick.Engine.Tests.Animation;

/// <summary>A second receiver on the same object, taking the event's float argument.</summary>
public sealed class StrengthSink : Component
{
    public List<float> Strengths { get; } = [];

    public void Hit(float strength) => Strengths.Add(strength);
}
