using System.Numerics;
using HatTrick.Engine.UI;
using InputState = HatTrick.Engine.Input.Input;

namespace HatTrick.Desktop.Devices;

/// <summary>
/// Lets a gamepad press on-screen buttons. When the confirm button (A / Cross) goes down while the pointer is
/// not held, it clicks the button the pointer last hovered if that one can still be clicked, else the topmost
/// clickable button on screen (the last in draw order whose graphic shows).
/// </summary>
/// <remarks>
/// Runs at the start of the frame, after the UI system has routed the pointer, so the click lands where a
/// pointer's would: before physics and Update. "Clickable" means interactable, enabled and on an active object.
/// </remarks>
internal sealed class GamepadConfirmSystem : EngineSystem
{
    private Button? _hovered;
    private Vector2? _lastPointer;

    protected internal override void BeforeUpdate()
    {
        if (Host.GetSystem<UiSystem>() is not { } ui) return;
        var pointer = InputState.PointerPosition;
        if (pointer != _lastPointer)
        {
            _lastPointer = pointer;
            if (ui.HandlerAt(pointer) is Button over) _hovered = over;
        }
        if (!InputState.GetGamepadConfirmDown() || InputState.GetPointer()) return;
        Target(ui)?.Click();
    }

    protected internal override void SceneUnloading(Scene scene) => _hovered = null;

    /// <summary>The button a confirm press clicks now, or null.</summary>
    public Button? Target(UiSystem ui)
    {
        if (Clickable(_hovered)) return _hovered;
        var graphics = ui.CollectGraphics();
        for (var i = graphics.Count - 1; i >= 0; i--)
        {
            if (graphics[i].GetComponentInParent<Button>() is { } button && Clickable(button)) return button;
        }
        return null;
    }

    private static bool Clickable(Button? button) => button is { IsDestroyed: false, Interactable: true, IsActiveAndEnabled: true };
}
