namespace HatTrick.Engine.Tests.Animation;

/// <summary>Counts the activation calls its object gets.</summary>
public sealed class ActivationProbe : Behaviour
{
    public int Enables { get; private set; }
    public int Disables { get; private set; }

    protected internal override void OnEnable() => Enables++;
    protected internal override void OnDisable() => Disables++;
}
