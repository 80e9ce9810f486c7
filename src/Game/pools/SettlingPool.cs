using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.Pools;

/// <summary>
/// A pool of effect objects that settles once, two seconds after the first GO: it fills when the
/// level's bullet kind needs it and then ignores later GOs, or removes itself with its object.
/// </summary>
public abstract class SettlingPool<TSelf> : Pool<TSelf, GameObject>
    where TSelf : SettlingPool<TSelf>
{
    private readonly SubscriptionBag _disposables = new();
    private DataController? _controller;

    /// <summary>The shared record, once set up.</summary>
    protected Data? Data => _controller?.Data;

    /// <summary>Whether the level's bullet kind uses this pool; read when the pool settles.</summary>
    protected abstract bool IsNeeded { get; }

    protected override void Start()
    {
        Register();
        _controller = new DataController();
        MessageBus.Receive(MessageService.GO).Subscribe(this, static (_, pool) => pool.OnGo()).AddTo(_disposables);
    }

    // The bag is not tied to the object, so a pool gone with its scene must end it itself.
    protected override void OnDestroy() => _disposables.Dispose();

    // The timer is tied to nothing; it sits in the bag so that a second GO within the two seconds
    // cannot fill the pool twice.
    private void OnGo() => OneShotTimer.Start(2f, Settle).AddTo(_disposables);

    private void Settle()
    {
        if (!IsNeeded)
        {
            _disposables.Dispose();
            if (Instance == this) Instance = null;
            Destroy(GameObject);
            return;
        }
        if (Template is { } template) Fill(template);
        else Log.Write($"<color=#FF2300>{GetType().Name} has no template to fill with</color>");
        _disposables.Dispose();
    }
}
