using System.Numerics;
using System.Runtime.InteropServices;

namespace HatTrick.Engine.Replay;

/// <summary>
/// One frame of a recorded run: how long it lasted, the screen's size (the interface is laid out by it) and the
/// input the engine latched at its start.
/// </summary>
[StructLayout(LayoutKind.Auto)]
/// <remarks>
/// A window keeps one per frame for the whole run: the runtime packs its fields, and a frame without a press or
/// release shares one empty list of changes.
/// </remarks>
public readonly record struct ReplayFrame(
    float Duration, int ScreenWidth, int ScreenHeight, Input.PointerChange[] PointerChanges, bool PointerHeld, Vector2 Pointer, Vector2 Stick, bool Confirm, ulong Keys, ulong PressedKeys);
