using HatTrick.Engine.Input;

namespace HatTrick.Game.Tests.TestKit;

/// <summary>A vibration device that notes every request.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<int> Requests { get; } = [];

    public void Vibrate(int milliseconds) => Requests.Add(milliseconds);

    /// <summary>A recorder installed as the run's device.</summary>
    public static RecordingHaptics Install()
    {
        var device = new RecordingHaptics();
        Haptics.Device = device;
        return device;
    }
}
