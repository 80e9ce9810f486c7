using System.Numerics;
using HatTrick.Engine.Input;
using InputState = HatTrick.Engine.Input.Input;

namespace HatTrick.Engine.UI;

/// <summary>
/// A floating on-screen stick. A press inside its rectangle (the area) puts the stick's centre
/// there; dragging moves the knob within <see cref="radius"/>. With no touch, the keyboard (WASD,
/// arrows) and the gamepad's left stick give the same axes.
/// </summary>
/// <remarks>
/// <see cref="background"/> and <see cref="handle"/> are optional images the stick places at the
/// touch and the knob (shown only while touched when <see cref="hideWhenIdle"/>), so the renderer
/// draws them like any image; <see cref="TouchOrigin"/>, <see cref="KnobPosition"/> and
/// <see cref="RadiusPixels"/> describe the same picture for a renderer that draws it itself.
/// </remarks>
public sealed class Joystick : Behaviour, IPointerHandler
{
    /// <summary>How far the knob goes from the centre, in the element's units (reference units below a canvas).</summary>
    public float radius = 150f;

    /// <summary>Deflections below this fraction of full read as zero.</summary>
    public float deadZone = 0.1f;

    /// <summary>Optional image placed at the touch's centre.</summary>
    public Image? background;

    /// <summary>Optional image placed at the knob.</summary>
    public Image? handle;

    /// <summary>Whether the images show only while a touch holds the stick.</summary>
    public bool hideWhenIdle = true;

    /// <summary>Whether WASD and the arrow keys drive the stick when no touch does.</summary>
    public bool keyboard = true;

    /// <summary>Whether the gamepad's left stick drives the stick when no touch does.</summary>
    public bool gamepad = true;

    private Vector2 _touch;
    private RectTransform? _rect;

    /// <summary>The area that takes presses.</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject, ref _rect);

    /// <summary>A touch holds the stick.</summary>
    public bool IsTouching { get; private set; }

    /// <summary>The touch's centre in screen pixels (where the pointer went down).</summary>
    public Vector2 TouchOrigin { get; private set; }

    /// <summary>The knob in screen pixels: the pointer, held within the radius of the centre.</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <summary>The radius in screen pixels.</summary>
    public float RadiusPixels => radius * RectTransform.ScreenScale.X;

    /// <summary>Both axes, length at most 1: the touch's, or else the keyboard's, or else the gamepad's.</summary>
    public Vector2 Direction => IsTouching ? _touch : FromDevices();

    /// <summary>Left −1 to right 1.</summary>
    public float Horizontal => Direction.X;

    /// <summary>Down −1 to up 1.</summary>
    public float Vertical => Direction.Y;

    protected internal override void Start()
    {
        // The designer's placement of the background is the resting place until the first touch.
        RestAtBackground();
        KnobPosition = TouchOrigin;
        ShowVisuals(!hideWhenIdle);
    }

    // Keys and the gamepad move the visible knob too, so the stick shows what steers.
    protected internal override void Update()
    {
        if (IsTouching || hideWhenIdle) return;
        RestAtBackground();
        KnobPosition = TouchOrigin + FromDevices() * RadiusPixels;
        PlaceVisuals();
    }

    // Read back from the layout each time, so a resting stick follows a resized window instead of
    // pinning its images to the pixels of the old size.
    private void RestAtBackground()
    {
        if (background is not { IsDestroyed: false }) return;
        var p = background.RectTransform.Position;
        TouchOrigin = new Vector2(p.X, p.Y);
    }

    protected internal override void OnDisable() => EndTouch();

    void IPointerHandler.OnPointerDown(Vector2 position)
    {
        IsTouching = true;
        TouchOrigin = position;
        KnobPosition = position;
        _touch = Vector2.Zero;
        ShowVisuals(true);
        PlaceVisuals();
    }

    void IPointerHandler.OnPointerDrag(Vector2 position, bool over)
    {
        if (!IsTouching) return;
        var reach = RadiusPixels;
        var offset = reach > 0 ? (position - TouchOrigin) / reach : Vector2.Zero;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        KnobPosition = TouchOrigin + offset * reach;
        _touch = ApplyDeadZone(offset);
        PlaceVisuals();
    }

    void IPointerHandler.OnPointerUp(Vector2 position, bool over) => EndTouch();

    void IPointerHandler.OnPointerCancel() => EndTouch();

    private void EndTouch()
    {
        IsTouching = false;
        _touch = Vector2.Zero;
        KnobPosition = TouchOrigin;
        PlaceVisuals();
        if (hideWhenIdle) ShowVisuals(false);
    }

    private Vector2 FromDevices()
    {
        if (keyboard)
        {
            var x = (Held(Key.D, Key.Right) ? 1f : 0f) - (Held(Key.A, Key.Left) ? 1f : 0f);
            var y = (Held(Key.W, Key.Up) ? 1f : 0f) - (Held(Key.S, Key.Down) ? 1f : 0f);
            if (x != 0 || y != 0) return Vector2.Normalize(new Vector2(x, y));
        }
        if (!gamepad) return Vector2.Zero;
        var stick = InputState.GamepadLeftStick;
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
        return ApplyDeadZone(stick);
    }

    private Vector2 ApplyDeadZone(Vector2 v) => v.LengthSquared() < deadZone * deadZone ? Vector2.Zero : v;

    private static bool Held(Key a, Key b) => InputState.GetKey(a) || InputState.GetKey(b);

    private void ShowVisuals(bool show)
    {
        if (background is { IsDestroyed: false }) background.GameObject.SetActive(show);
        if (handle is { IsDestroyed: false }) handle.GameObject.SetActive(show);
    }

    private void PlaceVisuals()
    {
        if (background is { IsDestroyed: false }) background.RectTransform.Position = new Vector3(TouchOrigin, 0f);
        if (handle is { IsDestroyed: false }) handle.RectTransform.Position = new Vector3(KnobPosition, 0f);
    }
}
