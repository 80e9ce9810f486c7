using HatTrick.Engine;
using HatTrick.Game.Tests.TestKit;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Core;

[Collection(HostCollection.Name)]
public sealed class StoredProgressTests
{
    // Each value parses, so the file is not damaged; each would stick the game: a NaN meter share throws in the
    // end screen's fill, a top level overflows at the next win, negative money cannot be spent.
    [Fact]
    public void Progress_that_loads_but_means_nothing_is_reported_once_and_replaced_by_the_defaults()
    {
        var folder = TestHost.NewDataDirectory();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"),
            """{"ints":{"Money":-5,"Level":2147483647,"Skin_2":7},"floats":{"CurrentProcent":"NaN"}}""");
        using var log = Log.Capture();
        using (var host = Create(dataDirectory: folder))
        {
            var data = Shared;
            data.Load();
            var skins = data.SkinManager.Value;

            Assert.Equal(0, data.Money.Value);
            Assert.Equal(1, data.Level.Value);
            Assert.Equal(0f, skins.currentProcent);
            Assert.Equal(0, skins.GetSelectedSkin()!.ID);
            foreach (var key in new[] { "Money", "Level", "CurrentProcent", "Skin_2" })
                Assert.Single(log.Lines, l => l.Contains($"Stored value '{key}'", StringComparison.Ordinal));
        }

        using var again = Log.Capture();
        using (Create(dataDirectory: folder))
        {
            Shared.Load();
            _ = Shared.SkinManager.Value;
            Assert.DoesNotContain(again.Lines, l => l.Contains("Stored value", StringComparison.Ordinal));
        }
    }

    // The fault as a player met it: the shipped level's end screen filled its meter from a NaN share and threw,
    // so next never came. Now the level is left through its end screen and a sound share is stored.
    [Fact]
    public void A_save_with_a_nan_meter_share_plays_a_shipped_level_through_its_end_screen()
    {
        var folder = TestHost.NewDataDirectory();
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{"floats":{"CurrentProcent":"NaN"}}""");
        using var rig = AutoplayRig.Start(data: folder);

        Assert.Single(rig.Play());

        var share = HatTrick.Engine.Storage.StoredSettings.GetFloat("CurrentProcent", -1f);
        Assert.InRange(share, 0f, 1f);
    }
}
