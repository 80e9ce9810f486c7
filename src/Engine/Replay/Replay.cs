namespace HatTrick.Engine.Replay;

/// <summary>
/// A recorded run: the seed, the content it was played with, the stored settings it started from and every frame's
/// input and duration. The same seed, save and input give the same game, frame by frame.
/// </summary>
/// <param name="ShowFrom">The first frame worth watching: a replay saved from the pause menu plays the frames before it unseen.</param>
/// <param name="Commands">What the program did between frames on the player's word (a menu's switch, say), in order.</param>
public sealed record Replay(int Seed, string ContentVersion, byte[] StartSettings, int ShowFrom, IReadOnlyList<ReplayFrame> Frames, IReadOnlyList<ReplayCommand> Commands);

/// <summary>A program command given before frame <paramref name="Frame"/> (counted from 0) ran, as text the program reads back.</summary>
public readonly record struct ReplayCommand(int Frame, string Text);
