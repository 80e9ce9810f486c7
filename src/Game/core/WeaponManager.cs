using HatTrick.Engine;
using HatTrick.Game.Player;

namespace HatTrick.Game.Core;

/// <summary>The weapon catalogue: every weapon template of "Data/Weapons/" by its model's id, and the level's choice.</summary>
public sealed class WeaponManager
{
    internal const string WeaponPath = "Data/Weapons/";

    private WeaponPresenter[]? _weapons;

    public WeaponManager() => LoadWeapons();

    /// <summary>All weapon templates, by their model's id ascending.</summary>
    public WeaponPresenter[] Weapons
    {
        get => _weapons ?? [];
        private set => _weapons = value;
    }

    /// <summary>The weapon chosen for the current level; null until the first choice.</summary>
    public WeaponPresenter? SelectedWeapon { get; private set; }

    /// <summary>Records the choice.</summary>
    public void SelectWeapon(WeaponPresenter weapon)
    {
        SelectedWeapon = weapon;
        Log.Write($"<color=#B1F100>Select '{ModelOf(weapon)?.weaponName}'</color>");
    }

    private void LoadWeapons()
    {
        var loaded = _weapons ?? Resources.LoadAll<WeaponPresenter>(WeaponPath);
        // OrderBy is stable: equal ids keep the loader's order.
        Weapons = [.. loaded.OrderBy(w => ModelOf(w)?.id ?? int.MaxValue)];
    }

    /// <summary>The weapon model of a template, linked or found on the template itself.</summary>
    /// <remarks>Templates are never set up, so a model the designer did not link is found on the template itself.</remarks>
    public static WeaponModel? ModelOf(WeaponPresenter weapon) => weapon.Model ?? weapon.GetComponent<WeaponModel>();
}
