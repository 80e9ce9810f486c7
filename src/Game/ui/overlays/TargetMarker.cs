using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;

namespace HatTrick.Game.UI;

/// <summary>A ring on the ground around the enemy the player aims at, while the player can fire.</summary>
[ExecutionOrder(SetupOrder.Display)]
public sealed class TargetMarker : Behaviour
{
    /// <summary>The ring; its rectangle is sized to the target's footprint on screen.</summary>
    public Image? ring_i;

    /// <summary>The ring's radius on the ground, in metres.</summary>
    public float radius = 0.8f;

    /// <summary>The boss's ring, in metres.</summary>
    public float bossRadius = 1.8f;

    /// <summary>How much flatter the ring is than wide: the ground seen at the camera's slant.</summary>
    public float flatten = 0.5f;

    /// <summary>How much the ring breathes, as a share of its size, and how fast (per second).</summary>
    public float pulse = 0.06f, pulseRate = 5f;

    private DataController? _controller;

    protected override void Start()
    {
        _controller = new DataController();
        Show(false);
    }

    protected override void LateUpdate()
    {
        var data = _controller?.Data;
        var player = data?.PlayerModel.Value;
        var camera = data?.Camera;
        var target = player?.Presenter?.currentEnemy;
        // The player's bars show exactly while it may move and fire.
        var firing = player is { IsDie: false, canvas.ActiveInHierarchy: true };
        if (ring_i is null || !firing || !IsAlive(target) || target.isDie || !IsAlive(camera))
        {
            Show(false);
            return;
        }
        var feet = target.Transform.Position;
        var centre = camera.WorldToScreenPoint(feet);
        if (centre.Z <= 0f)
        {
            Show(false);
            return;
        }
        var reach = target.isBoss ? bossRadius : radius;
        var edge = camera.WorldToScreenPoint(feet + camera.Transform.Right * reach);
        var rect = ring_i.RectTransform;
        var scale = rect.ScreenScale.X <= 0f ? 1f : rect.ScreenScale.X;
        var width = 2f * Vector2.Distance(new Vector2(edge.X, edge.Y), new Vector2(centre.X, centre.Y)) / scale;
        width *= 1f + pulse * MathF.Sin(Time.GameTime * pulseRate);
        rect.SizeDelta = new Vector2(width, width * flatten);
        rect.Position = centre with { Z = 0f };
        Show(true);
    }

    private void Show(bool show)
    {
        if (ring_i is { IsDestroyed: false } && ring_i.GameObject.ActiveSelf != show) ring_i.GameObject.SetActive(show);
    }
}
