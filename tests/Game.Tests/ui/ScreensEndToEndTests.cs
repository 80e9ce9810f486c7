/*
 * Plays two levels in one host by pointer and stick: the first is won, the second lost and
 * retried, with money, level and skin progress compared with the stored settings after each.
 * PressThroughTheChoice takes a level from its start button to GO, using PressOver to stop each
 * needle on a chosen section. PlayUntil then steers and steps frames until STOP_GAME. The recorded
 * message list is shared by these steps and has to be cleared between levels, or the first level's
 * messages would end the second level's waits at once.
 */
using HatTrick.Engine;
using HatTrick.Engine.Input;
using HatTrick.Engine.Storage;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.Tests.TestKit;
using HatTrick.Game.UI;
using R3;
using static HatTrick.Game.Tests.TestKit.GameKit;
using EngineInput = HatTrick.Engine.Input.Input;

namespace HatTrick.Game.Tests.UI;

/// <summary>The game's own build, played by pointer presses from the start button to the end screens' buttons.</summary>
[Collection(HostCollection.Name)]
public sealed class ScreensEndToEndTests
{
    /// <summary>
    /// Game seconds that PlayUntil allows for one fight.
    /// </summary>
    private const float Limit = 120f;

    /// <summary>
    /// A condition that already holds returns without running a frame; otherwise it is tested again
    /// after each frame until the game-time deadline.
    /// </summary>
    private static void RunUntil(EngineHost host, Func<bool> done, float seconds, string what)
    {
        var end = Time.GameTime + seconds;
        while (!done())
        {
            Assert.True(Time.GameTime < end, $"{what} did not happen within {seconds} s of play.");
            host.Frame(Dt);
        }
    }

    // Walks toward the nearest living enemy until it is within the given distance: inside the weapon's range
    // to win as a player would, or in among the enemies to be worn down.
    private static void Steer(ScriptedInput input, float stopAt)
    {
        var player = Shared.PlayerModel.Value!;
        var from = player.Transform.Position;
        // The nearest enemy is picked by full 3D distance, but the stopping distance is measured
        // on the ground plane. An empty list gives the origin, which the count below keeps from
        // being walked to.
        var nearest = Shared.AmountEnemy.Select(e => e.Transform.Position).OrderBy(p => System.Numerics.Vector3.Distance(p, from)).FirstOrDefault();
        var gap = nearest - from;
        var flat = new System.Numerics.Vector2(gap.X, gap.Z);
        var distance = flat.Length();
        // The small threshold avoids dividing by zero when the player stands on the enemy. With a
        // gap of 3 and 4 the distance is 5: a stopAt of 5.5 stands still, while 0.5 gives a stick
        // of (0.6, 0.8).
        var stick = Shared.AmountEnemy.Count == 0 || distance < 1e-3f ? System.Numerics.Vector2.Zero
            : distance > stopAt ? flat / distance
            : System.Numerics.Vector2.Zero;
        input.SetLeftStick(stick);
    }

    /// <summary>
    /// The stick is set before each frame because both the player and the enemies move. It is
    /// centred at the end so that the walk does not carry on into the end screen.
    /// </summary>
    private static void PlayUntil(EngineHost host, ScriptedInput input, float stopAt, Func<bool> done, string what)
    {
        var end = Time.GameTime + Limit;
        while (!done())
        {
            Assert.True(Time.GameTime < end, $"{what} did not happen within {Limit} s of play.");
            Steer(input, stopAt);
            host.Frame(Dt);
        }
        input.SetLeftStick(System.Numerics.Vector2.Zero);
    }

    // Waits until the needle swings well inside the section, then presses, as a player aiming for it would.
    private static void PressOver(EngineHost host, ScriptedInput input, Engine.UI.Button button, Arrow needle, int section)
    {
        // SectionAt takes the sine of half the needle's angle, hence 360 and not 180 in the
        // conversion to radians.
        static int At(float degrees, float sections) => Arrow.SectionAt(MathF.Sin(degrees * MathF.PI / 360f), sections);
        RunUntil(host, () =>
        {
            var z = needle.Transform.LocalEulerAngles.Z;
            // Angles from 180 to 360 become negative, so 340 is read as -20 and the section is
            // tested at -30 and -10.
            var theta = z > 180f ? z - 360f : z;
            return At(theta - 10f, needle.sectionsNumber) == section && At(theta + 10f, needle.sectionsNumber) == section;
        }, 5f, "The needle over section " + section);
        host.Tap(input, button);
    }

