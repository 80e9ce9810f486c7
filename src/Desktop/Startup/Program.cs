/*
 * Turns the command line into one run and its exit code. Main first answers what needs no log
 * file: usage errors, help, version, the content check and the icon each return before a data
 * folder is resolved. Any other run opens the log in that folder and goes through Start, which
 * picks the balance, headless or window run. Main closes the log only after Start has returned or
 * thrown, so Start's last line still reaches it.
 */
using HatTrick.Engine.Storage;

namespace HatTrick.Desktop.Startup;

/// <summary>The program's entry: flags, data folder and log, then the window or a headless run.</summary>
internal static class Program
{
    public const int UsageExitCode = 2;
    private const string LogFileName = "hattrick.log";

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
        if (options.ShowVersion)
        {
            Console.WriteLine($"HatTrick {Application.Version}");
            return 0;
        }

        string? contentRoot;
        // A folder given by flag is used or refused with exit code 2, with no fallback to the
        // search. The search may yield null, which is passed on for the chosen run to handle.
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
        if (options.IconPath is { } icon) return IconCommand.Run(icon, contentRoot, Console.Out, Console.Error);

        var dataDirectory = GameStartup.ResolveDataDirectory(options);
        GameStartup.OpenLog(Path.Combine(dataDirectory, LogFileName));
        try
        {
            return Start(options, contentRoot, dataDirectory);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>
    /// Needs the log already open. Without a usable display it returns 1 before the "started" line,
    /// so that log has no "ended" line either.
    /// </summary>
    private static int Start(LaunchOptions options, string? contentRoot, string dataDirectory)
    {
        // Checked before anything is said, so a run that cannot open its window answers in one line.
        if (!options.Headless && DisplayProbe.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Log.Write($"<color=#FF2300>{noDisplay}</color>");
            return 1;
        }

        var mode = options.Headless ? "headless" : "window";
        var save = Path.Combine(dataDirectory, SettingsSystem.FileName);
        Log.Write($"HatTrick started ({mode}): version {Application.Version}, log '{Path.Combine(dataDirectory, LogFileName)}', save '{save}'.");
        // Stays 1 if the run throws, so the finally block logs a failure while the exception
        // travels on.
        var exitCode = 1;
        try
        {
            // Balance is tested first, so it wins when Headless is also set; it is not handed the
            // data folder.
            exitCode = options.Balance
                ? BalanceRun.Run(options, contentRoot, Console.Out, Console.Error)
                : options.Headless
                ? HeadlessRunner.Run(options, contentRoot, dataDirectory)
                : DesktopApp.Run(options, contentRoot, dataDirectory);
            return exitCode;
        }
        finally
        {
            Log.Write($"HatTrick ended with exit code {exitCode}.");
        }
    }
}
