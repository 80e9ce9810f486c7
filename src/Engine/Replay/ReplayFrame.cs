using System.Numerics;
using System.Runtime.InteropServices;

namespace HatTrick.Engine.Replay;

/// <summary>
/// One frame of a recorded run: how long it lasted, the screen's size (the interface is laid out by it) and the
/// input the engine latched at its start.
/// </summary>
/// <remarks>A window keeps one per frame for the whole run: the runtime packs its fields.</remarks>
[StructLayout(LayoutKind.Auto)]
public readonly record struct ReplayFrame(
    float Duration, int ScreenWidth, int ScreenHeight, bool PointerDown, bool PointerHeld, bool PointerUp, Vector2 Pointer, Vector2 Stick, bool Confirm, ulong Keys);
