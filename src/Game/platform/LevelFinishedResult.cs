namespace HatTrick.Game.Platform;

/// <summary>The outcome the publisher's level-event service takes with a finished level.</summary>
public enum LevelFinishedResult
{
    Win = 0,
    Lose = 1,
    ManualRestart = 2,
}
