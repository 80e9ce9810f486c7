using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.Projectiles;
using R3;

namespace HatTrick.Game.Pools;

/// <summary>Bullets of the chosen kind; fills on every GO.</summary>
public sealed class PoolBullet : Pool<PoolBullet, BulletPresenter>
{
    private BulletPresenter? bullet;
    private DataController? _dataController;
    private readonly List<BulletPresenter> _bullets = [];

    public PoolBullet() => pooledAmount = 20;

    protected override List<BulletPresenter> Copies => _bullets;

    // Growth copies the kind selected at the moment of the take, not the one stored at GO.
    protected override BulletPresenter? Template => (_dataController ??= new DataController()).Data?.BulletManager.Value.SelectedBullet;

    // Registered at creation: the weapon may take a bullet before any set-up of this pool.
    protected override void Awake() => Register();

    protected override void Start()
    {
        _dataController = new DataController();
        MessageBus.Receive(MessageService.GO).Subscribe(this, static (_, pool) => pool.OnGo()).AddTo(GameObject);
    }

    /// <summary>A free bullet, or a new one of the kind selected now; null when none can be had.</summary>
    public BulletPresenter? GetBullet() => Take();

    private void OnGo()
    {
        bullet = Template;
        if (bullet is null)
        {
            Log.Write("<color=#FF2300>Bullet is null</color>");
            return;
        }
        Fill(bullet);
    }
}
