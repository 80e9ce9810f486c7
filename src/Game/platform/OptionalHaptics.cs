using HatTrick.Engine.Input;
using HatTrick.Game.UI;

namespace HatTrick.Game.Platform;

/// <summary>A vibration device that stays still while the player has switched vibration off.</summary>
public sealed class OptionalHaptics(IHaptics device) : IHaptics
{
    /// <summary>Vibrates <paramref name="milliseconds"/> on the device unless vibration is off.</summary>
    public void Vibrate(int milliseconds)
    {
        // Read at each pulse, so a switch in the menu counts at once and no set-up order matters.
        if (GameOptions.Vibration) device.Vibrate(milliseconds);
    }
}
