using System.Numerics;

namespace HatTrick.Engine.Input;

/// <summary>
/// The devices as the desktop program (or a test script) sees them. The host polls it once at
/// the start of every frame and copies its values, so they stay the same for the whole frame.
/// </summary>
/// <remarks>
/// Everything that happened since the last poll counts, in order: a press released before the
/// next frame is one change down and one up, not nothing.
/// </remarks>
public interface IInputSource
{
    /// <summary>Brings the values up to date for a new frame; called once per frame before any read.</summary>
    void Poll();

    /// <summary>The primary pointer's (first touch or left mouse button) presses and releases since the last poll, oldest first.</summary>
    IReadOnlyList<PointerChange> PointerChanges { get; }

    /// <summary>The primary pointer is held down.</summary>
    bool PointerHeld { get; }

    /// <summary>The pointer's position in screen pixels, origin at the bottom-left corner, Y up.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>Whether <paramref name="key"/> is held down.</summary>
    bool IsKeyHeld(Key key);

    /// <summary>Whether <paramref name="key"/> went down since the last poll, even if it is up again.</summary>
    bool WasKeyPressed(Key key);

    /// <summary>The first gamepad's left stick, each axis in −1..1, +Y up; zero without a gamepad.</summary>
    Vector2 GamepadLeftStick { get; }

    /// <summary>The first gamepad's confirm button went down since the last poll.</summary>
    bool GamepadConfirmDown { get; }
}
