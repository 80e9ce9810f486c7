namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>
/// Marks a test skipped and puts the reason in its name too: the runner prints a skip's reason only when asked
/// for detail, and its name always.
/// </summary>
internal static class SkipReason
{
    public static void Apply(FactAttribute test, string? reason, string name)
    {
        if (reason is null) return;
        test.Skip = reason;
        test.DisplayName = $"{name} (skipped: {reason})";
    }
}
