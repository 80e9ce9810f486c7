namespace HatTrick.Engine.Input;

/// <summary>Vibration through the host's <see cref="IHaptics"/>.</summary>
public static class Haptics
{
    private static readonly RunLocal<IHaptics> s_device = new(() => EngineHost.Current.Options.Haptics ?? NoHaptics.Instance);

    /// <summary>The device that vibrates: <see cref="HostOptions.Haptics"/> unless set, else nothing.</summary>
    public static IHaptics Device
    {
        get => s_device.Value;
        set => s_device.Value = value;
    }

    /// <summary>Vibrates for <paramref name="milliseconds"/>; zero or less does nothing.</summary>
    public static void Vibrate(int milliseconds)
    {
        if (milliseconds > 0) s_device.Value.Vibrate(milliseconds);
    }
}
