namespace HatTrick.Game.UI;

/// <summary>The player's switches, kept in the stored settings with the progress.</summary>
public enum GameOption
{
    /// <summary>The camera shakes when something explodes. On unless switched off.</summary>
    ScreenShake,

    /// <summary>Picks and explosions vibrate the gamepad. On unless switched off.</summary>
    Vibration,

    /// <summary>A hand drawn over the game follows the pointer, for recordings. Off in a normal game.</summary>
    PointerHand,

    /// <summary>The frame rate is shown in a corner. Off in a normal game.</summary>
    FrameRate,

    /// <summary>The interface is drawn larger, for small or far screens. Off unless switched on.</summary>
    LargeInterface,
}
