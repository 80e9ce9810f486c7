using System.Numerics;

namespace HatTrick.Engine.UI;

/// <summary>
/// The layout of a user-interface element inside its parent's rectangle: anchors, pivot, a
/// position relative to the anchors and a size. It works alongside the object's
/// <see cref="Engine.Transform"/>, which it keeps in screen pixels: under a canvas, the
/// transform's world position is the pivot's position on screen.
/// </summary>
/// <remarks>
/// Units are the parent's local units (reference units below a canvas). Every read lays the
/// element out again for the current window, so anchored elements follow a window resize. A
/// script may also move the element through its transform (position or local position); the
/// next read takes that placement over as the new <see cref="AnchoredPosition"/>. An element
/// with no parent rectangle is laid out in raw screen pixels.
/// </remarks>
public sealed class RectTransform : Component
{
    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin = new(0.5f);

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax = new(0.5f);

    /// <summary>The point the element is placed and turned by, as a fraction of its own rectangle.</summary>
    public Vector2 pivot = new(0.5f);

    /// <summary>The size minus the span between the anchors.</summary>
    public Vector2 sizeDelta = new(100f);

    /// <summary>The pivot's offset from the anchor point (the anchors' span interpolated by the pivot).</summary>
    public Vector2 anchoredPosition;

    private bool _placed;
    private Vector2 _written;
    private Vector2 _lastAnchorPoint;

    internal Canvas? DrivingCanvas;

    /// <summary>Lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = value;
    }

    /// <summary>Upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = value;
    }

    /// <summary>The point the element is placed and turned by, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = value;
    }

    /// <summary>The size minus the span between the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = value;
    }

    /// <summary>The pivot's offset from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Layout(); return anchoredPosition; }
        set
        {
            Layout(); // take over any pending move of the transform first
            anchoredPosition = value;
            Layout();
        }
    }

    /// <summary>The element's size in its own units (before any scale).</summary>
    public Vector2 Size
    {
        get { Layout(); return LocalSize; }
    }

    // The size as of the parents' last layout.
    private Vector2 LocalSize => (anchorMax - anchorMin) * ParentSize() + sizeDelta;

    /// <summary>
    /// The pivot's position in screen pixels (origin bottom-left, Y up); z is kept as given. Setting
    /// it to <c>camera.WorldToScreenPoint(p)</c> puts the pivot exactly over <c>p</c>.
    /// </summary>
    public Vector3 Position
    {
        get { Layout(); return Transform.Position; }
        set
        {
            Layout();
            Transform.Position = value;
            Layout();
        }
    }

    /// <summary>The element's rectangle in screen pixels, scaled but not rotated (see <see cref="ScreenRotation"/>).</summary>
    public Rect Rect
    {
        get
        {
            Layout();
            var t = Transform;
            var position = t.Position;
            var scale = t.LossyScale;
            var (low, high) = LocalCorners();
            return Rect.FromCorners(
                new Vector2(position.X + low.X * scale.X, position.Y + low.Y * scale.Y),
                new Vector2(position.X + high.X * scale.X, position.Y + high.Y * scale.Y));
        }
    }

    /// <summary>Screen pixels per unit of this element along X and Y (the canvas scale times any local scales).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            Layout();
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    /// <summary>The element's turn on screen in degrees, counter-clockwise, about its pivot.</summary>
    public float ScreenRotation
    {
        get
        {
            var right = Transform.Right;
            return MathF.Atan2(right.Y, right.X) * (180f / MathF.PI);
        }
    }

    /// <summary>
    /// Writes the four corners in screen pixels, rotation included: bottom-left, top-left,
    /// top-right, bottom-right.
    /// </summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Layout();
        var (low, high) = LocalCorners();
        var m = Transform.LocalToWorld;
        corners[0] = Project(new Vector3(low.X, low.Y, 0), m);
        corners[1] = Project(new Vector3(low.X, high.Y, 0), m);
        corners[2] = Project(new Vector3(high.X, high.Y, 0), m);
        corners[3] = Project(new Vector3(high.X, low.Y, 0), m);
    }

    /// <summary>Whether a screen point (pixels) lies on the element, rotation included.</summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        // Tested against the corners as drawn: an element scaled to nothing covers no point.
        Span<Vector2> corners = stackalloc Vector2[4];
        GetScreenCorners(corners);
        var across = corners[3] - corners[0];
        var up = corners[1] - corners[0];
        var area = Cross(across, up);
        if (area == 0f) return false;
        var offset = point - corners[0];
        var a = Cross(offset, up) / area;
        var b = Cross(across, offset) / area;
        return a >= 0f && a <= 1f && b >= 0f && b <= 1f;
    }

    /// <summary>The object's rectangle transform, added if it has none.</summary>
    public static RectTransform Of(GameObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    // For components that keep their object's rectangle at hand: the cached one while it lives.
    internal static RectTransform Of(GameObject obj, ref RectTransform? cache) => cache is { IsDestroyed: false } ? cache : cache = Of(obj);

    /// <summary>A new user-interface object under <paramref name="parent"/> (local placement zero).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var obj = new GameObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>The nearest rectangle on the direct parent object, or null.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    // Brings the transform in line with the layout for the current window, parents first.
    internal void Layout()
    {
        if (DrivingCanvas is { IsDestroyed: false } canvas && canvas.IsRoot)
        {
            canvas.Drive(this);
            return;
        }

        var parent = ParentRect;
        Vector2 parentSize, parentPivot;
        if (parent is not null)
        {
            parent.Layout();
            parentSize = parent.LocalSize;
            parentPivot = parent.pivot;
        }
        else
        {
            parentSize = new Vector2(Screen.Width, Screen.Height);
            parentPivot = Vector2.Zero;
        }

        var anchorPoint = (Vector2.Lerp(anchorMin, anchorMax, pivot) - parentPivot) * parentSize;
        var local = Transform.LocalPosition;
        var localXY = new Vector2(local.X, local.Y);
        if (_placed && localXY != _written) anchoredPosition = localXY - _lastAnchorPoint; // moved by a script

        var wanted = anchorPoint + anchoredPosition;
        if (!_placed || wanted != localXY) Transform.LocalPosition = new Vector3(wanted, local.Z);
        _written = wanted;
        _lastAnchorPoint = anchorPoint;
        _placed = true;
    }

    // The rectangle's lower-left and upper-right corners around the pivot, in its own units.
    private (Vector2 Low, Vector2 High) LocalCorners()
    {
        var size = LocalSize;
        var low = -pivot * size;
        return (low, low + size);
    }

    private Vector2 ParentSize()
    {
        if (DrivingCanvas is { IsDestroyed: false } canvas && canvas.IsRoot) return new Vector2(Screen.Width, Screen.Height);
        var parent = ParentRect;
        return parent?.LocalSize ?? new Vector2(Screen.Width, Screen.Height);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2 Project(Vector3 local, Matrix4x4 m)
    {
        var p = Vector3.Transform(local, m);
        return new Vector2(p.X, p.Y);
    }
}
