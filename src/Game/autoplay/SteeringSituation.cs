using System.Numerics;

namespace HatTrick.Game.Autoplay;

/// <summary>What the autopilot sees in one frame, on the ground plane (world X, Z).</summary>
/// <remarks>The lists are refilled every frame by their owner; the steering only reads them.</remarks>
public sealed class SteeringSituation
{
    /// <summary>Where the player stands.</summary>
    public Vector2 Player;

    /// <summary>How much room the player keeps from enemies and how keenly.</summary>
    public AutopilotSkill Skill = AutopilotSkill.Expert;

    /// <summary>How far the weapon reaches.</summary>
    public float Range = 8f;

    /// <summary>The finish line's point.</summary>
    public Vector2 Finish;

    /// <summary>Set once the player has stood at the finish: from then on every enemy left is hunted, however far.</summary>
    public bool FinishReached;

    /// <summary>The living enemies: centre and the reach of their strike.</summary>
    public readonly List<SteeringCircle> Enemies = [];

    /// <summary>Rocks and puddles that hurt whoever stands in them.</summary>
    public readonly List<SteeringCircle> Hazards = [];

    /// <summary>Whether the player may stand at a point; everywhere when not set.</summary>
    public Func<Vector2, bool>? Walkable;

    /// <summary>The direction toward a goal along the walkable ground (the first bend of a path); the straight line when not set.</summary>
    public Func<Vector2, Vector2, Vector2>? Toward;
}
