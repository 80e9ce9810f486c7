/*
 * Checks which folder DataFolder picks for stored data and how it makes that folder ready. Resolve
 * takes the environment as a lookup function, so the tests pass a made-up one and leave the
 * process's variables alone. Prepare works on real folders below a temporary one and returns null
 * on success or a text describing the problem. Override is static, so the test that sets it clears
 * it again.
 */
using HatTrick.Engine.Storage;

namespace HatTrick.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    private static readonly string Root = Path.GetFullPath(Path.GetTempPath());

    [Theory]
    [InlineData("chosen", "chosen")]
    [InlineData(null, "from-env")]
    [InlineData("  ", "from-env")]
    public void AChosenFolderWinsOverTheEnvironment(string? chosen, string expected)
    {
        var environment = Environment(("HATTRICK_DATA_DIR", Path.Combine(Root, "from-env")), ("XDG_DATA_HOME", Path.Combine(Root, "xdg")));

        // Null and blank go in unchanged, since Path.Combine would throw on null and turn blanks
        // into a path below Root.
        var resolved = DataFolder.Resolve(string.IsNullOrWhiteSpace(chosen) ? chosen : Path.Combine(Root, chosen), environment);

        Assert.Equal(Path.Combine(Root, expected), resolved);
    }

    [PlatformFact("linux", "freebsd")]
    public void OnLinuxTheFolderFollowsXdg()
    {
        var home = System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile);

        Assert.Equal(Path.Combine(Root, "HatTrick"), DataFolder.Resolve(null, Environment(("XDG_DATA_HOME", Root))));
        // A relative value counts as not set, so the result equals that of the empty environment
        // below.
        Assert.Equal(Path.Combine(home, ".local", "share", "HatTrick"), DataFolder.Resolve(null, Environment(("XDG_DATA_HOME", "relative"))));
        Assert.Equal(Path.Combine(home, ".local", "share", "HatTrick"), DataFolder.Resolve(null, Environment()));
    }

    [Fact]
    public void PrepareCreatesAMissingFolderOwnerOnly()
    {
        using var temp = new TempFolder();
        var chosen = Path.Combine(temp.Path, "data", "HatTrick");
        DataFolder.Override = chosen;
        try
        {
            Assert.Equal(chosen, DataFolder.Locate());
            Assert.Null(DataFolder.Prepare(chosen));
            Assert.True(Directory.Exists(chosen));
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(chosen));
            }
        }
        finally
        {
            DataFolder.Override = null;
        }
    }

    /// <summary>
    /// The second row asks for a folder below a regular file, which cannot be created either.
    /// </summary>
    [Theory]
    [InlineData("file")]
    [InlineData("file/below")]
    public void AFolderThatCannotBeUsedIsDescribedNotThrown(string chosen)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("file"), "");

        var problem = DataFolder.Prepare(Path.Combine(temp.Path, chosen));

        Assert.NotNull(problem);
        Assert.Contains(Path.Combine(temp.Path, chosen), problem, StringComparison.Ordinal);
        Assert.Null(DataFolder.Prepare(temp.File("fine")));
    }

    /// <summary>
    /// A name not in the list gives null, the Value of a default tuple, just as an unset variable
    /// would.
    /// </summary>
    private static Func<string, string?> Environment(params (string Name, string Value)[] variables) =>
        name => variables.FirstOrDefault(v => v.Name == name).Value;
}