    // Start, the weapon needle, the bullet needle; returns when GO has been published.
    private static void PressThroughTheChoice(EngineHost host, ScriptedInput input, List<string> messages)
    {
        var scene = host.ActiveScene;
        var start = (Engine.UI.Button)scene.Find<MainView>()!.Get("_start_btn")!;
        var choice = scene.Find<ChoseView>()!;
        host.Frames(30, Dt);
        host.Tap(input, start);
        Assert.True(choice.visual!.ActiveSelf);
        host.RunFor(0.3f, Dt);
        PressOver(host, input, choice.chose_btn!, choice.weaponArrow!, 1);
        Assert.Equal("Shotgun", Shared.WeaponManager.Value.SelectedWeapon!.Model!.weaponName);
        Assert.NotNull(Shared.WeaponManager.Value.SelectedWeapon);
        host.RunFor(1.1f, Dt);
        Assert.True(choice.choseBullet!.ActiveSelf);
        Assert.Equal("CHOOSE YOUR\nBULLET", choice.title_t!.Value);
        PressOver(host, input, choice.chose_btn!, choice.bulletArrow!, 0);
        Assert.Equal("Simple", Shared.BulletManager.Value.SelectedBullet!.Model!.bulletName);
        Assert.NotNull(Shared.BulletManager.Value.SelectedBullet);
        RunUntil(host, () => messages.Contains("GO"), 2f, "GO");
        Assert.Equal(1, messages.Count(m => m == "GO"));
        // The choice is hidden one frame after GO at the latest, so that frame has to run before
        // the check.
        host.Frame(Dt);
        Assert.False(choice.visual.ActiveSelf);
    }

    [Fact]
    public void A_level_is_won_from_the_start_button_on_left_with_the_progress_stored_and_the_next_lost_and_retried()
    {
        var folder = TestHost.NewDataDirectory();
        using var host = TestHost.Create(seed: 3, Repository.Content, folder);
        var input = new ScriptedInput();
        EngineInput.Source = input;
        var messages = RecordMessages();
        // Written before the scene loads so that the game starts with it; the win must then leave
        // more than 120.
        StoredSettings.SetInt("Money", 120);
        SceneManager.LoadScene(0);
        host.Frames(3, Dt);
        Assert.Equal("Level01", host.ActiveScene.Name); // the first run jumps to the stored level, 1 when none is stored
        messages.Clear(); // the training ground starts itself before the jump
        var version = host.ActiveScene.Find<VersionLabel>()!;
        Assert.True(version.GameObject.ActiveInHierarchy);
        Assert.Equal(Application.Version, version.GetComponent<Engine.UI.Text>()!.Value);

        PressThroughTheChoice(host, input, messages);
        Assert.NotNull(Shared.PlayerModel.Value!.weapon);
        var progress = host.ActiveScene.Find<ProgressView>()!;
        host.RunFor(1.1f, Dt);
        Assert.True(progress.money_t!.GameObject.ActiveInHierarchy);
        Assert.Equal("Level 1", progress.level_t!.Value);

        // 5.5 keeps the player at shooting distance instead of among the enemies.
        PlayUntil(host, input, 5.5f, () => messages.Contains("STOP_GAME"), "The win");
        Assert.True(Shared.IsWin);
        var earned = Shared.Money.Value;
        Assert.True(earned > 120, "kills credit money");
        var win = host.ActiveScene.Find<WinView>()!;
        // The button appears after the skin fill, so progress and money are final from here on.
        // The fill adds 0.2 and pays for it out of the money earned.
        RunUntil(host, () => win.next_btn!.GameObject.ActiveInHierarchy, 6f, "The win screen's button");
        Assert.Equal(0.2f, Shared.SkinManager.Value.currentProcent, 1e-6f);
        Assert.Equal(0.2f, win.skinFg_i!.FillAmount, 1e-6f);
        var left = Shared.Money.Value;
        Assert.True(left < earned, "the fill spends money");

        host.Tap(input, win.next_btn!);
        host.Frames(2, Dt);
        // The new scene, the stored values and the live money are compared, so the button must
        // both save and carry the state over.
        Assert.Equal("Level02", host.ActiveScene.Name);
        Assert.Equal(left, StoredSettings.GetInt("Money", -1));
        Assert.Equal(2, StoredSettings.GetInt("Level", -1));
        Assert.Equal(0.2f, StoredSettings.GetFloat("CurrentProcent", -1f), 1e-6f);
        Assert.Equal(left, Shared.Money.Value);

        // Drops the first level's GO and STOP_GAME, which would otherwise satisfy the waits below.
        messages.Clear();
        PressThroughTheChoice(host, input, messages);
        // Without its range the player finds no target and never fires, so standing among the enemies loses.
        Shared.PlayerModel.Value!.distanceCollider!.Enabled = false;
        PlayUntil(host, input, 0.5f, () => messages.Contains("STOP_GAME"), "The loss");
        Assert.False(Shared.IsWin);
        var lose = host.ActiveScene.Find<LoseView>()!;
        RunUntil(host, () => lose.retry_btn!.GameObject.ActiveInHierarchy, 6f, "The lose screen's button");
        Assert.False(host.ActiveScene.Find<WinView>()!.Visual!.ActiveSelf);
        // Taken once the retry button is showing, so that it can be compared with what the press
        // stores.
        var afterLoss = Shared.Money.Value;

        host.Tap(input, lose.retry_btn!);
        host.Frames(2, Dt);
        // A loss keeps the level at 2 and reloads the same scene, yet still adds to the skin
        // progress: 0.2 from the win plus 0.1 gives 0.3.
        Assert.Equal("Level02", host.ActiveScene.Name);
        Assert.Equal(afterLoss, StoredSettings.GetInt("Money", -1));
        Assert.Equal(2, StoredSettings.GetInt("Level", -1));
        Assert.Equal(0.3f, StoredSettings.GetFloat("CurrentProcent", -1f), 1e-6f);
        Assert.Equal("Level 2", host.ActiveScene.Find<ProgressView>()!.level_t!.Value);
    }
}
