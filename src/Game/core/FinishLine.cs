using HatTrick.Engine;

namespace HatTrick.Game.Core;

/// <summary>Registers its object's position as the level's finish point.</summary>
public sealed class FinishLine : Behaviour
{
    protected override void Start()
    {
        var data = new DataController().Data;
        if (data is not null) data.FinishPosition = Transform.Position;
    }
}
