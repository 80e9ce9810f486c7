namespace HatTrick.Engine;

// The console sink is the one place that writes the console.
#pragma warning disable RS0030
internal static class ConsoleSink
{
    private static readonly Lazy<bool> CanShowColors = new(
        () => !Console.IsOutputRedirected && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR")));

    public static void Write(string richText, bool forceColors)
    {
        var text = forceColors || CanShowColors.Value ? RichText.ToAnsi(richText) : RichText.Strip(richText);
        try
        {
            Console.Out.WriteLine(text);
        }
        catch (IOException)
        {
            // A closed terminal or pipe must not take the game down with it.
        }
    }
}
#pragma warning restore RS0030
