using HatTrick.Engine.Input;
using Raylib_cs;

namespace HatTrick.Desktop.Devices;

/// <summary>Rumbles the first gamepad, both motors at full strength; without a gamepad nothing happens.</summary>
/// <remarks>
/// Raylib 5.5 rumbles through its SDL backend. The GLFW build that Raylib-cs ships has no rumble: the call
/// only logs a warning, which is kept out of the log here so every hit does not add a line.
/// </remarks>
internal sealed class RaylibHaptics : IHaptics
{
    private const int Pad = 0;

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0 || !Raylib.IsWindowReady() || !Raylib.IsGamepadAvailable(Pad)) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        try
        {
            Raylib.SetGamepadVibration(Pad, 1f, 1f, milliseconds / 1000f);
        }
        finally
        {
            Raylib.SetTraceLogLevel(GameWindow.LogLevel);
        }
    }
}
