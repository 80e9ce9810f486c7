using HatTrick.Engine;
using HatTrick.Engine.Input;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Player;

namespace HatTrick.Game.UI;

/// <summary>
/// Lets a scene without the choice screen try every bullet kind: the keys 1 to 5 pick a kind of the
/// catalogue and play the level again with it. The pick holds for the run.
/// </summary>
/// <remarks>Set up before the quick start, which reads the kind's name at its own set-up.</remarks>
[ExecutionOrder(SetupOrder.Display)]
public sealed class BulletKeys : Behaviour
{
    private static readonly Key[] s_keys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5];

    [SerializeField] private QuickStart? _start;
    [SerializeField] private Text? kind_t;
    private DataController? _controller;

    protected override void Start()
    {
        _start ??= GetComponent<QuickStart>();
        _controller = new DataController();
        var picked = _controller.Data?.BulletManager.Value.SelectedBullet;
        if (_start is not null && picked is not null && BulletManager.ModelOf(picked)?.bulletName is { } name) _start.bulletName = name;
        if (kind_t is not null && _start is not null) kind_t.Value = _start.bulletName;
    }

    protected override void Update()
    {
        for (var i = 0; i < s_keys.Length; i++)
        {
            if (Input.GetKeyDown(s_keys[i])) Pick(i);
        }
    }

    private void Pick(int index)
    {
        if (_controller?.Data is not { } data) return;
        var bullets = data.BulletManager.Value;
        if (index >= bullets.Bullets.Length) return;
        bullets.SelectBullet(bullets.Bullets[index]);
        data.SceneManager.Retry();
    }
}
