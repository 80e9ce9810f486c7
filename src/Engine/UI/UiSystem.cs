using System.Numerics;
using InputState = HatTrick.Engine.Input.Input;

namespace HatTrick.Engine.UI;

/// <summary>
/// Reads the frame's input and routes the primary pointer to the user interface, at the start of
/// every frame (before physics and Update); gives the renderer the frame's elements in draw order.
/// </summary>
/// <remarks>
/// Draw order, which is also pointer order (later is on top): enabled root canvases by ascending
/// sort order (then creation order), and inside each the tree depth first, a parent before its
/// children, siblings in order. A press goes to the topmost element under the pointer that catches
/// it (a graphic with <see cref="Graphic.raycastTarget"/>, or an <see cref="IPointerHandler"/>'s
/// own rectangle) and from there to the nearest enabled handler on it or above it.
/// </remarks>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Graphic> _graphics = [];
    // The components made when the graphics were last counted: a new count is due only once more are made.
    private long _countedAt = -1;
    private Component? _pressed;

    /// <summary>The handler holding the current press, or null.</summary>
    public IPointerHandler? PressedHandler => _pressed as IPointerHandler;

    /// <summary>Enabled root canvases in draw order (bottom first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>
    /// Every enabled graphic on an active object of an enabled root canvas, in draw order (bottom
    /// first). The list is reused: read it before the next call.
    /// </summary>
    public IReadOnlyList<Graphic> CollectGraphics()
    {
        _graphics.Clear();
        SortCanvases();
        foreach (var canvas in _canvases) CollectGraphics(canvas.Transform);
        if (Host.Lifecycle.Made != _countedAt) MakeRoom();
        return _graphics;
    }

    /// <summary>The handler a press at <paramref name="screenPoint"/> reaches, or null (nothing, or a plain graphic, is hit).</summary>
    public IPointerHandler? HandlerAt(Vector2 screenPoint) => HitHandler(screenPoint) as IPointerHandler;

    protected internal override void BeforeUpdate()
    {
        InputState.Latch();
        RoutePointer();
    }

    // What is shown is laid out each frame as drawing would lay it out, so a run without a window moves its
    // interface exactly as one with a window does (an element first laid out late would lose a script's move).
    protected internal override void AfterLateUpdate()
    {
        // Indexed: a foreach over the interface would box the list's enumerator every frame.
        var graphics = CollectGraphics();
        for (var i = 0; i < graphics.Count; i++) graphics[i].RectTransform.Layout();
    }

    protected internal override void SceneUnloading(Scene scene) => CancelPress();

    protected internal override void EndOfFrame() => GUILayout.Clear();

    // Every press and release since the last frame, in order: a tap shorter than a frame still clicks.
    private void RoutePointer()
    {
        if (_pressed is not null && !_pressed.IsActiveAndEnabled) CancelPress();

        var changes = InputState.PointerChanges;
        for (var i = 0; i < changes.Count; i++)
        {
            var (pressed, at) = changes[i];
            if (pressed)
            {
                CancelPress();
                _pressed = HitHandler(at);
                (_pressed as IPointerHandler)?.OnPointerDown(at);
            }
            else if (_pressed is IPointerHandler released)
            {
                var over = HitHandler(at) == _pressed;
                _pressed = null;
                released.OnPointerUp(at, over);
            }
        }

        var position = InputState.PointerPosition;
        if (changes.Count == 0 && InputState.GetPointer() && _pressed is IPointerHandler held)
            held.OnPointerDrag(position, HitHandler(position) == _pressed);
    }

    private void CancelPress()
    {
        if (_pressed is not IPointerHandler handler) return;
        _pressed = null;
        handler.OnPointerCancel();
    }

    // The topmost catching object under the point, then the nearest enabled handler from it upward.
    private Component? HitHandler(Vector2 point)
    {
        SortCanvases();
        GameObject? top = null;
        foreach (var canvas in _canvases) FindTop(canvas.Transform, point, ref top);
        for (var t = top?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerHandler && components[i].IsActiveAndEnabled) return components[i];
            }
        }
        return null;
    }

    private static void FindTop(Transform node, Vector2 point, ref GameObject? top)
    {
        var obj = node.GameObject;
        if (!obj.ActiveInHierarchy || obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, blocksRaycasts: false }) return;
        if (Catches(obj) && obj.GetComponent<RectTransform>() is { } rect && rect.ContainsScreenPoint(point)) top = obj;
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) FindTop(children[i], point, ref top);
    }

    private static bool Catches(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is IPointerHandler || c is Graphic { raycastTarget: true }) return true;
        }
        return false;
    }

    private void CollectGraphics(Transform node)
    {
        var obj = node.GameObject;
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled) _graphics.Add(g);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) CollectGraphics(children[i]);
    }

    // Room for every graphic and canvas of the scene, the hidden ones too (a pool's copies, a health bar shown once
    // hit), so that showing more of them at once than ever before grows no list mid-play.
    private void MakeRoom()
    {
        _countedAt = Host.Lifecycle.Made;
        int graphics = 0, canvases = 0;
        foreach (var root in Host.ActiveScene.RootObjects) Count(root.Transform, ref graphics, ref canvases);
        _graphics.EnsureCapacity(graphics);
        _canvases.EnsureCapacity(canvases);
        Canvas.EnabledCanvases.EnsureCapacity(canvases);
    }

    private static void Count(Transform node, ref int graphics, ref int canvases)
    {
        var components = node.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic) graphics++;
            else if (components[i] is Canvas) canvases++;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Count(children[i], ref graphics, ref canvases);
    }

    // Insertion sort by sort order, then creation order.
    private void SortCanvases()
    {
        _canvases.Clear();
        foreach (var c in Canvas.EnabledCanvases)
        {
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            var i = _canvases.Count;
            while (i > 0 && After(_canvases[i - 1], c)) i--;
            _canvases.Insert(i, c);
        }
    }

    private static bool After(Canvas a, Canvas b) => a.sortOrder != b.sortOrder ? a.sortOrder > b.sortOrder : a.InstanceId > b.InstanceId;
}
