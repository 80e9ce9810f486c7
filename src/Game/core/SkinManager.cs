using System.Globalization;
using HatTrick.Engine;
using HatTrick.Engine.Storage;

namespace HatTrick.Game.Core;

/// <summary>
/// The skin catalogue: every skin of "Data/Skins/" in identifier order, which one is worn, and the
/// progress toward unlocking the next. Both are kept in the stored settings.
/// </summary>
public sealed class SkinManager
{
    private const string _skinPath = "Data/Skins/";
    private const string ProgressKey = "CurrentProcent";

    private Skin[] _skins = [];
    private Skin? _defaultSkin;

    /// <summary>Progress toward the next skin, 0 to 1.</summary>
    public float currentProcent;

    public SkinManager() => LoadSkins();

    /// <summary>All skins, by identifier ascending.</summary>
    public Skin[] Skins
    {
        get => _skins;
        private set => _skins = value;
    }

    /// <summary>The skin worn when none is selected: the lowest identifier; null for an empty catalogue.</summary>
    public Skin? DefaultSkin
    {
        get => _defaultSkin;
        set => _defaultSkin = value;
    }

    /// <summary>The worn skin: the first selected one in identifier order, else <see cref="DefaultSkin"/>.</summary>
    public Skin? GetSelectedSkin()
    {
        foreach (var skin in _skins)
        {
            if (skin.isSelected) return skin;
        }
        return _defaultSkin;
    }

    /// <summary>Makes <paramref name="skin"/> the worn one and stores both changed flags at once.</summary>
    public void SelectSkin(Skin skin)
    {
        var current = GetSelectedSkin();
        if (current is not null)
        {
            current.isSelected = false;
            StoredSettings.SetInt(KeyOf(current), 0);
        }
        skin.isSelected = true;
        StoredSettings.SetInt(KeyOf(skin), 1);
    }

    /// <summary>Puts on the next skin by identifier (after the last, skin 1, never the default again) and resets the progress.</summary>
    public void OpenNextSkin()
    {
        var current = GetSelectedSkin();
        if (current is null || !HasUnlockableSkins()) return;
        var position = current.ID + 1;
        SelectSkin(position < _skins.Length ? _skins[position] : _skins[1]);
        currentProcent = 0f;
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"<color=#98ED00>New skin! id: {GetSelectedSkin()!.ID}</color>"));
    }

    /// <summary>The skin the current progress unlocks: the one after the worn skin, or skin 1 after the last.</summary>
    public Skin? GetSkinForOpen()
    {
        var current = GetSelectedSkin();
        if (current is null || !HasUnlockableSkins()) return null;
        var target = current.ID + 1;
        foreach (var skin in _skins)
        {
            if (skin.ID == target) return skin;
        }
        return _skins[1];
    }

    /// <summary>Stores every skin's flag, then the progress.</summary>
    public void Save()
    {
        foreach (var skin in _skins) StoredSettings.SetInt(KeyOf(skin), skin.isSelected ? 1 : 0);
        StoredSettings.SetFloat(ProgressKey, currentProcent);
    }

    private void LoadSkins()
    {
        // OrderBy is stable: skins with equal identifiers keep the loader's order.
        Skins = [.. Resources.LoadAll<Skin>(_skinPath).OrderBy(s => s.ID)];
        foreach (var skin in _skins) skin.isSelected = StoredSettings.GetInt(KeyOf(skin), 0, 0, 1) == 1;
        DefaultSkin = _skins.Length > 0 ? _skins[0] : null;
        if (_skins.Length == 0) Log.Write($"<color=#FF2300>No skins in '{_skinPath}'</color>");
        currentProcent = StoredSettings.GetFloat(ProgressKey, 0f, 0f, 1f);
    }

    // Unlocking falls back to position 1, so it needs a second skin.
    private bool HasUnlockableSkins()
    {
        if (_skins.Length >= 2) return true;
        Log.Write("<color=#FF2300>The skin catalogue needs at least two skins to unlock one</color>");
        return false;
    }

    private static string KeyOf(Skin skin) => "Skin_" + skin.ID.ToString(CultureInfo.InvariantCulture);
}
