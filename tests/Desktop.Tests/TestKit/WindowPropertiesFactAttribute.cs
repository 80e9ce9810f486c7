using System.Runtime.CompilerServices;

namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>A fact that reads the real window's X properties: skipped, saying why, without Xvfb, xdotool and xprop.</summary>
internal sealed class WindowPropertiesFactAttribute : FactAttribute
{
    public WindowPropertiesFactAttribute([CallerMemberName] string test = "") => SkipReason.Apply(this, DesktopProcess.NoWindowPropertiesReason, test);
}
