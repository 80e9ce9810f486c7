using System.Numerics;

namespace HatTrick.Desktop.Interface;

/// <summary>One frame of menu input from every device: moves, confirm, back, pause, and the pointer (top-left origin).</summary>
internal readonly record struct MenuCommands(
    bool Up,
    bool Down,
    bool Confirm,
    bool Back,
    bool TogglePause,
    Vector2 Pointer,
    bool PointerMoved,
    bool PointerPressed,
    bool PointerReleased);
