/*
 * Looks for subscriptions that outlive their level. The test fills a level with pools, analytics
 * and a start screen, leaves it through Retry, then sends the same click and messages and expects
 * only the new level's controller to answer. It keeps references to the old button and pools so
 * that it can still click and count them. One case leaves the level untouched, the other after its
 * handlers have run.
 */
using HatTrick.Engine;
using HatTrick.Engine.UI;
using HatTrick.Game.Analytics;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.Pools;
using HatTrick.Game.Tests.TestKit;
using HatTrick.Game.UI;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Core;

[Collection(HostCollection.Name)]
public sealed class LevelLeakTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_handler_of_a_left_level_runs_in_the_next_one(bool played)
    {
        var folder = TestHost.NewDataDirectory();
        using var host = Create(dataDirectory: folder, stored: ("Level", 1));
        TalliskLevelEvents.Initialize(new AnalyticsSettings());
        host.Enter(0);
        host.Frame(Dt);
        var level = new GameObject("Level extras");
        level.AddComponent<PoolBullet>();
        level.AddComponent<PoolDamageEffect>();
        var debuffs = new GameObject("Debuffs").AddComponent<PoolDebuff>();
        var puddles = new GameObject("Puddles").AddComponent<PoolPoison>();
        puddles.effect = GameObject.CreateTemplate("Puddle");
        level.AddComponent<GA>();
        level.AddComponent<ForTalliskEvent>();
        var button = new GameObject("Start").AddComponent<Button>();
        level.AddComponent<MainView>().Set("_start_btn", button);
        level.AddComponent<MainPresenter>();
        host.Frame(Dt);
        if (played)
        {
            button.Click();
            Publish(MessageService.GO);
            Publish(MessageService.STOP_GAME);
        }
        var events = AnalyticsSystem.Of(host).EventLog;
        // Pending events must reach the file before the lines are counted, or a late write would
        // look like a leak. A missing file counts as zero lines.
        events.Flush(TimeSpan.FromSeconds(10));
        var written = File.Exists(events.FilePath) ? File.ReadAllLines(events.FilePath).Length : 0;

        Shared.SceneManager.Retry();
        host.Frames(2, Dt);
        var bullets = Shared.BulletManager.Value;
        // Bullet 2 is Poison, which has a lingering effect, so an old pool that still heard GO
        // would have something to create.
        bullets.SelectBullet(bullets.Bullets[2]);
        Shared.DebuffManager.SelectEffect(bullets.Bullets[2]);
        var seen = RecordMessages();
        // Capture starts after the bullet is selected, because that choice writes a log line
        // itself.
        using var log = Log.Capture();
        // The old button must add no message. The one START_GAME expected below is the one
        // published by hand.
        button.Click();
        Publish(MessageService.START_GAME);
        Publish(MessageService.GO);
        // The wait gives delayed or repeated work of the old level time to show itself.
        host.RunFor(2.5f, Dt);
        Publish(MessageService.STOP_GAME);

        // Only the new level's controller answers: with no enemies it declares the win inside GO.
        Assert.Equal(["START_GAME", "STOP_GAME", "GO", "STOP_GAME"], seen);
        Assert.Empty(log.Lines);
        Assert.Equal((0, 0), (debuffs.Count, puddles.Count));
        Assert.True(events.Flush(TimeSpan.FromSeconds(10)));
        Assert.Equal(written, File.Exists(events.FilePath) ? File.ReadAllLines(events.FilePath).Length : 0);
    }
}
