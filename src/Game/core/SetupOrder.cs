namespace HatTrick.Game.Core;

/// <summary>
/// Execution orders for components whose set-up reads what another component registers at its
/// own set-up. Lower runs first; use them with <c>[ExecutionOrder(SetupOrder.…)]</c>.
/// </summary>
public static class SetupOrder
{
    /// <summary>The level controller: its creation loads the stored progress before anyone else is created.</summary>
    public const int LevelController = -300;

    /// <summary>Models (player, progress display, end screens): they make their handles and register first.</summary>
    public const int Model = -200;

    /// <summary>The camera rig: after the player's model, before anything that projects to the screen.</summary>
    public const int CameraRig = -100;

    /// <summary>Presenters and everything else.</summary>
    public const int Presenter = 0;

    /// <summary>Displays that read the player, the camera or a model at set-up (status bars, health bars).</summary>
    public const int Display = 100;
}
