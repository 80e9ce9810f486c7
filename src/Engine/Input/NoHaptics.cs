namespace HatTrick.Engine.Input;

/// <summary>Haptics for a machine with nothing to vibrate: every request is ignored.</summary>
public sealed class NoHaptics : IHaptics
{
    /// <summary>The one instance.</summary>
    public static readonly NoHaptics Instance = new();

    /// <inheritdoc/>
    public void Vibrate(int milliseconds) { }
}
