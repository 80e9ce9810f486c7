using HatTrick.Engine;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;

namespace HatTrick.Game.UI;

/// <summary>
/// Writes the catalogue's names on a dial's section labels, in catalogue order, so section i always
/// names the entry a needle stopped over it picks.
/// </summary>
public sealed class DialLabels : Behaviour
{
    /// <summary>The catalogue whose entries the sections show.</summary>
    public DialCatalogue catalogue;

    /// <summary>The section labels from the dial's counter-clockwise end.</summary>
    public Text[] labels = [];

    protected override void Start()
    {
        if (new DataController().Data is not { } data) return;
        var names = catalogue == DialCatalogue.Weapons
            ? data.WeaponManager.Value.Weapons.Select(w => WeaponManager.ModelOf(w)?.weaponName)
            : data.BulletManager.Value.Bullets.Select(b => BulletManager.ModelOf(b)?.bulletName);
        var i = 0;
        foreach (var name in names)
        {
            if (i >= labels.Length) break;
            if (labels[i] is { } label && !string.IsNullOrEmpty(name)) label.Value = name.ToUpperInvariant();
            i++;
        }
        if (i < labels.Length) Log.Write($"<color=#FF2300>The {catalogue} dial has {labels.Length} sections but the catalogue only {i} entries</color>");
    }
}
