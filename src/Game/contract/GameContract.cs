using HatTrick.Engine;

namespace HatTrick.Game.Contract;

/// <summary>
/// What the game's code needs from its content: every scene of the build is a level, and the
/// templates it makes enemies, bullets and weapons from carry the parts their code reaches for.
/// </summary>
public sealed class GameContract : IContentContract
{
    public static GameContract Instance { get; } = new();

    private GameContract() { }

    public IEnumerable<string> CheckScene(string file, IReadOnlyList<GameObject> roots) => LevelRules.Check(roots);

    public IEnumerable<string> CheckTemplate(string file, GameObject template)
    {
        if (file.StartsWith(EnemyRules.Folder, StringComparison.Ordinal)) return EnemyRules.Check(template);
        if (file.StartsWith(CatalogueRules.BulletFolder, StringComparison.Ordinal)) return CatalogueRules.CheckBullet(template);
        if (file.StartsWith(CatalogueRules.WeaponFolder, StringComparison.Ordinal)) return CatalogueRules.CheckWeapon(template);
        return [];
    }
}
