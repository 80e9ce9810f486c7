using System.Globalization;
using HatTrick.Bare;

// The yardstick for the game's window: plain Raylib-cs doing the least the game's work needs.
// `start`: open the window, draw one frame, exit. `draw [--frames F] [--screenshot FILE]`: draw the first
// level's view in play, its meshes one draw call each, lit by the game's shader, and its interface, and
// print the drawing's cost; the last frame is saved to FILE when given.
if (args.Length > 0 && args[0] == "start") return BareWindow.Start();
if (args.Length > 0 && args[0] == "draw")
{
    string? Value(string flag) => Array.IndexOf(args, flag) is var i and > 0 && i + 1 < args.Length ? args[i + 1] : null;
    var frames = Value("--frames") is { } count ? int.Parse(count, CultureInfo.InvariantCulture) : 600;
    return BareWindow.Draw(frames, Value("--screenshot"));
}
Console.WriteLine("usage: HatTrick.Bare start | draw [--frames F] [--screenshot FILE]");
return 1;
