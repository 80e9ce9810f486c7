using System.Numerics;

namespace HatTrick.Engine.Input;

/// <summary>
/// An input source driven by a script: a press, a drag and a release each take effect at the
/// next frame's poll. <see cref="Press"/> and <see cref="Release()"/> fall in different frames;
/// <see cref="Tap"/> and <see cref="TapKey"/> deliver a press and its release between the same two frames.
/// </summary>
/// <remarks>
/// Presses and releases are played in the order they were made, one per frame unless made by a tap;
/// one that would change nothing (a press while held, a release while up) is dropped.
/// </remarks>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<(bool Press, Vector2 At, bool WithPrevious)> _pointerQueue = new();
    private readonly List<PointerChange> _changes = [];
    private bool _confirmQueued;
    private ulong _keys;
    private ulong _keysAtPoll;
    private ulong _tappedKeys;
    private ulong _pressedKeys;

    /// <inheritdoc/>
    public IReadOnlyList<PointerChange> PointerChanges => _changes;

    /// <inheritdoc/>
    public bool PointerHeld { get; private set; }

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
        _pointerQueue.Enqueue((true, at, false));
    }

    /// <summary>Moves the pointer (held or not); the next frame reads the new position.</summary>
    public void MoveTo(Vector2 to) => PointerPosition = to;

    /// <summary>Releases the pointer at the next frame (after the press, if that is still queued).</summary>
    public void Release() => _pointerQueue.Enqueue((false, PointerPosition, false));

    /// <summary>Moves the pointer to <paramref name="at"/> and releases it at the next frame.</summary>
    public void Release(Vector2 at)
    {
        PointerPosition = at;
        _pointerQueue.Enqueue((false, at, false));
    }

    /// <summary>A press at <paramref name="at"/> released before the next frame: both reach the same frame.</summary>
    public void Tap(Vector2 at)
    {
        PointerPosition = at;
        _pointerQueue.Enqueue((true, at, false));
        _pointerQueue.Enqueue((false, at, true));
    }

    /// <summary>Holds or lets go of <paramref name="key"/>.</summary>
    public void SetKey(Key key, bool held)
    {
        var bit = 1UL << (int)key;
        _keys = held ? _keys | bit : _keys & ~bit;
    }

    /// <summary>Presses and releases <paramref name="key"/> before the next frame.</summary>
    public void TapKey(Key key) => _tappedKeys |= 1UL << (int)key;

    /// <summary>Sets the gamepad's left stick.</summary>
    public void SetLeftStick(Vector2 axes) => GamepadLeftStick = axes;

    /// <summary>Presses the gamepad's confirm button for the next frame.</summary>
    public void PressConfirm() => _confirmQueued = true;

    /// <inheritdoc/>
    public bool IsKeyHeld(Key key) => (_keysAtPoll & (1UL << (int)key)) != 0;

    /// <inheritdoc/>
    public bool WasKeyPressed(Key key) => (_pressedKeys & (1UL << (int)key)) != 0;

    /// <inheritdoc/>
    public void Poll()
    {
        GamepadConfirmDown = _confirmQueued;
        _confirmQueued = false;
        _pressedKeys = _tappedKeys | (_keys & ~_keysAtPoll);
        _tappedKeys = 0;
        _keysAtPoll = _keys;

        _changes.Clear();
        while (_pointerQueue.TryPeek(out var next) && (_changes.Count == 0 || next.WithPrevious))
        {
            _pointerQueue.Dequeue();
            if (next.Press == PointerHeld) continue;
            PointerHeld = next.Press;
            _changes.Add(new PointerChange(next.Press, next.At));
        }
    }
}
