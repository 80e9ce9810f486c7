using HatTrick.Bare;

// The yardstick for the game's window: plain Raylib-cs doing the least the game's work needs.
// `start`: open the window, draw one frame, exit. `draw [--frames F]`: draw the meshes of the first
// level's opening view, one draw call each, lit by the game's shader, and print the frame cost after a warm-up.
if (args.Length > 0 && args[0] == "start") return BareWindow.Start();
if (args.Length > 0 && args[0] == "draw")
{
    var frames = args.Length > 2 && args[1] == "--frames" ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 600;
    return BareWindow.Draw(LevelMeshes.Read(), frames);
}
Console.WriteLine("usage: HatTrick.Bare start | draw [--frames F]");
return 1;
