namespace HatTrick.Game.Core;

/// <summary>The message identifiers.</summary>
public static class MessageService
{
    /// <summary>The start screen was left.</summary>
    public const int START_GAME = 0;

    /// <summary>The level ended, won or lost.</summary>
    public const int STOP_GAME = 1;

    /// <summary>The weapon and bullet are chosen; the level begins.</summary>
    public const int GO = 2;

    /// <summary>Reserved: nothing publishes it.</summary>
    public const int ENEMY_DIE = 3;

    /// <summary>Reserved: nothing publishes it.</summary>
    public const int BEFORE_GO = 4;

    /// <summary>A weapon fired; the sender is the weapon.</summary>
    public const int RELOAD = 5;

    /// <summary>Something exploded; the camera shakes.</summary>
    public const int EXPLOSION = 6;
}
