using System.Numerics;
using HatTrick.Engine.Rendering;

namespace HatTrick.Engine.UI;

/// <summary>
/// One immediate-mode label of the frame, with its style copied at the call.
/// <see cref="TopLeft"/> is in screen pixels (origin bottom-left, Y up).
/// </summary>
public readonly record struct GuiLabel(string Text, int FontSize, bool Bold, Color Color, Vector2 TopLeft);
