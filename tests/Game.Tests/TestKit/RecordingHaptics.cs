using HatTrick.Engine.Input;

namespace HatTrick.Game.Tests.TestKit;

/// <summary>A vibration device that remembers what it was asked to do.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<int> Pulses { get; } = [];

    public void Vibrate(int milliseconds) => Pulses.Add(milliseconds);

    /// <summary>A recorder installed as the run's device.</summary>
    public static RecordingHaptics Install()
    {
        var device = new RecordingHaptics();
        Haptics.Device = device;
        return device;
    }
}
