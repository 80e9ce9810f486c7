using HatTrick.Engine;

namespace HatTrick.Game.Player;

/// <summary>A weapon's designer values.</summary>
public sealed class WeaponModel : Behaviour
{
    /// <summary>Sort key of the weapon in the catalogue.</summary>
    public int id;

    /// <summary>The weapon's name, as the choice log line shows it.</summary>
    public string weaponName = "";

    /// <summary>The firing pattern.</summary>
    public TypeOfWeapon weaponsType;

    /// <summary>Aiming time in seconds that must add up between two shots; also the cool-down bar's length.</summary>
    public float cooldown = 0.5f;

    /// <summary>Handed to each bullet as its damage factor.</summary>
    public int damage = 1;

    /// <summary>Handed to each bullet as its speed factor.</summary>
    public float startSpeed = 1f;

    /// <summary>The weapon's range in world units; the player's range trigger takes it as its radius.</summary>
    public float distance = 8f;

    /// <summary>The muzzle effect, switched on at each shot; its own content switches it off.</summary>
    public GameObject? shotEffect;

    /// <summary>Heard at every shot; each weapon has its own.</summary>
    public SoundEffect? shotSound;

    /// <summary>Degrees swept by a machine-gun burst or spanned by a shotgun fan.</summary>
    public float angle;

    /// <summary>Direction of the first bullet of a fan or sweep, in radians from forward toward right.</summary>
    public float startAngle;

    /// <summary>Bullets per shotgun blast; steps per machine-gun sweep.</summary>
    public int amountBullet = 1;

    [SerializeField] private Transform? _pointForBullet;
    [SerializeField] private Transform? _pointForSleeve;

    /// <summary>The muzzle: bullets start at its position.</summary>
    public Transform? PointForBullet => _pointForBullet;

    /// <summary>Where casings appear.</summary>
    public Transform? PointForSleeve => _pointForSleeve;
}
