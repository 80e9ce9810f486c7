namespace HatTrick.Fuzz;

/// <summary>Runs one input with a time bound, so a hang is counted instead of stopping the run.</summary>
internal static class Bounded
{
    /// <summary>The longest one input may take.</summary>
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Runs <paramref name="work"/> on its own thread. False when it did not end in time: the thread is left
    /// behind (nothing can stop it safely), and the caller stops the run, since the engine is now shared with it.
    /// </summary>
    public static bool Run(Action work, out Exception? thrown)
    {
        Exception? caught = null;
        var thread = new Thread(() =>
        {
            try { work(); }
            catch (Exception e) { caught = e; }
        }, maxStackSize: 16 << 20) { IsBackground = true };
        thread.Start();
        var finished = thread.Join(Limit);
        thrown = caught;
        return finished;
    }
}
