using HatTrick.Engine;

namespace HatTrick.Game.Projectiles;

/// <summary>A bullet kind's designer values.</summary>
public sealed class BulletModel : Behaviour
{
    /// <summary>Place of the kind in the bullet catalogue.</summary>
    public int id;

    /// <summary>Name of the kind: "Simple", "Poison", "Lightning" or "Fire" pick its effects.</summary>
    public string? bulletName;

    /// <summary>The kind's damage factor; hits multiply it by the shooter's factor.</summary>
    public float damage = 1f;
}
