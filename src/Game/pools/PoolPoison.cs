using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.Pools;

/// <summary>
/// Poison puddles. Two seconds after the first GO it fills when the chosen bullet kind's name
/// contains "Poison", or removes itself otherwise.
/// </summary>
public sealed class PoolPoison : Pool<PoolPoison, GameObject>
{
    public GameObject? effect;
    private readonly List<GameObject> _effects = [];
    private readonly SubscriptionBag _disposables = new();
    private DataController? _controller;

    protected override List<GameObject> Copies => _effects;

    protected override void Start()
    {
        Register();
        _controller = new DataController();
        MessageBus.Receive(MessageService.GO).Subscribe(this, static (_, pool) => pool.OnGo()).AddTo(_disposables);
    }

    /// <summary>A free puddle, or a new one; null when none can be had.</summary>
    public GameObject? GetPoisonPool() => Take(() => effect);

    // The bag is not tied to the object, so a pool gone with its scene must end it itself.
    protected override void OnDestroy() => _disposables.Dispose();

    // In the bag so that a second GO within the two seconds cannot fill the pool twice.
    private void OnGo() => OneShotTimer.Start(2f, Settle).AddTo(_disposables);

    private void Settle()
    {
        var selected = _controller?.Data?.BulletManager.Value.SelectedBullet;
        var name = selected is null ? null : BulletManager.ModelOf(selected)?.bulletName;
        if (name is null || !name.Contains("Poison", StringComparison.Ordinal))
        {
            _disposables.Dispose();
            if (Instance == this) Instance = null;
            Destroy(GameObject);
            return;
        }
        if (effect is null) Log.Write("<color=#FF2300>The poison puddle template is missing</color>");
        else Fill(effect);
        _disposables.Dispose();
    }
}
