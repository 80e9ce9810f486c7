using System.Numerics;

namespace HatTrick.Engine.Input;

/// <summary>
/// An input source driven by a script: a press, a drag and a release each take effect at the
/// next frame's poll, so a press and its release always fall in different frames.
/// </summary>
/// <remarks>
/// Presses and releases are played in the order they were made, one per frame; one that would change
/// nothing (a press while held, a release while up) is dropped.
/// </remarks>
public sealed class ScriptedInput : IInputSource
{
    // true: a press, false: a release.
    private readonly Queue<bool> _pointerChanges = new();
    private bool _confirmQueued;
    private ulong _keys;

    /// <inheritdoc/>
    public bool PointerDown { get; private set; }

    /// <inheritdoc/>
    public bool PointerHeld { get; private set; }

    /// <inheritdoc/>
    public bool PointerUp { get; private set; }

    /// <inheritdoc/>
    public Vector2 PointerPosition { get; private set; }

    /// <inheritdoc/>
    public Vector2 GamepadLeftStick { get; private set; }

    /// <inheritdoc/>
    public bool GamepadConfirmDown { get; private set; }

    /// <summary>Moves the pointer to <paramref name="at"/> and presses it from the next frame on.</summary>
    public void Press(Vector2 at)
    {
        PointerPosition = at;
        _pointerChanges.Enqueue(true);
    }

    /// <summary>Moves the pointer (held or not); the next frame reads the new position.</summary>
    public void MoveTo(Vector2 to) => PointerPosition = to;

    /// <summary>Releases the pointer at the next frame (after the press, if that is still queued).</summary>
    public void Release() => _pointerChanges.Enqueue(false);

    /// <summary>Moves the pointer to <paramref name="at"/> and releases it at the next frame.</summary>
    public void Release(Vector2 at)
    {
        PointerPosition = at;
        _pointerChanges.Enqueue(false);
    }

    /// <summary>Holds or lets go of <paramref name="key"/>.</summary>
    public void SetKey(Key key, bool held)
    {
        var bit = 1UL << (int)key;
        _keys = held ? _keys | bit : _keys & ~bit;
    }

    /// <summary>Sets the gamepad's left stick.</summary>
    public void SetLeftStick(Vector2 axes) => GamepadLeftStick = axes;

    /// <summary>Presses the gamepad's confirm button for the next frame.</summary>
    public void PressConfirm() => _confirmQueued = true;

    /// <inheritdoc/>
    public bool IsKeyHeld(Key key) => (_keys & (1UL << (int)key)) != 0;

    /// <inheritdoc/>
    public void Poll()
    {
        PointerDown = false;
        PointerUp = false;
        GamepadConfirmDown = _confirmQueued;
        _confirmQueued = false;

        while (_pointerChanges.TryDequeue(out var press))
        {
            if (press == PointerHeld) continue;
            PointerHeld = press;
            PointerDown = press;
            PointerUp = !press;
            return; // the next change waits for the next frame
        }
    }
}
