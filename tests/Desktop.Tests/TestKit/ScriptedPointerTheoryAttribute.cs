using System.Runtime.CompilerServices;

namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>A theory that moves the pointer over the real window: skipped, saying why, without Xvfb and xdotool.</summary>
internal sealed class ScriptedPointerTheoryAttribute : TheoryAttribute
{
    public ScriptedPointerTheoryAttribute([CallerMemberName] string test = "") => SkipReason.Apply(this, DesktopProcess.NoScriptedPointerReason, test);
}
