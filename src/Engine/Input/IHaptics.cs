namespace HatTrick.Engine.Input;

/// <summary>A device that can vibrate (the desktop rumbles a gamepad when one is present).</summary>
public interface IHaptics
{
    /// <summary>Vibrates for <paramref name="milliseconds"/>.</summary>
    void Vibrate(int milliseconds);
}
