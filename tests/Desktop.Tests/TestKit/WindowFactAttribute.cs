using System.Runtime.CompilerServices;

namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>A fact that opens the real window: skipped, saying why, only where neither a display nor Xvfb exists.</summary>
internal sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute([CallerMemberName] string test = "") => SkipReason.Apply(this, DesktopProcess.NoDisplayReason, test);
}
