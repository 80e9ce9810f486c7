namespace HatTrick.Desktop.Startup;

/// <summary>The <c>--check-content</c> run: loads everything headless and lists every error.</summary>
internal static class ContentCheckCommand
{
    /// <summary>Prints each error (file, JSON path, problem) on its own line; 0 when there are none, 1 otherwise.</summary>
    public static int Run(string? contentRoot, TextWriter output)
    {
        IReadOnlyList<string> errors = contentRoot is null ? [ContentLocator.NotFound] : Check(contentRoot);
        foreach (var error in errors) output.WriteLine(error);
        output.WriteLine(errors.Count switch
        {
            0 => "content: no errors",
            1 => "content: 1 error",
            var n => $"content: {n} errors",
        });
        return errors.Count == 0 ? 0 : 1;
    }

    // The check lists a loader fault against its file; one that escapes even that still ends as a line, not a crash.
    private static IReadOnlyList<string> Check(string contentRoot)
    {
        try { return [.. ContentCheck.Run(contentRoot, HatTrick.Game.Contract.GameContract.Instance).Select(e => e.ToString())]; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return [$"{contentRoot}: $: the check failed: {e.GetType().Name}: {e.Message}"];
        }
    }
}
