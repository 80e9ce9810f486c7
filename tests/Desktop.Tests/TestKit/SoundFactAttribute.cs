using System.Runtime.CompilerServices;

namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>A fact that records the real window's sound: skipped, saying why, without Xvfb or PulseAudio.</summary>
internal sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute([CallerMemberName] string test = "") =>
        SkipReason.Apply(this, DesktopProcess.NoXvfbReason ?? SoundServer.NoServerReason, test);
}
