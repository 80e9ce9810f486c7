using System.Numerics;

namespace HatTrick.Game.Autoplay;

/// <summary>
/// The autopilot's hands on the joystick: walk on toward the finish, close in on the nearest enemy until it is
/// well inside the weapon's range, back away from enemies that come near, and keep out of rocks and puddles.
/// </summary>
/// <remarks>
/// Each frame weighs a few headings a short step ahead (and standing still): how well each follows the goal,
/// how near it ends to an enemy's reach (with the skill's margin and keenness), how deep inside a hazard; the best
/// one is the stick.
/// </remarks>
public static class AutopilotSteering
{
    /// <summary>Headings weighed each frame, evenly around the circle.</summary>
    public const int Headings = 16;

    /// <summary>How far ahead a heading is judged, metres.</summary>
    public const float Lookahead = 1.5f;

    /// <summary>How far around a hazard the player keeps, metres: the player's own width and a little more.</summary>
    public const float HazardMargin = 0.8f;

    /// <summary>Enemies nearer than this many ranges are fought; farther ones wait while the player walks on.</summary>
    public const float EngageRanges = 2.5f;

    /// <summary>The fraction of the range at which the player stops closing in.</summary>
    public const float HoldFraction = 0.75f;

    private const float HazardWeight = 20f;

    /// <summary>The joystick's axes (x right, y forward), length 0 or 1.</summary>
    public static Vector2 Steer(SteeringSituation s)
    {
        var goal = GoalDirection(s);
        var best = Vector2.Zero;
        var bestScore = Score(s, s.Player, 0f);
        for (var i = 0; i < Headings; i++)
        {
            var angle = i * MathF.Tau / Headings;
            var heading = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var ahead = s.Player + heading * Lookahead;
            if (s.Walkable is { } walkable && !(walkable(ahead) && walkable(s.Player + heading * (Lookahead * 0.5f)))) continue;
            var score = Score(s, ahead, Vector2.Dot(heading, goal));
            // A heading must be clearly better than standing still, or the stick would twitch around a good spot.
            if (score > bestScore + 1e-3f)
            {
                bestScore = score;
                best = heading;
            }
        }
        return best;
    }

    /// <summary>
    /// Where the player wants to go, as a unit direction, or zero to hold: the nearest enemy when it is within
    /// reach of a fight but not yet well inside the weapon's range; nothing while it is; the finish when no enemy
    /// is near, and the nearest enemy, however far, once the finish has been reached.
    /// </summary>
    public static Vector2 GoalDirection(SteeringSituation s)
    {
        var nearest = Nearest(s);
        if (Vector2.Distance(s.Player, s.Finish) < 1f) s.FinishReached = true;
        Vector2 target;
        if (nearest is { } enemy && (Vector2.Distance(s.Player, enemy) <= s.Range * EngageRanges || s.FinishReached))
        {
            if (Vector2.Distance(s.Player, enemy) <= s.Range * HoldFraction) return Vector2.Zero;
            target = enemy;
        }
        else if (!s.FinishReached)
        {
            target = s.Finish;
        }
        else
        {
            return Vector2.Zero;
        }
        var direction = s.Toward is { } toward ? toward(s.Player, target) : target - s.Player;
        return direction.LengthSquared() > 1e-8f ? Vector2.Normalize(direction) : Vector2.Zero;
    }

    /// <summary><paramref name="v"/> turned by <paramref name="radians"/>, counter-clockwise.</summary>
    public static Vector2 Turned(Vector2 v, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    private static Vector2? Nearest(SteeringSituation s)
    {
        Vector2? nearest = null;
        var best = float.MaxValue;
        foreach (var enemy in s.Enemies)
        {
            var d = Vector2.DistanceSquared(s.Player, enemy.Centre);
            if (d < best)
            {
                best = d;
                nearest = enemy.Centre;
            }
        }
        return nearest;
    }

    // Higher is better: following the goal, minus how far the point sits inside an enemy's safe ring or a hazard.
    private static float Score(SteeringSituation s, Vector2 at, float alongGoal)
    {
        var score = alongGoal;
        foreach (var enemy in s.Enemies)
        {
            var keep = enemy.Radius + s.Skill.SafeMargin;
            var inside = keep - Vector2.Distance(at, enemy.Centre);
            if (inside > 0f) score -= s.Skill.EnemyWeight * inside / keep;
        }
        foreach (var hazard in s.Hazards)
        {
            var keep = hazard.Radius + HazardMargin;
            var inside = keep - Vector2.Distance(at, hazard.Centre);
            if (inside > 0f) score -= HazardWeight * (0.5f + inside / keep);
        }
        return score;
    }
}
