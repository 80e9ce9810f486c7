using HatTrick.Engine;

namespace HatTrick.Game.Player;

/// <summary>A weapon's designer values.</summary>
public sealed class WeaponModel : Behaviour
{
    /// <summary>Sort key of the weapon in the catalogue.</summary>
    public int id;

    /// <summary>The weapon's name, as the choice log line shows it.</summary>
    public string weaponName = "";
}
