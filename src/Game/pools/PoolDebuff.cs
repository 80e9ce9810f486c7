using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.Pools;

/// <summary>
/// Lingering-effect visuals of the chosen bullet kind. Two seconds after the first GO it fills, or
/// removes itself when the kind has no lingering effect.
/// </summary>
public sealed class PoolDebuff : Pool<PoolDebuff, GameObject>
{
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

    /// <summary>A free lingering effect, or a new one; null when the selected kind has none.</summary>
    public GameObject? GetEffect() => SelectedEffect() is null ? null : Take(SelectedEffect);

    // The bag is not tied to the object, so a pool gone with its scene must end it itself.
    protected override void OnDestroy() => _disposables.Dispose();

    // The timer is tied to nothing; it sits in the bag so that a second GO within the two seconds
    // cannot fill the pool twice.
    private void OnGo() => OneShotTimer.Start(2f, Settle).AddTo(_disposables);

    private void Settle()
    {
        if (SelectedEffect() is not { } template)
        {
            _disposables.Dispose();
            if (Instance == this) Instance = null;
            Destroy(GameObject);
            return;
        }
        Fill(template);
        _disposables.Dispose();
    }

    private GameObject? SelectedEffect() => _controller?.Data?.DebuffManager.SelectedEffect;
}
