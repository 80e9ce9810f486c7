using R3;

namespace HatTrick.Engine;

/// <summary>The program around the game: it announces its own end so the game can keep what the player earned.</summary>
public static class Application
{
    private static readonly RunLocal<State> s_state = new(() => new State());

    /// <summary>
    /// Fires once when the program closes (the window's close button, a quit from the menu, a termination signal),
    /// before the stored settings are written for the last time. Subscriptions tied to an object end with it.
    /// </summary>
    public static Observable<Unit> Quitting => s_state.Value.Quitting;

    /// <summary>Whether the program is closing.</summary>
    public static bool IsQuitting => s_state.Value.Quit;

    /// <summary>Tells the game that the program is closing; only the first call of a run does anything.</summary>
    public static void Quit()
    {
        var state = s_state.Value;
        if (state.Quit) return;
        state.Quit = true;
        state.Quitting.OnNext(Unit.Default);
    }

    private sealed class State
    {
        public readonly Subject<Unit> Quitting = new();
        public bool Quit;
    }
}
