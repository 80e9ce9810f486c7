using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.Pools;

/// <summary>Hit effects of the chosen bullet kind; fills on every GO.</summary>
public sealed class PoolDamageEffect : Pool<PoolDamageEffect, GameObject>
{
    private readonly List<GameObject> _effects = [];
    private DataController? _controller;

    protected override List<GameObject> Copies => _effects;

    protected override GameObject? Template => _controller?.Data?.DebuffManager.SelectedDamage;

    protected override void Start()
    {
        Register();
        _controller = new DataController();
        MessageBus.Receive(MessageService.GO).Subscribe(this, static (_, pool) => pool.OnGo()).AddTo(GameObject);
    }

    /// <summary>A free hit effect, or a new one of the effect selected now; null when none can be had.</summary>
    public GameObject? GetEffect() => Take();

    private void OnGo()
    {
        // A bullet kind the effect chooser does not know leaves the selection empty.
        if (Template is not { } template)
        {
            Log.Write("<color=#FF2300>Damage effect is null</color>");
            return;
        }
        Fill(template);
    }
}
