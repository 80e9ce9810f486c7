using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Input;
using HatTrick.Engine.UI;

namespace HatTrick.Game.Tests.TestKit;

/// <summary>Presses on screen as a player's finger would, through the same input the desktop feeds.</summary>
public static class Pointer
{
    /// <summary>Presses and releases on the middle of <paramref name="button"/>, a frame each.</summary>
    public static void Tap(this EngineHost host, ScriptedInput input, Button button)
    {
        var rect = button.RectTransform.Rect;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        input.Press(centre);
        host.Frame(GameKit.Dt);
        input.Release(centre);
        host.Frame(GameKit.Dt);
    }
}
