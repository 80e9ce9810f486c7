using HatTrick.Engine.Storage;

namespace HatTrick.Game.UI;

/// <summary>
/// Reads and writes the player's volumes, whole percentages from 0 to 100 in steps of 10, and hands them
/// to the mixer. Each is full unless turned down.
/// </summary>
public static class GameVolumes
{
    public const int Step = 10;
    public const int Full = 100;

    private static readonly Dictionary<GameVolume, string> s_keys = Enum.GetValues<GameVolume>().ToDictionary(v => v, v => "Option" + v + "Volume");

    /// <summary>The stored percentage; a stored value off the steps or out of range is brought onto them.</summary>
    public static int Get(GameVolume volume) => Snap(StoredSettings.GetInt(s_keys[volume], Full));

    /// <summary>Stores <paramref name="percent"/> (snapped to the steps) and applies it at once.</summary>
    public static void Set(GameVolume volume, int percent)
    {
        StoredSettings.SetInt(s_keys[volume], Snap(percent));
        Apply();
    }

    /// <summary>One step up, or down with a negative <paramref name="direction"/>; it stops at 0 and 100.</summary>
    public static void Change(GameVolume volume, int direction) => Set(volume, Get(volume) + Math.Sign(direction) * Step);

    /// <summary>One step up, from 100 round to 0: what pressing the row does.</summary>
    public static void Cycle(GameVolume volume) => Set(volume, Get(volume) >= Full ? 0 : Get(volume) + Step);

    /// <summary>The control's name as menus show it.</summary>
    public static string Label(GameVolume volume) => volume switch
    {
        GameVolume.Master => "Master volume",
        GameVolume.Effects => "Effects volume",
        _ => "Music volume",
    };

    /// <summary>Hands the stored volumes to the run's mixer.</summary>
    public static void Apply()
    {
        if (Sound.Mixer is not { } mixer) return;
        mixer.MasterVolume = Get(GameVolume.Master) / (float)Full;
        mixer.EffectsVolume = Get(GameVolume.Effects) / (float)Full;
        mixer.MusicVolume = Get(GameVolume.Music) / (float)Full;
    }

    private static int Snap(int percent) => Math.Clamp((int)Math.Round(percent / (double)Step, MidpointRounding.AwayFromZero) * Step, 0, Full);
}
