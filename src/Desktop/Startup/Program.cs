namespace HatTrick.Desktop.Startup;

/// <summary>The program's entry: flags, data folder and log, then the window or a headless run.</summary>
internal static class Program
{
    public const int UsageExitCode = 2;

    private static int Main(string[] args)
    {
        // The content loader finds component types in loaded assemblies; naming one game type loads the game's.
        _ = typeof(HatTrick.Game.UI.Spinner).Assembly;
        if (!CommandLine.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return UsageExitCode;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        string? contentRoot;
        if (options.ContentDirectory is { } given)
        {
            contentRoot = Path.GetFullPath(given);
            if (!Directory.Exists(contentRoot))
            {
                Console.Error.WriteLine($"The content folder '{contentRoot}' does not exist.");
                return UsageExitCode;
            }
        }
        else
        {
            contentRoot = ContentLocator.Find(AppContext.BaseDirectory, Environment.CurrentDirectory);
        }

        if (options.CheckContent) return ContentCheckCommand.Run(contentRoot, Console.Out);

        var dataDirectory = GameStartup.ResolveDataDirectory(options);
        GameStartup.OpenLog(dataDirectory);
        try
        {
            return options.Headless
                ? HeadlessRunner.Run(options, contentRoot, dataDirectory)
                : DesktopApp.Run(options, contentRoot, dataDirectory);
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
