/*
 * Checks SettingsFile through its public calls and the files it leaves on disk: typed values,
 * defaults, change tracking, recovery from cut-short writes, damaged input and Unix permissions.
 * The usual path is to set values, Flush, then construct a second SettingsFile on the same path,
 * since loading shows what really reached the disk. Tests also plant or read the neighbouring
 * ".bak", ".tmp" and ".corrupt" names directly. xUnit builds a new instance for each case, so
 * cases share no folder. Where log lines are asserted, Log.Capture has to be opened before the
 * call that writes them.
 */
using System.Runtime.Versioning;
using HatTrick.Engine.Storage;

namespace HatTrick.Engine.Tests.Storage;

public sealed class SettingsFileTests : IDisposable
{
    /// <summary>
    /// Octal 0600: the owner reads and writes, group and others get nothing.
    /// </summary>
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly TempFolder folder = new();
    private readonly string path;

    public SettingsFileTests()
    {
        Log.ConsoleEnabled = false;
        // Only the name is made here; no file exists until a test writes or flushes one.
        path = folder.File("settings.json");
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AllThreeKindsSurviveAReload()
    {
        var store = new SettingsFile(path);
        store.SetInt("Money", 10);
        // The lowest int has no positive counterpart, so reading the digits first and negating
        // afterwards would overflow.
        store.SetInt("Lowest", int.MinValue);
        store.SetFloat("CurrentProcent", 0.5f);
        // A non-ASCII letter, quotes, angle brackets and a newline put both the encoding and the
        // JSON escaping to work.
        store.SetString("Name", "Zoë \"the hat\" <b>\n");
        store.SetString("Empty", "");
        store.Flush();

        var loaded = new SettingsFile(path);

        Assert.Equal(10, loaded.GetInt("Money"));
        Assert.Equal(int.MinValue, loaded.GetInt("Lowest"));
        Assert.Equal(0.5f, loaded.GetFloat("CurrentProcent"));
        Assert.Equal("Zoë \"the hat\" <b>\n", loaded.GetString("Name"));
        // Together with the non-empty fallback below, this tells a stored empty string from an
        // absent key.
        Assert.True(loaded.HasKey("Empty"));
        Assert.Equal("", loaded.GetString("Empty", "default"));
        // Loading is not a change; otherwise the next Flush would rewrite an untouched file.
        Assert.False(loaded.IsDirty);
    }

    [Fact]
    public void AStringThatCannotBeWrittenIsRefusedWhereItIsStored()
    {
        var store = new SettingsFile(path);
        // The emoji takes two UTF-16 units, so dropping the last one leaves a lone high surrogate,
        // which has no valid UTF-8 form.
        var cutInHalf = "Zoë 😀"[..^1]; // a name shortened through the middle of an emoji: it would come back changed

        Assert.Throws<ArgumentException>(() => store.SetString("Name", cutInHalf));
        // Keys obey the same rule as string values, even when the value itself is an int.
        Assert.Throws<ArgumentException>(() => store.SetInt(cutInHalf, 1));
        // A refused call must leave nothing behind that would make this later Flush fail.
        store.SetInt("Money", 10);
        store.Flush();

        Assert.Equal(10, new SettingsFile(path).GetInt("Money"));
    }

    /// <summary>
    /// The cases cover fractions that need enough digits, both ends of the range, the sign of zero,
    /// and the three kinds of value that JSON has no number for. 16777217 is 2^24 + 1, which a
    /// float cannot hold, so the literal is already 16777216 before it is stored.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(16777217f)]
    [InlineData(float.Epsilon)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(-0f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsRoundTripBitForBit(float value)
    {
        var store = new SettingsFile(path);
        store.SetFloat("Value", value);
        store.Flush();

        // None of the cases is 42, so a value that was lost shows up as a mismatch.
        var loaded = new SettingsFile(path).GetFloat("Value", 42f);

        // Bits are compared because -0f == 0f is true, which would hide a lost sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(loaded));
    }

    [Fact]
    public void AbsentKeysAndKeysOfAnotherKindGiveTheDefault()
    {
        var store = new SettingsFile(path);
        store.SetFloat("Speed", 2.5f);
        store.SetInt("Money", 10);
        store.SetString("Money", "ten");

        Assert.Equal(7, store.GetInt("Missing", 7));
        Assert.Equal(1.5f, store.GetFloat("Missing", 1.5f));
        Assert.Equal("none", store.GetString("Missing", "none"));
        // The key exists, but as a float: the getter does not convert 2.5 to 2, it returns the
        // caller's default.
        Assert.Equal(-1, store.GetInt("Speed", -1));
        Assert.Equal("fast", store.GetString("Speed", "fast"));

        // Setting a key as another kind replaces it.
        Assert.Equal(-1, store.GetInt("Money", -1));
        Assert.Equal("ten", store.GetString("Money"));
    }

    // A value that parses but means nothing to its reader is reported once and replaced, so it cannot stick.
    [Theory]
    [InlineData("{\"floats\":{\"Share\":\"NaN\"}}", "Share")]
    [InlineData("{\"floats\":{\"Share\":1.5}}", "Share")]
    [InlineData("{\"ints\":{\"Share\":1}}", "Share")]
    [InlineData("{\"ints\":{\"Level\":0}}", "Level")]
    [InlineData("{\"ints\":{\"Level\":2147483647}}", "Level")]
    [InlineData("{\"floats\":{\"Level\":3.5}}", "Level")]
    [InlineData("{\"strings\":{\"Level\":\"3\"}}", "Level")]
    public void AStoredValueOfTheWrongKindOrRangeIsReportedOnceAndReplacedByTheDefault(string json, string key)
    {
        File.WriteAllText(path, json);
        var store = new SettingsFile(path);
        using var capture = Log.Capture();

        // "Share" is read as a float within 0 to 1, "Level" as an int within 1 to int.MaxValue -
        // 1; a stored Level of 0 is below 1 and so gives the default 1. The conditional's type is
        // float, so the int branch is boxed as a float too. The expected values below widen in the
        // same way, which is why they compare equal.
        object first = key == "Share" ? store.GetFloat(key, 0f, 0f, 1f) : store.GetInt(key, 1, 1, int.MaxValue - 1);
        object again = key == "Share" ? store.GetFloat(key, 0f, 0f, 1f) : store.GetInt(key, 1, 1, int.MaxValue - 1);
        // Writes the replacement out, so that the reload below can find it in the file.
        store.Flush();

        Assert.Equal(key == "Share" ? 0f : 1, first);
        Assert.Equal(first, again);
        // One line for two reads: the first read replaces the bad value, so the second finds a
        // good one.
        Assert.Single(capture.Lines, l => l.Contains($"Stored value '{key}'", StringComparison.Ordinal));
        var reloaded = new SettingsFile(path);
        // The fallback of -1 differs from both defaults, so a match proves the replacement was
        // stored and not merely returned.
        Assert.Equal(first, key == "Share" ? reloaded.GetFloat(key, -1f) : reloaded.GetInt(key, -1));
    }

    [Fact]
    public void AStoredValueInRangeIsKeptWithoutALine()
    {
        File.WriteAllText(path, "{\"ints\":{\"Level\":2147483646},\"floats\":{\"Share\":1}}");
        var store = new SettingsFile(path);
        using var capture = Log.Capture();

        // 2147483646 is int.MaxValue - 1, the upper limit itself, so limits are inclusive. Share
        // sits on its limit too, written as a JSON integer.
        Assert.Equal(int.MaxValue - 1, store.GetInt("Level", 1, 1, int.MaxValue - 1));
        Assert.Equal(1f, store.GetFloat("Share", 0f, 0f, 1f));
        // The range applies to stored values only: the default 5 comes back although it lies
        // outside 1 to 3.
        Assert.Equal(5, store.GetInt("Missing", 5, 1, 3));
        Assert.Empty(capture.Lines);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void FlushWritesOnlyWhenSomethingChanged()
    {
        var store = new SettingsFile(path);
        // Flushing a store that was never changed must not even create the file.
        store.Flush();
        Assert.False(File.Exists(path));

        store.SetInt("Money", 10);
        Assert.True(store.IsDirty);
        store.Flush();
        Assert.False(store.IsDirty);
        // With the file gone, any needless write further down would show by bringing it back.
        File.Delete(path);

        // Setting what is already there and deleting what is not change nothing.
        store.SetInt("Money", 10);
        store.DeleteKey("Missing");
        Assert.False(store.IsDirty);
        store.Flush();
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void DeletedKeysStayDeletedAfterAReload()
    {
        var store = new SettingsFile(path);
        store.SetInt("Money", 10);
        store.SetFloat("Speed", 2f);
        store.SetString("Name", "Ann");
        store.Flush();

        var loaded = new SettingsFile(path);
        loaded.DeleteKey("Speed");
        loaded.Flush();
        var afterDelete = new SettingsFile(path);
        afterDelete.DeleteAll();
        Assert.True(afterDelete.IsDirty);
        afterDelete.Flush();
        // The save after DeleteAll left the previous values in the backup, so an emptied main file
        // has to load as valid and not fall back to them.
        var afterDeleteAll = new SettingsFile(path);

        Assert.True(loaded.HasKey("Money"));
        Assert.False(loaded.HasKey("Speed"));
        Assert.False(afterDeleteAll.HasKey("Money"));
        Assert.False(afterDeleteAll.HasKey("Name"));
    }

    // A write goes: temp file written and synced, main file copied to .bak, temp renamed over main.
    // Whatever a crash leaves, the next start loads the newest finished values or the previous ones.
    [Theory]
    [InlineData(TempState.HalfWritten, false, 10)]
    [InlineData(TempState.Complete, false, 20)]
    [InlineData(TempState.None, true, 10)]
    [InlineData(TempState.HalfWritten, true, 10)]
    [InlineData(TempState.Complete, true, 20)]
    public void AWriteCutShortLosesNothingStored(TempState temp, bool mainGone, int expected)
    {
        // Two saves leave 10 in the main file and 1 in the backup; a result of 1 would mean that
        // the stale backup won.
        var store = new SettingsFile(path);
        store.SetInt("Money", 1);
        store.Flush();
        store.SetInt("Money", 10);
        store.Flush();

        // A second store writes 20 under another name, which yields bytes in the real file format
        // to plant as the temp file.
        var next = new SettingsFile(folder.File("next.json"));
        next.SetInt("Money", 20);
        next.Flush();
        var nextBytes = File.ReadAllBytes(next.FilePath);

        if (mainGone)
        {
            // What an older write order left: the main file already moved to the backup.
            File.Move(path, path + ".bak", overwrite: true);
        }

        if (temp != TempState.None)
        {
            // Half of the bytes is cut-off JSON and must be passed over, giving 10; the complete
            // bytes are newer than the main file and the backup, giving 20.
            File.WriteAllBytes(path + ".tmp", temp == TempState.Complete ? nextBytes : nextBytes[..(nextBytes.Length / 2)]);
        }

        var loaded = new SettingsFile(path);

        Assert.Equal(expected, loaded.GetInt("Money"));
        // The temp file must be gone once loaded, in whatever state it was, so that a later start
        // cannot pick it up again.
        Assert.False(File.Exists(path + ".tmp"));

        loaded.SetString("Name", "Bo");
        loaded.Flush();
        // Without the backup, the values below can only come from the main file, so the recovered
        // state must have been saved there.
        File.Delete(path + ".bak");
        var reloaded = new SettingsFile(path);
        Assert.Equal(expected, reloaded.GetInt("Money"));
        Assert.Equal("Bo", reloaded.GetString("Name"));
    }

    /// <summary>
    /// What a cut-short write left under the temp name. It is public because a public test method
    /// takes it as a parameter.
    /// </summary>
    public enum TempState
    {
        None,
        HalfWritten,
        Complete,
    }

    /// <summary>
    /// The cases range from broken syntax and a wrong root to wrong value types, an unknown
    /// section, lone surrogates in values and keys, and very deep nesting. 3000000000 exceeds
    /// int.MaxValue (2147483647) and 1e39 exceeds float.MaxValue (about 3.4e38), so numbers that
    /// overflow count as damage too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"Money\":")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"ints\":[]}")]
    [InlineData("{\"ints\":{\"Money\":\"ten\"}}")]
    [InlineData("{\"ints\":{\"Money\":1.5}}")]
    [InlineData("{\"ints\":{\"Money\":3000000000}}")]
    [InlineData("{\"floats\":{\"Speed\":1e39}}")]
    [InlineData("{\"floats\":{\"Speed\":\"fast\"}}")]
    [InlineData("{\"strings\":{\"Name\":5}}")]
    [InlineData("{\"coins\":{}}")]
    [InlineData("{\"strings\":{\"Name\":\"\\ud800\"}}")]
    [InlineData("{\"ints\":{\"\\udfff\":1}}")]
    [InlineData("{\"strings\":{\"Name\":\"a\\udc00b\"}}")]
    [InlineData("[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]")]
    public void ADamagedFileIsMovedAsideAndLogged(string content)
    {
        File.WriteAllText(path, content);
        // Takes the first name for damaged files, so the new one must go to ".corrupt.2" and leave
        // the older one as it was.
        File.WriteAllText(path + ".corrupt", "an older damaged file");

        using var capture = Log.Capture();
        var store = new SettingsFile(path);

        Assert.False(store.HasKey("Money"));
        Assert.False(File.Exists(path));
        Assert.Equal("an older damaged file", File.ReadAllText(path + ".corrupt"));
        Assert.Equal(content, File.ReadAllText(path + ".corrupt.2"));
        var line = Assert.Single(capture.Lines, l => l.Contains(path, StringComparison.Ordinal));
        Assert.StartsWith("<color=#FF2300>", line, StringComparison.Ordinal);
        Assert.EndsWith("</color>", line, StringComparison.Ordinal);
        // With no backup present, the line has to say that defaults are used; the fallback test
        // looks for "backup" instead.
        Assert.Contains("defaults", line, StringComparison.Ordinal);
    }

    [Fact]
    public void BytesThatAreNotUtf8CountAsDamaged()
    {
        // 0xFF and 0xFE never occur in valid UTF-8.
        byte[] garbage = [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x3A, 0x31, 0x7D];
        File.WriteAllBytes(path, garbage);

        using var capture = Log.Capture();
        _ = new SettingsFile(path);

        // Comparing raw bytes shows the file was moved unaltered; reading it as text would replace
        // the invalid bytes and hide a change.
        Assert.Equal(garbage, File.ReadAllBytes(path + ".corrupt"));
        Assert.Single(capture.Lines, l => l.Contains(path, StringComparison.Ordinal));
    }

    /// <summary>
    /// The second case is well-formed JSON whose string holds a lone surrogate; it must lead to the
    /// backup just as cut-off JSON does.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"Money\":")]
    [InlineData("{\"strings\":{\"Name\":\"\\ud800\"}}")]
    public void ADamagedFileFallsBackToTheBackup(string damaged)
    {
        var store = new SettingsFile(path);
        store.SetInt("Money", 10);
        store.Flush();
        store.SetInt("Money", 20);
        store.Flush();
        // Only the main file, which held 20, is spoilt; the second save put 10 in the backup.
        File.WriteAllText(path, damaged);

        using var capture = Log.Capture();
        var loaded = new SettingsFile(path);
        // Saving straight after the recovery must not lose the recovered value, which the last
        // assertion loads once more.
        loaded.Flush();

        Assert.Equal(10, loaded.GetInt("Money"));
        var line = Assert.Single(capture.Lines, l => l.Contains(path, StringComparison.Ordinal));
        Assert.StartsWith("<color=#FF2300>", line, StringComparison.Ordinal);
        Assert.Contains("backup", line, StringComparison.Ordinal);
        Assert.Equal(10, new SettingsFile(path).GetInt("Money"));
    }

    [Fact]
    public void AMissingFileWithADamagedBackupStartsFromDefaults()
    {
        // No main file exists here, so the damaged backup is the only source; loading must neither
        // throw nor stay silent.
        File.WriteAllText(path + ".bak", "not json");

        using var capture = Log.Capture();
        var store = new SettingsFile(path);

        Assert.False(store.HasKey("Money"));
        var line = Assert.Single(capture.Lines, l => l.Contains(path, StringComparison.Ordinal));
        Assert.StartsWith("<color=#FF2300>", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// PlatformFact skips the test at run time, while UnsupportedOSPlatform tells the platform
    /// analyzer that the Unix mode calls below never run on Windows.
    /// </summary>
    [PlatformFact("linux", "osx", "freebsd")]
    [UnsupportedOSPlatform("windows")]
    public void SavedFilesAreOwnerOnly()
    {
        File.WriteAllText(path, "{\"ints\":{\"Money\":1}}");
        File.SetUnixFileMode(path, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        var store = new SettingsFile(path);
        // Planted after the store is constructed, because loading clears a leftover temp file. Its
        // mode lets others write, so a save that reused the file with its mode would fail the
        // check.
        File.WriteAllText(path + ".tmp", "left behind");
        File.SetUnixFileMode(path + ".tmp", OwnerOnly | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite);

        store.SetInt("Money", 2);
        store.Flush();

        Assert.Equal(OwnerOnly, File.GetUnixFileMode(path));
        // The backup is made from a main file that others could read, and must not inherit that
        // mode.
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(path + ".bak"));
    }

    [PlatformFact("linux", "osx", "freebsd")]
    [UnsupportedOSPlatform("windows")]
    public void AMissingFolderIsCreatedOwnerOnly()
    {
        // Neither "a" nor "b" exists yet, so the save has to create both levels.
        var nested = Path.Combine(folder.Path, "a", "b", "settings.json");
        var store = new SettingsFile(nested);
        store.SetInt("Money", 1);
        store.Flush();

        // Octal 0700: a folder needs the execute bit for its owner to reach the files inside.
        Assert.Equal(
            UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
            File.GetUnixFileMode(Path.GetDirectoryName(nested)!));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(nested));
    }

    [Fact]
    public void AFileOverTheSizeCapIsMovedAsideUnread()
    {
        // The name alone fills MaxBytes and the JSON around it goes over. The content is otherwise
        // valid, so size is the only ground for refusing it.
        File.WriteAllText(path, "{\"strings\":{\"Name\":\"" + new string('x', SettingsFile.MaxBytes) + "\"}}");

        using var capture = Log.Capture();
        var store = new SettingsFile(path);

        Assert.False(store.HasKey("Name"));
        Assert.True(File.Exists(path + ".corrupt"));
        Assert.Contains(capture.Lines, l => l.Contains("larger than the limit", StringComparison.Ordinal));
    }

    // Not regular files: opening a FIFO blocks until a writer comes, /dev/zero never ends, a folder cannot be read.
    [Theory]
    [InlineData("fifo")]
    [InlineData("endless")]
    [InlineData("folder")]
    public void ASaveThatIsNotARegularFileIsMovedAsideWithoutHangingAndTheBackupLoads(string kind)
    {
        // Windows has neither mkfifo nor /dev/zero; returning here counts as a pass, not a skip.
        if (OperatingSystem.IsWindows()) return;
        var store = new SettingsFile(path);
        store.SetInt("Money", 10);
        store.Flush();
        store.SetInt("Money", 20);
        store.Flush();
        // Frees the name for the odd entry; the backup, holding 10, stays.
        File.Delete(path);
        switch (kind)
        {
            case "fifo": System.Diagnostics.Process.Start("mkfifo", path).WaitForExit(); break;
            case "endless": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: Directory.CreateDirectory(path); break;
        }

        var loaded = new SettingsFile(path);
        loaded.SetString("Name", "Ann");
        loaded.Flush();

        Assert.Equal(10, loaded.GetInt("Money"));
        // Path.Exists also accepts a folder, which File.Exists would not.
        Assert.True(Path.Exists(path + ".corrupt"));
        Assert.Equal("Ann", new SettingsFile(path).GetString("Name"));
    }

    [Fact]
    public void AFolderNamedLikeTheTempFileIsMovedAsideAndTheSaveGoesThrough()
    {
        // The folder blocks the name each save writes first. Two saves follow, to show that saving
        // keeps working after it is moved.
        Directory.CreateDirectory(path + ".tmp");
        var store = new SettingsFile(path);

        store.SetInt("Money", 10);
        store.Flush();
        store.SetInt("Money", 20);
        store.Flush();

        Assert.Equal(20, new SettingsFile(path).GetInt("Money"));
        Assert.True(Directory.Exists(path + ".tmp.corrupt"));
    }

    [PlatformFact("linux", "osx", "freebsd")]
    [UnsupportedOSPlatform("windows")]
    public void ALinkToAFolderInPlaceOfTheSaveIsNamedForWhatItIsAndMovedAside()
    {
        var target = folder.File("elsewhere");
        Directory.CreateDirectory(target);
        File.CreateSymbolicLink(path, target);
        using var capture = Log.Capture();

        var store = new SettingsFile(path);
        store.SetInt("Money", 3);
        store.Flush();

        // Both phrases must stand in the same line, so the cause and the outcome are reported
        // together.
        Assert.Contains(capture.Lines, l => l.Contains("it is a link to a folder", StringComparison.Ordinal) && l.Contains("moved it to", StringComparison.Ordinal));
        // The moved entry still points to the target, so the link itself was renamed and the
        // folder behind it left in place.
        Assert.Equal(target, new FileInfo(path + ".corrupt").LinkTarget);
        Assert.True(Directory.Exists(target));
        Assert.Equal(3, new SettingsFile(path).GetInt("Money"));
    }

    [PlatformFact("linux", "osx", "freebsd")]
    [UnsupportedOSPlatform("windows")]
    public void ASaveThatIsALinkIsReplacedNotWrittenThrough()
    {
        var target = folder.File("elsewhere.json");
        File.WriteAllText(target, "{\"ints\":{\"Money\":1}}");
        File.SetUnixFileMode(target, OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        File.CreateSymbolicLink(path, target);
        // The main and backup names both lead to the target, so writing through either one would
        // change its content.
        File.CreateSymbolicLink(path + ".bak", target);

        var store = new SettingsFile(path);
        store.SetInt("Money", 2);
        store.Flush();

        Assert.Equal("{\"ints\":{\"Money\":1}}", File.ReadAllText(target));
        Assert.Equal(OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead, File.GetUnixFileMode(target));
        // A null LinkTarget means that a regular file now stands where the link was.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(2, new SettingsFile(path).GetInt("Money"));
    }

    [Fact]
    public void WhenADamagedFileCannotBeMovedAsideTheBackupSurvivesTheNextSave()
    {
        var store = new SettingsFile(path);
        store.SetInt("Money", 10);
        store.Flush();
        store.SetInt("Money", 20);
        store.Flush();
        var backup = File.ReadAllBytes(path + ".bak");
        File.WriteAllText(path, "damaged");
        // Every name for a damaged file is taken.
        File.WriteAllText(path + ".corrupt", "");
        // With ".corrupt" and the numbers 2 to 999 taken, the damaged file has to stay where it
        // is.
        for (var n = 2; n < 1000; n++) File.WriteAllText($"{path}.corrupt.{n}", "");

        var loaded = new SettingsFile(path);
        loaded.SetString("Name", "Ann");
        // A save normally copies the main file to the backup; here that would put the damaged
        // bytes over the last good copy, so the copy must not happen.
        loaded.Flush();

        Assert.Equal(10, loaded.GetInt("Money"));
        Assert.Equal(backup, File.ReadAllBytes(path + ".bak"));
        Assert.Equal("Ann", new SettingsFile(path).GetString("Name"));
    }

    [Fact]
    public void ABackupThatCannotBeMadeDoesNotStopTheSave()
    {
        var store = new SettingsFile(path);
        store.SetInt("Money", 10);
        store.Flush();
        // A folder under the backup's name makes the copy fail on both saves below.
        Directory.CreateDirectory(path + ".bak");

        using var capture = Log.Capture();
        store.SetInt("Money", 20);
        store.Flush();
        store.SetInt("Money", 30);
        store.Flush();

        Assert.Equal(30, new SettingsFile(path).GetInt("Money"));
        // Two failed backups give one line, so the warning does not repeat with each save.
        Assert.Single(capture.Lines, l => l.Contains("Could not keep a backup", StringComparison.Ordinal));
    }
}
