/*
 * Checks a level scene by searching its root objects and their descendants, inactive ones
 * included, and yields a message for each problem as the caller enumerates. Counts by type come
 * first: exactly one of each entry in Singles, at least one Camera and NavMeshSurface. Then the
 * links held by GM and PlayerModel are checked on the instances found.
 */
using HatTrick.Engine;
using HatTrick.Engine.Navigation;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.UI;
using HatTrick.Game.Analytics;
using HatTrick.Game.Core;
using HatTrick.Game.Player;
using HatTrick.Game.Pools;
using HatTrick.Game.UI;

namespace HatTrick.Game.Contract;

/// <summary>What every level scene holds once: the level-wide parts the game's code finds by type.</summary>
internal static class LevelRules
{
    private static readonly (Type Type, string Role)[] Singles =
    [
        (typeof(GM), "the level controller"),
        (typeof(GA), "the analytics service's level events"),
        (typeof(ForTalliskEvent), "the publisher's level events"),
        (typeof(PoolBullet), "the bullet pool"),
        (typeof(PoolDamageEffect), "the hit-effect pool"),
        (typeof(PoolSleeve), "the casing pool"),
        (typeof(PoolDebuff), "the lingering-effect pool"),
        (typeof(PoolPoison), "the poison-puddle pool"),
        (typeof(PoolDamageText), "the damage-number pool"),
        (typeof(PoolMoney), "the coin pool"),
        (typeof(MainPresenter), "the start screen"),
        (typeof(ChosePresenter), "the choice screen"),
        (typeof(ProgressPresenter), "the progress display"),
        (typeof(WinPresenter), "the win screen"),
        (typeof(LosePresenter), "the lose screen"),
        (typeof(CameraController), "the cameras"),
        (typeof(Joystick), "the joystick"),
        (typeof(PlayerModel), "the player"),
        (typeof(PlayerPresenter), "the player"),
        (typeof(PlayerView), "the player"),
        (typeof(FinishLine), "the finish"),
    ];

    public static IEnumerable<string> Check(IReadOnlyList<GameObject> roots)
    {
        foreach (var (type, role) in Singles)
        {
            // ExactlyOne returns null for a count of 1, otherwise the end of the sentence: with no
            // GM the message reads "the level needs exactly one GM (the level controller); it has
            // none".
            if (Parts.ExactlyOne(roots, type, role) is { } missing) yield return "the level " + missing;
        }
        if (Parts.Count(roots, typeof(Camera)) == 0) yield return "the level needs a Camera; it has none";
        if (Parts.Count(roots, typeof(NavMeshSurface)) == 0) yield return "the level needs a NavMeshSurface (the ground enemies chase on); it has none";

        var all = roots.SelectMany(r => r.GetComponentsInChildren<Component>(true)).ToList();
        // With no GM this loop does nothing, as Singles has reported it; with two, each is checked
        // for its own points.
        foreach (var gm in all.OfType<GM>())
        {
            if (gm.StartPoint is null) yield return "the level controller GM needs its start point (_playerPoint)";
            if (gm.PodiumPoint is null) yield return "the level controller GM needs its podium point (_pointPodium)";
        }
        foreach (var player in all.OfType<PlayerModel>())
        {
            if (player.joystick is null) yield return "the player's PlayerModel needs its joystick";
            // The search covers the player's whole subtree, so the tagged trigger may sit on a
            // child; it starts at PlayerModel's object, not at its parents.
            if (!Parts.HasTrigger(player.GameObject, "PlayerTrigger")) yield return "the player needs a trigger collider tagged \"PlayerTrigger\" (enemies, rocks and puddles find it by that)";
        }
    }
}
