using HatTrick.Engine;
using HatTrick.Game.Core;

namespace HatTrick.Game.UI;

/// <summary>The progress display's model: a handle to the shared record, made before the presenter's set-up reads it.</summary>
[ExecutionOrder(SetupOrder.Model)]
public sealed class ProgressModel : Behaviour
{
    public DataController? controller;

    protected override void Start() => controller = new DataController();
}
