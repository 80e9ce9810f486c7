using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;

namespace HatTrick.Game.UI;

/// <summary>
/// While the finish is out of view, an arrow at the edge of the screen points the way to it: faint while an enemy
/// is in view to fight, bright and bobbing when none is, so a player in the canyon's turns always knows where to go on.
/// </summary>
[ExecutionOrder(SetupOrder.Display)]
public sealed class FinishPointer : Behaviour
{
    /// <summary>The arrow, a triangle pointing up in its own frame.</summary>
    public Image? arrow_i;

    /// <summary>How far from the screen's edges the arrow stays, as a share of the screen's width.</summary>
    public float margin = 0.09f;

    /// <summary>The arrow's opacity while an enemy is in view.</summary>
    public float faint = 0.3f;

    /// <summary>The arrow's colour while no enemy is in view.</summary>
    public Color bright = new(1f, 0.82f, 0.23f, 1f);

    /// <summary>How far the bright arrow bobs toward the finish, in the element's units, and how fast (per second).</summary>
    public float bob = 14f, bobRate = 6f;

    private DataController? _controller;
    private Color _color;

    protected override void Start()
    {
        _controller = new DataController();
        if (arrow_i is not null) _color = arrow_i.color;
        Show(false);
    }

    protected override void LateUpdate()
    {
        var data = _controller?.Data;
        var player = data?.PlayerModel.Value;
        var camera = data?.Camera;
        if (arrow_i is null || data is null || player is not { IsDie: false, canvas.ActiveInHierarchy: true } || !IsAlive(camera))
        {
            Show(false);
            return;
        }
        var (w, h) = ((float)Screen.Width, (float)Screen.Height);
        var finish = camera.WorldToScreenPoint(data.FinishPosition);
        var from = camera.WorldToScreenPoint(player.Transform.Position);
        var inset = margin * w;
        var inView = finish.Z > 0f && finish.X > inset && finish.X < w - inset && finish.Y > inset && finish.Y < h - inset;
        if (inView)
        {
            Show(false);
            return;
        }
        // Behind the camera the projection mirrors; the way on the ground is then taken from the player instead.
        var way = finish.Z > 0f
            ? new Vector2(finish.X - from.X, finish.Y - from.Y)
            : FlatWay(camera, data.FinishPosition - player.Transform.Position);
        if (way.LengthSquared() < 1e-6f)
        {
            Show(false);
            return;
        }
        way = Vector2.Normalize(way);
        var clear = !EnemyInView(data, camera, w, h);
        var rect = arrow_i.RectTransform;
        var start = new Vector2(Math.Clamp(from.X, inset, w - inset), Math.Clamp(from.Y, inset, h - inset));
        var at = EdgePoint(start, way, new Vector2(inset, inset), new Vector2(w - inset, h - inset));
        if (clear) at -= way * (bob * (0.5f + 0.5f * MathF.Sin(Time.GameTime * bobRate))) * rect.ScreenScale.X;
        rect.Position = HudClearance.Below(data, new Vector3(at, 0f), rect.Rect.Height / 2f);
        rect.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-way.X, way.Y));
        arrow_i.color = clear ? bright : _color with { A = _color.A * faint };
        Show(true);
    }

    private static bool EnemyInView(Data data, Camera camera, float w, float h)
    {
        foreach (var enemy in data.AmountEnemy)
        {
            if (!IsAlive(enemy)) continue;
            var p = camera.WorldToScreenPoint(enemy.Transform.Position);
            if (p.Z > 0f && p.X >= 0f && p.X <= w && p.Y >= 0f && p.Y <= h) return true;
        }
        return false;
    }

    // A direction on the ground as a direction on screen: the camera's right and its forward laid flat.
    private static Vector2 FlatWay(Camera camera, Vector3 ground)
    {
        var right = camera.Transform.Right;
        var ahead = camera.Transform.Forward with { Y = 0f };
        if (ahead.LengthSquared() > 1e-6f) ahead = Vector3.Normalize(ahead);
        return new Vector2(Vector3.Dot(ground, right), Vector3.Dot(ground, ahead));
    }

    // Where a ray from a point inside the box leaves it.
    private static Vector2 EdgePoint(Vector2 start, Vector2 way, Vector2 min, Vector2 max)
    {
        var t = float.MaxValue;
        if (way.X > 0f) t = MathF.Min(t, (max.X - start.X) / way.X);
        if (way.X < 0f) t = MathF.Min(t, (min.X - start.X) / way.X);
        if (way.Y > 0f) t = MathF.Min(t, (max.Y - start.Y) / way.Y);
        if (way.Y < 0f) t = MathF.Min(t, (min.Y - start.Y) / way.Y);
        return start + way * MathF.Max(0f, t);
    }

    private void Show(bool show)
    {
        if (arrow_i is { IsDestroyed: false } && arrow_i.GameObject.ActiveSelf != show) arrow_i.GameObject.SetActive(show);
    }
}
