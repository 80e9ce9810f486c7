using HatTrick.Engine;
using HatTrick.Game.Core;

namespace HatTrick.Game.UI;

/// <summary>An end screen's model: the handle to the shared record, made before the presenter's set-up reads it, and the meter's speed.</summary>
[ExecutionOrder(SetupOrder.Model)]
public abstract class EndModel : Behaviour
{
    public DataController? controller;

    /// <summary>Meter fill speed, fill units per second; must be positive for the screen to finish.</summary>
    public float fillSpeed;

    /// <summary>Heard while the meter fills; it stops when the meter does.</summary>
    public SoundEffect? fillSound;

    /// <summary>Heard when the full meter unlocks the next skin.</summary>
    public SoundEffect? unlockSound;

    protected override void Start() => controller = new DataController();
}
