using HatTrick.Engine.UI;
using HatTrick.Game.Autoplay;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.UI;
using R3;

namespace HatTrick.Desktop.Startup;

/// <summary>
/// The README's pictures, taken while the autopilot plays in the window: the start screen, the choice screen,
/// play a few seconds into the fight, the win screen; then the next level is lost on purpose for the lose screen.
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

    private static readonly string[] Names = ["start", "choice", "play", "win", "lose"];

    /// <summary>The file to save from this frame's picture, or null; called once the frame is drawn.</summary>
    public string? Due()
    {
        if (Host.ActiveScene is not { BuildIndex: > 0 } scene) return null;
        var next = Names[Math.Min(_taken, Names.Length - 1)];
        var ready = next switch
        {
            "start" => Settled(scene.Find<MainView>()?.GetComponentInChildren<Button>() is { } play && Pressable(play) ? play : null),
            "choice" => Settled(scene.Find<ChoseView>() is { choseWeapon.ActiveInHierarchy: true, chose_btn: { } chose } && Pressable(chose) ? chose : null),
            "play" => _gos == 1 && Fighting(scene),
            "win" => Settled(scene.Find<WinView>()?.Button is { } onward && Pressable(onward) ? onward : null),
            _ => Lost(scene),
        };
        if (!ready || Done) return null;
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
    }

    private void OnGo()
    {
        _goAt = Time.GameTime;
        _gos++;
    }

    private bool Fighting(Scene scene)
    {
        var since = Time.GameTime - _goAt;
        return since >= FightSeconds || (since >= BurnSeconds && scene.FindAll<HatTrick.Game.Projectiles.FireDebuff>().Count >= 2);
    }

    // The second level's player falls a few seconds in, so the lose screen shows after a real defeat.
    private bool Lost(Scene scene)
    {
        // Once the hint has gone, so the picture shows the lose screen over the fight alone.
        var since = Time.GameTime - _goAt;
        var hintGone = scene.Find<Tutor>() is null;
        if (_gos >= 2 && !_struck && (since >= FightSeconds || (since >= BurnSeconds && hintGone)) && new DataController().Data?.PlayerModel.Value is { Presenter: { } player } model)
        {
            _struck = true;
            player.SetDamage(model.HP.Value);
        }
        return Settled(scene.Find<LoseView>()?.Button is { } retry && Pressable(retry) ? retry : null);
    }

    // True once the same thing has been on screen for a while.
    private bool Settled(object? shown)
    {
        if (shown is null) return false;
        if (!ReferenceEquals(shown, _seen))
        {
            _seen = shown;
            _seenAt = Time.GameTime;
        }
        return Time.GameTime - _seenAt >= SettleSeconds;
    }

    private static bool Pressable(Button button) => !button.IsDestroyed && button.IsActiveAndEnabled && button.interactable;
}
