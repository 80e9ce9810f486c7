using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.Autoplay;

/// <summary>
/// Tells when a level is in play as a player sees it: the GO curtain has opened on the play camera. Installed
/// only by a measuring run, so that its frames are those of play; a normal game has none.
/// </summary>
public sealed class PlayWatch : EngineSystem
{
    // The curtain closes, stays closed while the camera takes over and opens again within 1.35 s of GO.
    private const double OpenAfterGo = 1.5;

    private Subscription? _go;
    private double? _goAt;

    /// <summary>The play camera shows the level, the curtain open.</summary>
    public bool InPlay => _goAt is { } go && Time.GameTimeAsDouble >= go + OpenAfterGo;

    protected override void SceneLoaded(Scene scene)
    {
        _go ??= MessageBus.Receive(MessageService.GO).Subscribe(this, static (_, watch) => watch._goAt ??= Time.GameTimeAsDouble);
    }

    protected override void SceneUnloading(Scene scene) => _goAt = null;

    protected override void Shutdown() => _go?.Dispose();
}
