using HatTrick.Engine.UI;
using HatTrick.Game.Autoplay;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.UI;
using R3;

namespace HatTrick.Desktop.Startup;

/// <summary>
/// The README's pictures, taken while the autopilot plays in the window: the start screen, both dials, play a few
/// seconds into the fight, the win screen with a hat won; then the next level, with the way to the finish, where the
/// character takes a few hits and is then felled for the lose screen; then, with the large interface and the
/// frame rate on, the start and choice screens again and the pause menu's options.
/// </summary>
/// <remarks>Added to the host after <see cref="AutopilotSystem"/>.</remarks>
internal sealed class ScreenshotTour : EngineSystem
{
    // The autopilot waits this long before each press, so every screen is seen at rest first.
    private const float PressDelay = 3f;
    // A screen is taken once it has shown this long.
    private const float SettleSeconds = 1.6f;
    // The fire kind's place in the bullet catalogue.
    private const int FireBullet = 1;
    // Play is taken once a burning enemy is in view, or this long into the fight at the latest.
    private const float FightSeconds = 14f;
    private const float BurnSeconds = 4f;

    private readonly string _folder;
    private int _taken;
    private float _seenAt = -1f;
    private object? _seen;
    private float _goAt = -1f;
    private int _gos;
    private bool _struck;

    public ScreenshotTour(string folder)
    {
        _folder = folder;
        MessageBus.Receive(MessageService.GO).Subscribe(this, static (_, tour) => tour.OnGo());
    }

    /// <summary>Every picture is saved.</summary>
    public bool Done => _taken == Names.Length;

    private static readonly string[] Names = ["start", "choice", "bullet", "play", "win", "way", "hurt", "lose", "large-start", "large-choice", "menu"];

    // The meter the first win fills from, so that its screen shows a hat won.
    private const float UnlockingProgress = 0.8f;
    // Presented frames the pause menu is shown before its picture: game time stands still under it.
    private const int MenuFrames = 20;
    private int _menuFrames;
    private float _hurtAt = -1f;
    private int _hits;

    /// <summary>Whether the pause menu's options should be open for the next picture.</summary>
    public bool WantsMenu => !Done && Names[_taken] == "menu";

    /// <summary>The file to save from this frame's picture, or null; called once the frame is drawn.</summary>
    public string? Due()
    {
        if (Host.ActiveScene is not { BuildIndex: > 0 } scene) return null;
        var next = Names[Math.Min(_taken, Names.Length - 1)];
        var ready = next switch
        {
            "start" => Settled(scene.Find<MainView>()?.GetComponentInChildren<Button>() is { } play && Pressable(play) ? play : null),
            "choice" or "large-choice" => Settled(scene.Find<ChoseView>() is { choseWeapon.ActiveInHierarchy: true, chose_btn: { } chose } && Pressable(chose) ? chose : null),
            // The panel, not the button: one button serves both dials. Soon: the autopilot stops this needle at once.
            "bullet" => Settled(scene.Find<ChoseView>() is { choseBullet: { ActiveInHierarchy: true } panel, chose_btn: { } stop } && Pressable(stop) ? panel : null, 0.1f),
            "way" => _gos == 2 && WayShown(scene),
            "play" => _gos == 1 && Fighting(scene),
            "win" => Settled(scene.Find<WinView>()?.Button is { } onward && Pressable(onward) ? onward : null),
            "hurt" => Hurt(),
            "lose" => Lost(scene),
            "large-start" => Settled(scene.Find<MainView>()?.GetComponentInChildren<Button>() is { } again && Pressable(again) ? again : null),
            _ => ++_menuFrames >= MenuFrames,
        };
        if (!ready || Done) return null;
        // The rest is taken larger, with the frame-rate label in its corner.
        if (next == "lose")
        {
            GameOptions.Set(GameOption.LargeInterface, true);
            GameOptions.Set(GameOption.FrameRate, true);
        }
        _taken++;
        return Path.Combine(_folder, next + ".png");
    }

    // Added after the autopilot's system, this hears of each scene once its autopilot is there, before its first press.
    protected internal override void SceneLoaded(Scene scene)
    {
        if (scene.Find<Autopilot>() is not { } pilot) return;
        pilot.minDelay = pilot.maxDelay = PressDelay;
        // Burning shows best in a picture; the weapon is left to the needle.
        pilot.forcedBullet = FireBullet;
        if (_gos == 0 && new DataController().Data is { } data) data.SkinManager.Value.currentProcent = UnlockingProgress;
    }

    private void OnGo()
    {
        _goAt = Time.GameTime;
        _gos++;
    }

    // Play with the target ringed and an enemy burning.
    private bool Fighting(Scene scene)
    {
        var since = Time.GameTime - _goAt;
        var ringed = scene.Find<TargetMarker>()?.ring_i is { GameObject.ActiveInHierarchy: true };
        return since >= FightSeconds || (since >= BurnSeconds && ringed && scene.FindAll<HatTrick.Game.Projectiles.FireDebuff>().Exists(burn => burn.Holds));
    }

    // The arrow to the finish at its brightest (no enemy in view), once the curtain has opened on the second level.
    private bool WayShown(Scene scene)
    {
        var since = Time.GameTime - _goAt;
        var bright = scene.Find<FinishPointer>() is { arrow_i: { GameObject.ActiveInHierarchy: true } arrow } pointer && arrow.color == pointer.bright;
        return since >= 1.6f && (bright || since >= BurnSeconds);
    }

    // Three quick blows on the second level, taken while their numbers stand side by side over the character.
    private bool Hurt()
    {
        if (_gos < 2 || Time.GameTime - _goAt < BurnSeconds || new DataController().Data?.PlayerModel.Value is not { Presenter: { } player } model) return false;
        if (_hits < 3 && Time.GameTime - _hurtAt >= 0.1f)
        {
            player.SetDamage(Math.Max(1, model.MaxHP / 10));
            _hurtAt = Time.GameTime;
            _hits++;
        }
        return _hits == 3 && Time.GameTime - _hurtAt >= 0.05f;
    }

    // The second level's player falls a few seconds in, so the lose screen shows after a real defeat.
    private bool Lost(Scene scene)
    {
        // Once the hint has gone, so the picture shows the lose screen over the fight alone.
        var since = Time.GameTime - _goAt;
        var hintGone = scene.Find<Tutor>() is null;
        if (_gos >= 2 && !_struck && (since >= FightSeconds || (since >= BurnSeconds + 0.5f && hintGone)) && new DataController().Data?.PlayerModel.Value is { Presenter: { } player } model)
        {
            _struck = true;
            player.SetDamage(model.HP.Value);
        }
        return Settled(scene.Find<LoseView>()?.Button is { } retry && Pressable(retry) ? retry : null);
    }

    // True once the same thing has been on screen for a while.
    private bool Settled(object? shown, float seconds = SettleSeconds)
    {
        if (shown is null) return false;
        if (!ReferenceEquals(shown, _seen))
        {
            _seen = shown;
            _seenAt = Time.GameTime;
        }
        return Time.GameTime - _seenAt >= seconds;
    }

    private static bool Pressable(Button button) => !button.IsDestroyed && button.IsActiveAndEnabled && button.interactable;
}
