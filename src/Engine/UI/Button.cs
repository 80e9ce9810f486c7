using System.Numerics;
using R3;

namespace HatTrick.Engine.UI;

/// <summary>
/// A clickable element: <see cref="OnClick"/> fires when the pointer goes down and comes back up
/// on it. A press that leaves and is released elsewhere, or one that began elsewhere, does not click.
/// </summary>
public sealed class Button : Behaviour, IPointerHandler
{
    /// <summary>Whether presses click; a button that is not interactable still blocks the pointer.</summary>
    public bool interactable = true;

    private readonly Subject<Unit> _onClick = new();
    private bool _pressing;
    private RectTransform? _rect;

    /// <summary>Fires once per click, at the start of the frame of the release.</summary>
    public Observable<Unit> OnClick => _onClick;

    /// <summary>Whether presses click.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) Reset();
        }
    }

    /// <summary>Held down by the pointer, which is still over it (for a pressed look).</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The button's rectangle.</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject, ref _rect);

    /// <summary>Clicks from code, as a press and release would (nothing when not interactable or inactive).</summary>
    public void Click()
    {
        if (interactable && IsActiveAndEnabled) _onClick.OnNext(Unit.Default);
    }

    void IPointerHandler.OnPointerDown(Vector2 position)
    {
        if (!interactable) return;
        _pressing = true;
        IsPressed = true;
    }

    void IPointerHandler.OnPointerDrag(Vector2 position, bool over) => IsPressed = _pressing && over;

    void IPointerHandler.OnPointerUp(Vector2 position, bool over)
    {
        var click = _pressing && over && interactable;
        Reset();
        if (click) _onClick.OnNext(Unit.Default);
    }

    void IPointerHandler.OnPointerCancel() => Reset();

    protected internal override void OnDisable() => Reset();

    protected internal override void OnDestroy() => _onClick.Dispose();

    private void Reset()
    {
        _pressing = false;
        IsPressed = false;
    }
}
