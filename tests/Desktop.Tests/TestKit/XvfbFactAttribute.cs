using System.Runtime.CompilerServices;

namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>A fact about the test kit's own X server: skipped, saying why, without Xvfb.</summary>
internal sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute([CallerMemberName] string test = "") => SkipReason.Apply(this, DesktopProcess.NoXvfbReason, test);
}
