using System.Runtime.CompilerServices;

namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>A fact that records the real window's sound and presses its keys: skipped, saying why, without Xvfb, xdotool or PulseAudio.</summary>
internal sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute([CallerMemberName] string test = "") =>
        SkipReason.Apply(this, DesktopProcess.NoScriptedPointerReason ?? SoundServer.NoServerReason, test);
}
