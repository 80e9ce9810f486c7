/*
 * Feeds broken values, files and paths to ContentCheck.Run and compares the error lines it
 * returns. Each test fills its own temp content folder, and the check then runs over the whole
 * root, so an unexpected error in any file shows up as well. Scene tests go through CheckScene,
 * which writes raw bytes because some inputs are not valid text. The others put files, links or a
 * FIFO in place themselves.
 */
using System.Text;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Content;

/// <summary>Input no reader expects ends as a content error naming the file and the place, never as a crash or a hang.</summary>
[Collection(HostCollection.Name)]
public sealed class BadInputTests : IDisposable
{
    /// <summary>
    /// The shared end of the message for broken text in a value. A broken property name has its own
    /// wording, since it cannot be quoted in the path.
    /// </summary>
    private const string Broken = "the string holds text that is not valid UTF-8 or has half of a surrogate pair";

    /// <summary>
    /// xUnit creates the class anew for each test, so every row starts with a fresh folder, and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly TempContent _content = new();

    public BadInputTests() => Log.ConsoleEnabled = false;

    public void Dispose() => _content.Dispose();

    // <FF> stands for a raw 0xFF byte, which no UTF-8 text holds.
    [Theory]
    [InlineData("""{ "type": "TestMover", "team": "   " }""", "$.objects[0].components[0].team: unknown TestTeam '   '; one of Red, Blue")]
    [InlineData("""{ "type": "TestMover", "team": "" }""", "$.objects[0].components[0].team: unknown TestTeam ''; one of Red, Blue")]
    [InlineData("""{ "type": "TestMover", "motto": "bad <FF> text" }""", "$.objects[0].components[0].motto: " + Broken)]
    [InlineData("""{ "type": "TestMover", "motto": "\ud800" }""", "$.objects[0].components[0].motto: " + Broken)]
    [InlineData("""{ "type": "TestMover", "team": "Red\udfff" }""", "$.objects[0].components[0].team: " + Broken)]
    [InlineData("""{ "type": "TestMover", "tint": "#\ud800" }""", "$.objects[0].components[0].tint: " + Broken)]
    [InlineData("""{ "type": "TestMover", "hits": ["\ud800"] }""", "$.objects[0].components[0].hits[0]: " + Broken)]
    [InlineData("""{ "type": "TestMover", "\ud800": 1 }""", "$.objects[0].components[0]: the name of property 1 holds text that is not valid UTF-8 or has half of a surrogate pair")]
    [InlineData("""{ "type": "TestMover", "speed": 1e400 }""", "$.objects[0].components[0].speed: 1e400 is out of range for float")]
    [InlineData("""{ "type": "TestMover", "lives": 1e400 }""", "$.objects[0].components[0].lives: 1e400 is out of range for int")]
    [InlineData("""{ "type": "TestMover", "offset": [1e400, 0, 0] }""", "$.objects[0].components[0].offset[0]: expected a number, got 1e400")]
    public void A_bad_value_is_an_error_at_its_place(string component, string expected)
    {
        var errors = CheckScene($$"""{ "objects": [{ "name": "A", "components": [{{component}}] }] }""");

        // Contains on a list compares whole lines, so both place and wording must match. The
        // failure text prints all errors found.
        Assert.True(errors.Contains("Scenes/Test.scene.json: " + expected), string.Join("\n", errors));
    }

