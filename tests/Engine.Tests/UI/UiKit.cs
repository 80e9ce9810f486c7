using System.Numerics;
using HatTrick.Engine.Input;
using HatTrick.Engine.UI;

namespace HatTrick.Engine.Tests.UI;

/// <summary>Small builders for user-interface scenes driven by scripted input.</summary>
internal static class UiKit
{
    public static ScriptedInput UseScriptedInput()
    {
        var input = new ScriptedInput();
        HatTrick.Engine.Input.Input.Source = input;
        return input;
    }

    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element with its pivot in the middle, centred on its anchor point.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null)
    {
        var rect = RectTransform.Create(name, parent);
        rect.anchorMin = rect.anchorMax = anchor ?? new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    public static T With<T>(this RectTransform rect) where T : Component, new() => rect.GameObject.AddComponent<T>();

    /// <summary>Presses at <paramref name="from"/>, drags through <paramref name="path"/> and releases at its last point, a frame each.</summary>
    public static void Drag(this EngineHost host, ScriptedInput input, Vector2 from, params Vector2[] path)
    {
        input.Press(from);
        host.Frame(1f / 60);
        foreach (var p in path)
        {
            input.MoveTo(p);
            host.Frame(1f / 60);
        }
        input.Release();
        host.Frame(1f / 60);
    }
}
