namespace HatTrick.Engine.UI;

/// <summary>
/// Lets a part of the interface stop taking input: with <see cref="blocksRaycasts"/> off, nothing on this object
/// or below it catches the pointer or a confirm press, which reach whatever lies beneath instead.
/// </summary>
/// <remarks>A screen on its way out turns it off, so its last frames of animation do not catch presses meant for the next.</remarks>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Whether this part catches presses.</summary>
    public bool blocksRaycasts = true;

    /// <summary>Whether some enabled group on <paramref name="obj"/> or above it lets presses through.</summary>
    public static bool PassesThrough(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, blocksRaycasts: false }) return true;
        }
        return false;
    }
}
