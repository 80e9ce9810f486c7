namespace HatTrick.Game.Tests.TestKit;

/// <summary>Places in the repository the tests read.</summary>
public static class Repository
{
    /// <summary>The game's own content folder.</summary>
    public static string Content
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
