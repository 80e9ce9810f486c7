using System.Numerics;

namespace HatTrick.Engine.UI;

/// <summary>
/// A screen-space root for user-interface elements. It lays out its <see cref="UI.RectTransform"/>
/// over the whole window, in reference units (1080 × 1920 by default) scaled to the window's pixels.
/// </summary>
/// <remarks>
/// The canvas places its own transform: at the window's centre, unrotated, scaled by
/// <see cref="ScaleFactor"/>, even when it hangs below a moving 3D object. A canvas below another
/// canvas is an ordinary element of that one. Enabled root canvases draw and take the pointer in
/// ascending <see cref="sortOrder"/>; equal orders keep their creation order.
/// </remarks>
public sealed class Canvas : Behaviour
{
    private static readonly RunLocal<List<Canvas>> s_enabled = new(() => []);
    private const float Tolerance = 1e-3f;

    /// <summary>Draw and pointer order among root canvases: higher is on top.</summary>
    public int sortOrder;

    /// <summary>The layout's size in reference units before scaling.</summary>
    public Vector2 referenceResolution = new(1080f, 1920f);

    /// <summary>How the reference resolution is fitted to the window.</summary>
    public CanvasScaleMode scaleMode = CanvasScaleMode.Expand;

    /// <summary>For <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 fits the width, 1 the height.</summary>
    public float matchWidthOrHeight;

    private RectTransform? _rect;

    /// <summary>Draw and pointer order among root canvases: higher is on top.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set => sortOrder = value;
    }

    /// <summary>The canvas's own rectangle (the whole window).</summary>
    public RectTransform RectTransform => _rect is { IsDestroyed: false } ? _rect : Bind();

    /// <summary>Screen pixels per reference unit for the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            float w = Screen.Width, h = Screen.Height;
            if (w <= 0 || h <= 0 || referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
            var fitWidth = w / referenceResolution.X;
            var fitHeight = h / referenceResolution.Y;
            return scaleMode switch
            {
                CanvasScaleMode.Shrink => MathF.Max(fitWidth, fitHeight),
                CanvasScaleMode.MatchWidthOrHeight => MathF.Pow(2f,
                    float.Lerp(MathF.Log2(fitWidth), MathF.Log2(fitHeight), Math.Clamp(matchWidthOrHeight, 0f, 1f))),
                _ => MathF.Min(fitWidth, fitHeight),
            };
        }
    }

    /// <summary>True when no ancestor carries a canvas: this one lays itself out over the window.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            }
            return true;
        }
    }

    // Enabled canvases; the UI system picks the roots and sorts them.
    internal static List<Canvas> EnabledCanvases => s_enabled.Value;

    protected internal override void Awake() => Bind();

    protected internal override void OnEnable() => s_enabled.Value.Add(this);

    // Destruction disables first, so this also drops a destroyed canvas.
    protected internal override void OnDisable() => s_enabled.Value.Remove(this);

    private RectTransform Bind()
    {
        _rect = RectTransform.Of(GameObject);
        _rect.DrivingCanvas = this;
        return _rect;
    }

    // Keeps the canvas's rectangle and transform over the current window.
    internal void Drive(RectTransform rect)
    {
        var scale = ScaleFactor;
        var half = new Vector2(0.5f);
        rect.anchorMin = half;
        rect.anchorMax = half;
        rect.pivot = half;
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = new Vector2(Screen.Width, Screen.Height) / scale;

        var t = Transform;
        var centre = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        if (Vector3.DistanceSquared(t.Position, centre) > Tolerance * Tolerance) t.Position = centre;
        if (!IsIdentity(t.Rotation)) t.Rotation = Quaternion.Identity;
        var lossy = t.LossyScale;
        if (MathF.Abs(lossy.X - scale) > Tolerance * scale || MathF.Abs(lossy.Y - scale) > Tolerance * scale || MathF.Abs(lossy.Z - 1f) > Tolerance)
        {
            var parent = t.Parent?.LossyScale ?? Vector3.One;
            t.LocalScale = new Vector3(Divide(scale, parent.X), Divide(scale, parent.Y), Divide(1f, parent.Z));
        }
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 1f - 1e-7f;

    private static float Divide(float a, float b) => b == 0 ? a : a / b;
}
