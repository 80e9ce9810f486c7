using System.Runtime.CompilerServices;

namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>A theory about the test kit's own X server: skipped, saying why, without Xvfb.</summary>
internal sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public XvfbTheoryAttribute([CallerMemberName] string test = "") => SkipReason.Apply(this, DesktopProcess.NoXvfbReason, test);
}
