namespace HatTrick.Game.UI;

/// <summary>The player's volume controls, kept in the stored settings with the switches.</summary>
public enum GameVolume
{
    /// <summary>Everything heard.</summary>
    Master,

    /// <summary>Shots, hits, coins and buttons.</summary>
    Effects,

    /// <summary>The loops and the jingles.</summary>
    Music,
}
