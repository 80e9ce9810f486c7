/*
 * Checks bullet and weapon templates for the components the game expects, yielding one message for
 * each thing missing. GameContract picks the method from the template's folder, and both run
 * lazily, so nothing is examined until the caller enumerates the result. An empty result means the
 * template passed.
 */
using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Player;
using HatTrick.Game.Projectiles;

namespace HatTrick.Game.Contract;

/// <summary>What the bullet and weapon templates of the catalogues carry.</summary>
internal static class CatalogueRules
{
    public const string BulletFolder = "Resources/" + BulletManager.BulletPath;
    public const string WeaponFolder = "Resources/" + WeaponManager.WeaponPath;

    private static readonly Type[] Kinds = [typeof(Fire), typeof(Lightning), typeof(Poison), typeof(PushBullet)];

    public static IEnumerable<string> CheckBullet(GameObject root)
    {
        if (root.GetComponent<BulletModel>() is null) yield return "the bullet needs a BulletModel on its root";
        if (root.GetComponent<BulletPresenter>() is null) yield return "the bullet needs a BulletPresenter on its root";
        if (!Parts.HasTrigger(root, "Bullet")) yield return "the bullet needs a trigger collider tagged \"Bullet\" (barrels explode on it)";
        // Counts distinct kinds, not components, so two Fire on one root are still one kind. Fire
        // plus Poison gives 2 and is reported as "it has 2".
        var kinds = Kinds.Count(k => root.GetComponent(k) is not null);
        if (kinds != 1) yield return $"the bullet needs exactly one kind ({string.Join(", ", Kinds.Select(k => k.Name))}) on its root; it has {(kinds == 0 ? "none" : kinds)}";
    }

    public static IEnumerable<string> CheckWeapon(GameObject root)
    {
        foreach (var type in new[] { typeof(WeaponModel), typeof(WeaponPresenter), typeof(WeaponView) })
        {
            if (root.GetComponent(type) is null) yield return $"the weapon needs {Parts.A(type.Name)} on its root";
        }
    }
}
