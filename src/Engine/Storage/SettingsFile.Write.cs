namespace HatTrick.Engine.Storage;

public sealed partial class SettingsFile
{
    // Whether the main file holds values this store read or wrote, so it may become the backup.
    private bool mainIsSound;

    // The last reason a backup could not be made, so it is logged once.
    private string? backupProblem;

    /// <summary>
    /// Writes the values if anything changed. The new file is complete on disk before it replaces the old one,
    /// and the old one is copied to <c>.bak</c> first, so a kill at any instant leaves the main file holding the
    /// newest or the previous values. Links in the data folder are replaced, never written through.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty)
        {
            return;
        }

        var bytes = SettingsJson.Write(ints, floats, strings);
        var folder = Path.GetDirectoryName(FilePath)!;
        DataFolder.CreateOwnerOnly(folder);

        // A leftover temp file may carry looser permissions or be a link; start from a new one. A folder of that
        // name cannot be deleted like a file and would block every save: it is kept aside like a damaged file.
        if (FileKinds.Of(TempPath, followLinks: false) == FileKind.Directory)
        {
            Log.Write(Problem($"A folder '{TempPath}' stood where the settings are written; {MoveAside(TempPath)}"));
        }

        File.Delete(TempPath);
        WriteNew(TempPath, bytes);

        var main = FileKinds.Of(FilePath, followLinks: false);
        if (!mainIsSound && main == FileKind.Directory)
        {
            // A folder in the way that could not be moved aside at the start: one more try, else the write fails.
            MoveAside(FilePath);
        }
        else if (mainIsSound && main == FileKind.Regular)
        {
            Backup();
        }

        File.Move(TempPath, FilePath, overwrite: true);
        mainIsSound = true;
        UnixFolders.Flush(folder);
        IsDirty = false;
    }

    // Copied, not moved: the main file stays in place until the new one replaces it in one rename. A backup
    // that cannot be made (a folder in its place, say) costs the safety net, not the save.
    private void Backup()
    {
        var backupTemp = BackupPath + ".tmp";
        try
        {
            File.Delete(backupTemp);
            WriteNew(backupTemp, BoundedFile.ReadAll(FilePath, MaxBytes));
            File.Move(backupTemp, BackupPath, overwrite: true);
            backupProblem = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (e.Message != backupProblem) Log.Write(Problem($"Could not keep a backup of the settings in '{BackupPath}' ({e.Message}); saving without one"));
            backupProblem = e.Message;
        }
    }

    // Creates a file that must not exist yet (so never through a link), owner-only, and syncs it to disk.
    private static void WriteNew(string path, byte[] bytes)
    {
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = OwnerOnly;
            }

            using var stream = new FileStream(path, options);
            if (!OperatingSystem.IsWindows())
            {
                // The umask could have taken bits away from the create mode; set it exactly.
                File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
            }

            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(path);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
