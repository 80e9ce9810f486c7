using System.Numerics;
using HatTrick.Engine.Input;
using InputState = HatTrick.Engine.Input.Input;

namespace HatTrick.Engine.UI;

/// <summary>
/// Lets the keyboard and a gamepad press on-screen buttons. Enter, Space or the gamepad's confirm (A / Cross), while
/// the pointer is not held, clicks the focused button: the one the pointer last hovered or Tab moved to, while it can
/// still be clicked, else the topmost clickable button on screen (the last in draw order whose graphic shows).
/// </summary>
/// <remarks>
/// Runs at the start of the frame, after the UI system has routed the pointer, so the click lands where a pointer's
/// would: before physics and Update. "Clickable" means interactable, enabled, on an active object and not under a
/// <see cref="CanvasGroup"/> that lets presses through.
/// </remarks>
public sealed class ConfirmSystem : EngineSystem
{
    private static readonly Key[] s_confirmKeys = [Key.Enter, Key.Space];

    private readonly List<Button> _clickable = [];
    private Button? _focused;
    private Vector2? _lastPointer;

    /// <summary>Whether the focus should be drawn: the player is on keys or a gamepad and more than one button could be meant.</summary>
    public bool ShowsFocus { get; private set; }

    protected internal override void BeforeUpdate()
    {
        ShowsFocus = false;
        if (Host.GetSystem<UiSystem>() is not { } ui) return;
        var pointer = InputState.PointerPosition;
        if (pointer != _lastPointer)
        {
            _lastPointer = pointer;
            if (ui.HandlerAt(pointer) is Button over) _focused = over;
        }
        CollectClickable(ui);
        if (InputState.GetKeyDown(Key.Tab) && _clickable.Count > 0)
        {
            var at = _focused is null ? -1 : _clickable.IndexOf(_focused);
            _focused = _clickable[(at + 1) % _clickable.Count];
        }
        ShowsFocus = _clickable.Count > 1 && InputState.LastDevice != InputDevice.Pointer;
        if (InputState.GetPointer() || !(InputState.GetGamepadConfirmDown() || Array.Exists(s_confirmKeys, InputState.GetKeyDown))) return;
        Focus(ui)?.Click();
    }

    protected internal override void SceneUnloading(Scene scene) => _focused = null;

    /// <summary>The button a confirm press clicks now, or null.</summary>
    public Button? Focus(UiSystem ui)
    {
        if (Clickable(_focused)) return _focused;
        CollectClickable(ui);
        return _clickable.Count > 0 ? _clickable[^1] : null;
    }

    // Each clickable button once, in draw order of its first graphic.
    private void CollectClickable(UiSystem ui)
    {
        _clickable.Clear();
        var graphics = ui.CollectGraphics();
        for (var i = 0; i < graphics.Count; i++)
        {
            if (graphics[i].GetComponentInParent<Button>() is { } button && Clickable(button) && !_clickable.Contains(button)) _clickable.Add(button);
        }
    }

    private static bool Clickable(Button? button) =>
        button is { IsDestroyed: false, Interactable: true, IsActiveAndEnabled: true } && !CanvasGroup.PassesThrough(button.GameObject);
}
