namespace HatTrick.Desktop.Interface;

/// <summary>What the player chose in the pause menu this frame.</summary>
internal enum PauseAction
{
    None,
    Resume,
    ResetProgress,
    SaveReplay,
    Quit,
}
