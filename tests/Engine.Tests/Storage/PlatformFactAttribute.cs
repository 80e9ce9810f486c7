namespace HatTrick.Engine.Tests.Storage;

/// <summary>A fact that runs only on the named platforms (as for <see cref="OperatingSystem.IsOSPlatform"/>) and shows as skipped elsewhere.</summary>
internal sealed class PlatformFactAttribute : FactAttribute
{
    public PlatformFactAttribute(params string[] platforms)
    {
        if (!platforms.Any(OperatingSystem.IsOSPlatform))
        {
            Skip = $"Runs on {string.Join(", ", platforms)} only";
        }
    }
}
