namespace HatTrick.Engine.Replay;

/// <summary>
/// A recorded run: the seed, the content it was played with, the stored settings it started from and every frame's
/// input and duration. The same seed, save and input give the same game, frame by frame.
/// </summary>
/// <param name="ShowFrom">The first frame worth watching: a replay saved from the pause menu plays the frames before it unseen.</param>
public sealed record Replay(int Seed, string ContentVersion, byte[] StartSettings, int ShowFrom, IReadOnlyList<ReplayFrame> Frames);
