using HatTrick.Engine;
using HatTrick.Game.Core;

namespace HatTrick.Game.Projectiles;

/// <summary>A bullet kind's designer values.</summary>
public sealed class BulletModel : Behaviour
{
    /// <summary>Place of the kind in the bullet catalogue.</summary>
    public int id;

    /// <summary>Name of the kind: "Simple", "Poison", "Lightning" or "Fire" pick its effects.</summary>
    public string? bulletName;

    /// <summary>Flight speed in world units per second, before the shooter's speed factor.</summary>
    public float speed = 20f;

    /// <summary>Seconds of flight after which the bullet switches itself off.</summary>
    public float lifeTime = 2f;

    /// <summary>The kind's damage factor; hits multiply it by the shooter's factor.</summary>
    public float damage = 1f;

    /// <summary>Handle to the shared game state, made at set-up; not content, so copies make their own.</summary>
    [NonSerialized] public DataController? controller;

    protected override void Start() => controller = new DataController();
}
