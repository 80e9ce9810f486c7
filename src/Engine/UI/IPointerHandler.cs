using System.Numerics;

namespace HatTrick.Engine.UI;

/// <summary>
/// A component that takes presses of the primary pointer. Its object's rectangle catches the
/// pointer even without a graphic; a press on a graphic below it in the tree reaches it too.
/// </summary>
/// <remarks>
/// The UI system calls these at the start of a frame, before physics and Update. Positions are
/// screen pixels; <c>over</c> tells whether this handler is the topmost one under the pointer.
/// </remarks>
public interface IPointerHandler
{
    /// <summary>The pointer went down on this handler.</summary>
    void OnPointerDown(Vector2 position);

    /// <summary>The pointer that went down on this handler is still held (once per frame).</summary>
    void OnPointerDrag(Vector2 position, bool over);

    /// <summary>The pointer that went down on this handler went up.</summary>
    void OnPointerUp(Vector2 position, bool over);

    /// <summary>The press ended without a release: the handler was disabled, deactivated or its scene unloaded.</summary>
    void OnPointerCancel();
}
