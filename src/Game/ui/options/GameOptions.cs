using HatTrick.Engine.Storage;

namespace HatTrick.Game.UI;

/// <summary>
/// Reads and writes the player's switches in the stored settings, so they survive a restart and go
/// back to their defaults when the progress is erased.
/// </summary>
public static class GameOptions
{
    /// <summary>How much larger the interface is drawn with <see cref="GameOption.LargeInterface"/>.</summary>
    public const float LargeInterfaceScale = 1.25f;

    /// <summary>Whether the camera may shake.</summary>
    public static bool ScreenShake => Get(GameOption.ScreenShake);

    /// <summary>Whether anything may vibrate.</summary>
    public static bool Vibration => Get(GameOption.Vibration);

    /// <summary>The switch's current state.</summary>
    public static bool Get(GameOption option) => StoredSettings.GetInt(KeyOf(option), DefaultOf(option) ? 1 : 0, 0, 1) != 0;

    /// <summary>Sets the switch; the write is stored with the settings.</summary>
    public static void Set(GameOption option, bool on) => StoredSettings.SetInt(KeyOf(option), on ? 1 : 0);

    /// <summary>Flips the switch.</summary>
    public static void Toggle(GameOption option) => Set(option, !Get(option));

    /// <summary>The switch's name as menus show it.</summary>
    public static string Label(GameOption option) => option switch
    {
        GameOption.ScreenShake => "Screen shake",
        GameOption.Vibration => "Vibration",
        GameOption.PointerHand => "Pointer hand",
        GameOption.FrameRate => "Frame rate",
        GameOption.LargeInterface => "Large interface",
        _ => option.ToString(),
    };

    private static bool DefaultOf(GameOption option) => option is GameOption.ScreenShake or GameOption.Vibration;

    // Built once: a scene's options are read every frame to notice a switch.
    private static readonly Dictionary<GameOption, string> s_keys = Enum.GetValues<GameOption>().ToDictionary(o => o, o => "Option" + o);

    private static string KeyOf(GameOption option) => s_keys.TryGetValue(option, out var key) ? key : "Option" + option;
}
