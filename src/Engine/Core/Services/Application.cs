using System.Reflection;
using R3;

namespace HatTrick.Engine;

/// <summary>Facts about the running program, and its end announced so the game can keep what the player earned.</summary>
public static class Application
{
    private static readonly Lazy<string> s_version = new(() =>
        Assembly.GetEntryAssembly()?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } v ? v : "dev");

    private static readonly RunLocal<QuitState> s_quit = new(() => new QuitState());

    /// <summary>The program's version, as its build named it (the entry assembly's informational version).</summary>
    public static string Version => s_version.Value;

    /// <summary>
    /// Fires once when the program closes (the window's close button, a quit from the menu, a termination signal),
    /// before the stored settings are written for the last time. Subscriptions tied to an object end with it.
    /// </summary>
    public static Observable<Unit> Quitting => s_quit.Value.Quitting;

    /// <summary>Whether the program is closing.</summary>
    public static bool IsQuitting => s_quit.Value.Quit;

    /// <summary>Tells the game that the program is closing; only the first call of a run does anything.</summary>
    public static void Quit()
    {
        var state = s_quit.Value;
        if (state.Quit) return;
        state.Quit = true;
        state.Quitting.OnNext(Unit.Default);
    }

    private sealed class QuitState
    {
        public readonly Subject<Unit> Quitting = new();
        public bool Quit;
    }
}
