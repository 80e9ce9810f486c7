using System.Runtime.CompilerServices;

namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>A fact that moves the pointer over the real window: skipped, saying why, without Xvfb and xdotool.</summary>
internal sealed class ScriptedPointerFactAttribute : FactAttribute
{
    public ScriptedPointerFactAttribute([CallerMemberName] string test = "") => SkipReason.Apply(this, DesktopProcess.NoScriptedPointerReason, test);
}