    [Fact]
    public void Nesting_deeper_than_the_limit_is_an_error_not_a_stack_overflow()
    {
        // A stack overflow cannot be caught in .NET and would end the whole test run, so the
        // reader has to stop at its depth limit first.
        var deep = new string('[', 100_000) + new string(']', 100_000);

        var errors = CheckScene($$"""{ "objects": [{ "name": "A", "components": [{ "type": "TestMover", "offset": {{deep}} }] }] }""");

        // The place is the root, not the offset field: JSON nested too deeply is refused as a
        // whole.
        Assert.Contains(errors, e => e.StartsWith("Scenes/Test.scene.json: $: malformed JSON", StringComparison.Ordinal) && e.Contains("depth", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_over_the_size_cap_is_an_error_before_it_is_read()
    {
        // The name alone is as long as the cap, so the JSON around it takes the file just over.
        var errors = CheckScene($$"""{ "objects": [{ "name": "{{new string('x', Engine.Content.ContentLibrary.MaxFileBytes)}}" }] }""");

        Assert.Contains(errors, e => e.StartsWith("Scenes/Test.scene.json: $: cannot be read", StringComparison.Ordinal) && e.Contains("limit", StringComparison.Ordinal));
    }

    // A FIFO would block the reader, /dev/zero never ends, a folder link back to the root would loop the listing.
    [Theory]
    [InlineData("fifo", "Prefabs/Odd.prefab.json: $: cannot be read: it is not a regular file (a FIFO, socket or device)")]
    [InlineData("endless", "Prefabs/Odd.prefab.json: $: 'Prefabs/Odd.prefab.json' leads outside the content folder.")]
    [InlineData("loop", null)]
    public void Files_that_are_not_regular_files_end_as_errors(string kind, string? expected)
    {
        // Windows has neither mkfifo nor /dev/zero, so the rows end there with nothing checked.
        if (OperatingSystem.IsWindows()) return;
        var odd = _content.PathOf("Prefabs/Odd.prefab.json");
        // Neither mkfifo nor a symbolic link creates missing parent folders.
        Directory.CreateDirectory(Path.GetDirectoryName(odd)!);
        switch (kind)
        {
            // Waiting makes sure that the FIFO exists before the check lists the folder.
            case "fifo": System.Diagnostics.Process.Start("mkfifo", odd).WaitForExit(); break;
            case "endless": File.CreateSymbolicLink(odd, "/dev/zero"); break;
            // The link makes Loop/Loop/... a path without end. The check must come back, and
            // without an error.
            default: Directory.CreateSymbolicLink(_content.PathOf("Loop"), _content.Root); break;
        }

        var errors = ContentCheck.Run(_content.Root).Select(e => e.ToString()).ToList();

        // Comparing whole lists also fixes the count: one error and no second one for the same
        // file.
        if (expected is null) Assert.Empty(errors);
        else Assert.Equal([expected], errors);
    }

    /// <summary>
    /// Each row puts one path into one field of a sprite. Absolute paths and '..' are refused by
    /// their text, while './' stays inside and is allowed.
    /// </summary>
    [Theory]
    [InlineData("png", "/etc/passwd", "$.png: '/etc/passwd' is an absolute path; content paths are relative to the content folder.")]
    [InlineData("png", "../x.png", "$.png: '../x.png' climbs out with '..'; content paths stay inside the content folder.")]
    [InlineData("png", "Out.png", "$.png: 'Out.png' leads outside the content folder.")]
    [InlineData("png", "Gone.png", "$.png: missing png: no file 'Gone.png'")]
    [InlineData("png", "Pixels.txt", "$.png: a png path ends with '.png', got 'Pixels.txt'")]
    [InlineData("template", "../Gun.prefab.json", "$.template: '../Gun.prefab.json' climbs out with '..'; content paths stay inside the content folder.")]
    [InlineData("template", "Prefabs/Gone.prefab.json", "$.template: missing prefab: no file 'Prefabs/Gone.prefab.json'")]
    [InlineData("png", "./Pixels.png", null)]
    public void Sprite_paths_are_confined_like_every_other_reference(string field, string path, string? expected)
    {
        // The text file must exist, so that its row fails for the ending and not for a missing
        // file.
        _content
            .Write("Pixels.txt", "")
            .Write("Resources/Look.asset.json", $$"""{ "type": "Sprite", "{{field}}": "{{path}}" }""");
        File.WriteAllBytes(_content.PathOf("Pixels.png"), HatTrick.Engine.Tests.UI.TinyPng.Encode(2, 2));
        // The name Out.png looks harmless as text; only following the link shows that it leaves
        // the folder.
        if (!OperatingSystem.IsWindows()) File.CreateSymbolicLink(_content.PathOf("Out.png"), "/etc/hostname");

        var errors = ContentCheck.Run(_content.Root).Select(e => e.ToString()).ToList();

        if (expected is null) Assert.Empty(errors);
        else Assert.Equal(["Resources/Look.asset.json: " + expected], errors);
    }

    [Fact]
    public void An_exception_no_reader_expects_is_a_line_naming_the_file_and_the_check_goes_on()
    {
        _content
            .Write("Prefabs/Trap.prefab.json", """{ "name": "Trap", "components": [{ "type": "TestTrap", "values": [{ "amount": 1 }] }] }""")
            .Write("Resources/Worse.asset.json", """{ "type": "TestSkin", "price": "free" }""");

        // The first file makes the loader throw, the second holds an ordinary mistake. Both lines,
        // in this order, show that the check went on after the exception.
        var errors = ContentCheck.Run(_content.Root).Select(e => e.ToString()).ToList();

        // Checked before the list is indexed, so a wrong count prints the errors found instead of
        // an index failure.
        Assert.True(errors.Count == 2, string.Join("\n", errors));
        // Only the start is compared, which leaves the exception's own message open.
        Assert.True(errors[0].StartsWith("Prefabs/Trap.prefab.json: $: " + ContentCheck.LoaderFault + " TypeInitializationException", StringComparison.Ordinal), errors[0]);
        Assert.Equal("Resources/Worse.asset.json: $.price: expected a whole number, got \"free\"", errors[1]);
    }

    private List<string> CheckScene(string json)
    {
        // The marker takes a detour through U+0001, which UTF-8 encodes as the single byte 1, and
        // the loop turns that byte into 0xFF. Writing U+00FF into the string would not do, as it
        // encodes to the valid pair C3 BF. The JSON passed in must therefore hold no U+0001 of its
        // own.
        var bytes = Encoding.UTF8.GetBytes(json.Replace("<FF>", "\u0001", StringComparison.Ordinal));
        for (var i = 0; i < bytes.Length; i++) if (bytes[i] == 1) bytes[i] = 0xFF;
        File.WriteAllBytes(_content.PathOf("Scenes/Test.scene.json"), bytes);
        return [.. ContentCheck.Run(_content.Root).Select(e => e.ToString())];
    }
}
