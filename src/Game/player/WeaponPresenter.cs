using System.Numerics;
using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.Pools;
using HatTrick.Game.Projectiles;

namespace HatTrick.Game.Player;

/// <summary>A weapon's cadence and firing patterns; a weapon template of the catalogue carries one.</summary>
public sealed class WeaponPresenter : Behaviour
{
    // Degrees to radians as a single-precision float.
    private const float k = 0.017453292f;

    [SerializeField] private WeaponView? _view;

    // Set in the template itself: the catalogue reads it before any copy is set up.
    [SerializeField] private WeaponModel? _model;
    // A message holds nothing that changes: one shot's is every shot's.
    private MessageController? _reload;

    // Starts high so that the first attempt fires at once.
    private float _tmpTime = 10f;
    private float _lastAngle;
    private int _currentCountBullet;

    /// <summary>The weapon's view.</summary>
    public WeaponView? View => _view;

    /// <summary>The weapon's designer values.</summary>
    public WeaponModel? Model => _model;

    protected override void Start()
    {
        _view ??= GetComponent<WeaponView>();
        _model ??= GetComponent<WeaponModel>();
    }

    /// <summary>
    /// Fires at <paramref name="target"/> (a world point) when the cadence allows and returns true;
    /// otherwise only advances the cadence clock and returns false.
    /// </summary>
    public bool Shooting(Vector3 target)
    {
        // A copy may be asked to fire in the frame it was made, before its set-up.
        _model ??= GetComponent<WeaponModel>();
        if (_model is not { } model || !CheckTimeForShot(model)) return false;
        model.shotEffect?.SetActive(true);
        Sound.PlayAt(model.shotSound, Transform.Position);
        (_view ?? GetComponent<WeaponView>())?.Kick();
        MessageBus.Publish(_reload ??= MessageController.Create(this, MessageService.RELOAD));
        switch (model.weaponsType)
        {
            case TypeOfWeapon.Rifle:
                if (GetBullet() is { } bullet && model.PointForBullet is { } muzzle) Launch(bullet, target - muzzle.Position);
                break;
            case TypeOfWeapon.Shotgun:
                FireFan(model);
                break;
            case TypeOfWeapon.Machinegun:
                FireSweep(model);
                break;
        }
        if (PoolSleeve.Instance?.GetSleeve() is { } sleeve)
        {
            if (model.PointForSleeve is { } point) sleeve.Transform.Position = point.Position;
            sleeve.SetActive(true);
        }
        return true;
    }

    private bool CheckTimeForShot(WeaponModel model)
    {
        _tmpTime += Time.DeltaTime;
        if (_tmpTime < model.cooldown) return false;
        // The surplus is dropped, so the period is never shorter than the cool-down.
        _tmpTime = 0f;
        return true;
    }

    private static BulletPresenter? GetBullet() => PoolBullet.Instance?.GetBullet();

    private void FireFan(WeaponModel model)
    {
        var a = model.startAngle;
        for (var i = 0; i < model.amountBullet; i++)
        {
            // A missing bullet leaves the angle for the next one.
            if (GetBullet() is not { } bullet) continue;
            Launch(bullet, Along(a));
            a += model.angle * k / model.amountBullet;
        }
    }

    private void FireSweep(WeaponModel model)
    {
        var bullet = GetBullet();
        if (_currentCountBullet > model.amountBullet)
        {
            _currentCountBullet = 0;
            _lastAngle = model.startAngle;
        }
        else if (_currentCountBullet == 0)
        {
            _lastAngle = model.startAngle;
        }
        if (bullet is null) return;
        var direction = Along(_lastAngle);
        _lastAngle += model.angle * k / model.amountBullet;
        Launch(bullet, direction);
        _currentCountBullet++;
    }

    // The horizontal unit direction at an angle from the weapon's forward toward its right, in world space.
    private Vector3 Along(float radians) => Transform.TransformDirection(new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)));

    private void Launch(BulletPresenter bullet, Vector3 direction)
    {
        var model = _model!;
        if (model.PointForBullet is { } muzzle) bullet.Transform.Position = muzzle.Position;
        // Set before activation: the bullet turns along its direction when it is switched on.
        bullet.direction = direction;
        bullet.addedSpeed = model.startSpeed;
        bullet.addedDamage = model.damage;
        bullet.GameObject.SetActive(true);
    }
}
