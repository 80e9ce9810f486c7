using System.Numerics;
using HatTrick.Engine.Input;

namespace HatTrick.Game.Autoplay;

/// <summary>
/// The devices with the autopilot's hand on them: everything comes from the source underneath (none headless), except
/// the autopilot's finger on the screen while it touches, and the gamepad's left stick while it steers.
/// </summary>
public sealed class AutopilotInput(IInputSource? devices) : IInputSource
{
    private bool _touching;
    private bool _touchUp;
    private Vector2 _lastTouch;
    private readonly List<PointerChange> _changes = [];

    /// <summary>The source underneath.</summary>
    public IInputSource? Devices { get; } = devices;

    /// <summary>The autopilot's stick; null leaves the devices' stick.</summary>
    public Vector2? Stick { get; set; }

    /// <summary>Where the autopilot's finger is on the screen (pixels); null when it is lifted. Read at the next poll.</summary>
    public Vector2? Touch { get; set; }

    private bool Mine => _touching || _touchUp;

    public IReadOnlyList<PointerChange> PointerChanges => Mine ? _changes : Devices?.PointerChanges ?? [];

    public bool PointerHeld => Mine ? _touching : Devices?.PointerHeld ?? false;

    // The finger lifts where it last was, so a tap is released over what it pressed.
    public Vector2 PointerPosition => Mine ? Touch ?? _lastTouch : Devices?.PointerPosition ?? Vector2.Zero;

    public Vector2 GamepadLeftStick => Stick ?? Devices?.GamepadLeftStick ?? Vector2.Zero;

    public bool GamepadConfirmDown => Devices?.GamepadConfirmDown ?? false;

    public bool IsKeyHeld(Key key) => Devices?.IsKeyHeld(key) ?? false;

    public bool WasKeyPressed(Key key) => Devices?.WasKeyPressed(key) ?? false;

    public void Poll()
    {
        Devices?.Poll();
        var touching = Touch is not null;
        _changes.Clear();
        if (touching != _touching) _changes.Add(new PointerChange(touching, Touch ?? _lastTouch));
        if (Touch is { } at) _lastTouch = at;
        _touchUp = !touching && _touching;
        _touching = touching;
    }

    /// <summary>The autopilot's input of this run, put in place over the devices the first time it is asked for.</summary>
    public static AutopilotInput Installed()
    {
        if (Input.Source is AutopilotInput installed) return installed;
        var input = new AutopilotInput(Input.Source);
        Input.Source = input;
        return input;
    }
}
