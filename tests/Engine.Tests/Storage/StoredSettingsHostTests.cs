/*
 * Checks the static StoredSettings as a running host serves them: setters change memory, the end
 * of a frame or the host's shutdown writes settings.json to the data folder, and a later host on
 * that folder reads it back. Each test uses a unique path below the temp folder and removes it at
 * the end.
 */
using HatTrick.Engine.Storage;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Storage;

[Collection(HostCollection.Name)]
public sealed class StoredSettingsHostTests
{
    [Fact]
    public void A_change_is_on_disk_at_the_end_of_its_frame_and_read_back_by_the_next_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "hattrick-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new EngineHost(new HostOptions { DataDirectory = dir }))
            {
                StoredSettings.SetInt("Money", 42);
                Assert.False(File.Exists(Path.Combine(dir, "settings.json")));
                host.Frame(1f / 60);
                Assert.Contains("42", File.ReadAllText(Path.Combine(dir, "settings.json")));
                StoredSettings.SetFloat("CurrentProcent", 0.25f);
            } // shutting down writes what the last frame left

            // Opened only after the first host is disposed, since both serve the same static
            // StoredSettings.
            using var next = new EngineHost(new HostOptions { DataDirectory = dir });
            Assert.Equal(42, StoredSettings.GetInt("Money"));
            Assert.Equal(0.25f, StoredSettings.GetFloat("CurrentProcent"));
            Assert.Equal(1, StoredSettings.GetInt("Level", 1));
        }
        finally
        {
            // If the folder was never made, Delete would throw here and hide the failure that led
            // to it.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_reported_and_the_run_goes_on_without_saving()
    {
        var file = Path.Combine(Path.GetTempPath(), "hattrick-tests", Guid.NewGuid().ToString("N"));
        // Only the parent is created; an empty file then takes the data folder's own name.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "");
        Log.ConsoleEnabled = false;
        try
        {
            using var capture = Log.Capture();
            using (var host = new EngineHost(new HostOptions { DataDirectory = file }))
            {
                StoredSettings.SetInt("Money", 42);
                // Ten seconds of frames leave time for repeated save attempts, which together may
                // log only one line.
                for (var i = 0; i < 600; i++) host.Frame(1f / 60);
                StoredSettings.Save();
                // The value is still served from memory although it never reached the disk.
                Assert.Equal(42, StoredSettings.GetInt("Money"));
                Assert.Contains("is a file", host.DataProblem, StringComparison.Ordinal);
            }

            Assert.Single(capture.Lines, l => l.Contains("runs on without saving", StringComparison.Ordinal));
            Assert.Single(capture.Lines, l => l.Contains("Could not write the stored settings", StringComparison.Ordinal));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
