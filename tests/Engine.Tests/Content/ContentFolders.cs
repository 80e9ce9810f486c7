namespace HatTrick.Engine.Tests.Content;

/// <summary>The content folders tests read: the fixtures copied next to the tests, and the game's own.</summary>
internal static class ContentFolders
{
    /// <summary>A clean fixture: scenes, prefabs, assets.</summary>
    public static string Good => Fixture("Good");

    /// <summary>A fixture with faults in every kind of file.</summary>
    public static string Bad => Fixture("Bad");

    /// <summary>The game's content folder at the top of the repository.</summary>
    public static string Real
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

    private static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Content", "Fixtures", name);
}
