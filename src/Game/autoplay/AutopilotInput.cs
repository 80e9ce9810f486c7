using System.Numerics;
using HatTrick.Engine.Input;

namespace HatTrick.Game.Autoplay;

/// <summary>
/// The devices with the autopilot's hand on the stick: everything comes from the source underneath (none headless),
/// except the gamepad's left stick, which is the autopilot's while it steers.
/// </summary>
public sealed class AutopilotInput(IInputSource? devices) : IInputSource
{
    /// <summary>The source underneath.</summary>
    public IInputSource? Devices { get; } = devices;

    /// <summary>The autopilot's stick; null leaves the devices' stick.</summary>
    public Vector2? Stick { get; set; }

    public bool PointerDown => Devices?.PointerDown ?? false;

    public bool PointerHeld => Devices?.PointerHeld ?? false;

    public bool PointerUp => Devices?.PointerUp ?? false;

    public Vector2 PointerPosition => Devices?.PointerPosition ?? Vector2.Zero;

    public Vector2 GamepadLeftStick => Stick ?? Devices?.GamepadLeftStick ?? Vector2.Zero;

    public bool GamepadConfirmDown => Devices?.GamepadConfirmDown ?? false;

    public bool IsKeyHeld(Key key) => Devices?.IsKeyHeld(key) ?? false;

    public void Poll() => Devices?.Poll();

    /// <summary>The autopilot's input of this run, put in place over the devices the first time it is asked for.</summary>
    public static AutopilotInput Installed()
    {
        if (Input.Source is AutopilotInput installed) return installed;
        var input = new AutopilotInput(Input.Source);
        Input.Source = input;
        return input;
    }
}
