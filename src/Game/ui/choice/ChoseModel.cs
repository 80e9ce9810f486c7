using HatTrick.Engine;
using HatTrick.Game.Core;

namespace HatTrick.Game.UI;

/// <summary>The choice screen's model: a handle to the shared record.</summary>
[ExecutionOrder(SetupOrder.Model)]
public sealed class ChoseModel : Behaviour
{
    public DataController? DataController { get; private set; }

    protected override void Start() => DataController = new DataController();
}
