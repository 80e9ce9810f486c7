/*
 * Climbs from the test binaries' folder to the nearest directory holding HatTrick.slnx and returns
 * its content subfolder, so tests work from any build output depth inside the repository.
 */
namespace HatTrick.Game.Tests.TestKit;

/// <summary>The repository's own content folder, as the program ships it.</summary>
public static class RealContent
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "HatTrick.slnx"))) return Path.Combine(dir.FullName, "content");
            }
            throw new DirectoryNotFoundException("The repository root (HatTrick.slnx) is not above the test output.");
        }
    }
}
