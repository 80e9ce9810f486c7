using HatTrick.Engine;
using HatTrick.Game.Projectiles;

namespace HatTrick.Game.Core;

/// <summary>The bullet-kind catalogue: every bullet template of "Data/Bullets/" by its model's id, and the level's choice.</summary>
public sealed class BulletManager
{
    internal const string BulletPath = "Data/Bullets/";

    private BulletPresenter[]? _bullets;

    public BulletManager() => LoadBullets();

    /// <summary>All bullet templates, by their model's id ascending.</summary>
    public BulletPresenter[] Bullets
    {
        get => _bullets ?? [];
        private set => _bullets = value;
    }

    /// <summary>The bullet kind chosen for the current level; null until the first choice.</summary>
    public BulletPresenter? SelectedBullet { get; private set; }

    /// <summary>Records the choice.</summary>
    public void SelectBullet(BulletPresenter bullet)
    {
        SelectedBullet = bullet;
        Log.Write($"<color=#B1F100>Select '{ModelOf(bullet)?.bulletName}'</color>");
    }

    /// <summary>The bullet model of a template, linked or found on the template itself.</summary>
    public static BulletModel? ModelOf(BulletPresenter bullet) => bullet.Model ?? bullet.GetComponent<BulletModel>();

    private void LoadBullets()
    {
        var loaded = _bullets ?? Resources.LoadAll<BulletPresenter>(BulletPath);
        Bullets = [.. loaded.OrderBy(b => ModelOf(b)?.id ?? int.MaxValue)];
    }
}
