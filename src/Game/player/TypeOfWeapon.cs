namespace HatTrick.Game.Player;

/// <summary>A weapon's firing pattern.</summary>
public enum TypeOfWeapon
{
    /// <summary>One bullet aimed at the target point.</summary>
    Rifle = 0,

    /// <summary>A fan of bullets in one shot.</summary>
    Shotgun = 1,

    /// <summary>One bullet per shot, sweeping across the angle over successive shots.</summary>
    Machinegun = 2,
}
