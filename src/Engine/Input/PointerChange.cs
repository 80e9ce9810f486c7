using System.Numerics;

namespace HatTrick.Engine.Input;

/// <summary>One press or release of the primary pointer, where it happened (screen pixels, origin bottom-left).</summary>
public readonly record struct PointerChange(bool Pressed, Vector2 Position);
