using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.UI;

namespace HatTrick.Game.Enemies;

/// <summary>Keeps an enemy's health bar at the screen position of the enemy's head, below the play display.</summary>
[ExecutionOrder(SetupOrder.Display)]
public sealed class EnemyStat : Behaviour
{
    [SerializeField] private Camera? _camera;
    [SerializeField] private Transform? _headPoint;
    private DataController? _controller;
    private RectTransform? _rect;

    protected override void Start() => Place();

    // A bar shown by a hit is placed at once: its first frame would otherwise show it where the template left it.
    protected override void OnEnable() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        _controller ??= new DataController();
        if (!IsAlive(_camera)) _camera = _controller.Data?.Camera;
        _rect ??= RectTransform.Of(GameObject);
        if (_camera is null || _headPoint is null || _rect is null) return;
        var at = _camera.WorldToScreenPoint(_headPoint.Position);
        // Behind the camera the projection comes out mirrored onto the view; such a bar is put out of sight.
        _rect.Position = at.Z <= 0f ? new Vector3(-10_000f, -10_000f, at.Z) : HudClearance.Below(_controller?.Data, at, _rect.Rect.Height / 2f);
    }
}
