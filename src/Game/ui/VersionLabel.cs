using HatTrick.Engine;
using HatTrick.Engine.UI;

namespace HatTrick.Game.UI;

/// <summary>Shows the program's version in the text label on its own object.</summary>
public sealed class VersionLabel : Behaviour
{
    protected override void Awake()
    {
        if (GetComponent<Text>() is { } label) label.Value = Application.Version;
    }
}
