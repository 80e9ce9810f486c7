/*
 * Checks the autopilot's steering as a pure function of a SteeringSituation, with no scene loaded.
 * GoalDirection is tested for where the player wants to go, and Steer for the stick that results
 * once enemies, walls and puddles are weighed in. Situation builds the common starting point, and
 * single tests then change the player's place, the path, the walkable ground or the hazards.
 * Ground positions are flat vectors whose Y is the world's Z.
 */
using System.Numerics;
using HatTrick.Game.Autoplay;

namespace HatTrick.Game.Tests.Autoplay;

public sealed class AutopilotSteeringTests
{
    // The player stands at the origin with a weapon of range 8; the finish lies 30 m ahead (+Z, the stick's +Y).
    private static SteeringSituation Situation(params (float X, float Z)[] enemies)
    {
        var s = new SteeringSituation { Player = Vector2.Zero, Range = 8f, Finish = new Vector2(0f, 30f) };
        // A reach of 1.5 for each enemy matters to Steer, which keeps the player out of it; the
        // goal cases turn on the distance to the centre against the range of 8.
        foreach (var (x, z) in enemies) s.Enemies.Add(new SteeringCircle(new Vector2(x, z), 1.5f));
        return s;
    }

    /// <summary>
    /// With a range of 8, an enemy at 5 m gives no goal, those at 10 to 15 m draw the player in,
    /// and one at 40 m is ignored in favour of the finish. With enemies at 12 m and 10 m the goal
    /// points at the second.
    /// </summary>
    public static TheoryData<string, (float, float)[], Vector2> Goals => new()
    {
        { "no enemy: on to the finish", [], new Vector2(0f, 1f) },
        { "an enemy out of range but near: close in", [(15f, 0f)], new Vector2(1f, 0f) },
        { "the nearest of two is the one to close in on", [(-12f, 0f), (0f, -10f)], new Vector2(0f, -1f) },
        { "an enemy well inside the range: hold", [(5f, 0f)], Vector2.Zero },
        { "every enemy far off: walk on", [(40f, 0f)], new Vector2(0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Goals))]
    public void The_goal_is_the_finish_until_an_enemy_is_near_and_nothing_once_it_is_in_range(string because, (float, float)[] enemies, Vector2 expected)
    {
        var goal = AutopilotSteering.GoalDirection(Situation(enemies));

        Assert.True(Vector2.Distance(expected, goal) < 1e-4f, $"{because}: {goal}");
    }

    [Fact]
    public void At_the_finish_the_farthest_enemy_is_still_hunted()
    {
        // The enemy is 40 m from the finish, a distance at which the player would elsewhere walk
        // on. With the finish reached there is nowhere to walk on to, so the enemy becomes the
        // goal.
        var s = Situation((40f, 30f));
        s.Player = s.Finish;

        Assert.True(Vector2.Distance(new Vector2(1f, 0f), AutopilotSteering.GoalDirection(s)) < 1e-4f);
        // A step off the finish on the way there does not turn the player back to it.
        s.Player = s.Finish + new Vector2(3f, 0f);
        Assert.True(Vector2.Distance(new Vector2(1f, 0f), AutopilotSteering.GoalDirection(s)) < 1e-4f);
    }

    [Fact]
    public void The_goal_follows_the_walkable_path_not_the_straight_line()
    {
        var s = Situation();
        // The path's answer is 3 m long but the goal must come out with length 1, so it is a
        // direction and not an offset.
        s.Toward = (_, _) => new Vector2(3f, 0f); // a wall ahead: the path bends right first

        Assert.Equal(new Vector2(1f, 0f), AutopilotSteering.GoalDirection(s));
    }

    public static TheoryData<string, (float, float)[], Vector2> Retreats => new()
    {
        { "an enemy close on the right", [(2f, 0f)], new Vector2(-1f, 0f) },
        { "an enemy close behind", [(0f, -2f)], new Vector2(0f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Retreats))]
    public void An_enemy_inside_its_reach_and_the_margin_drives_the_player_away(string because, (float, float)[] enemies, Vector2 away)
    {
        var stick = AutopilotSteering.Steer(Situation(enemies));

        // For a full stick, a dot product above 0.7 allows about 45 degrees to either side of
        // straight away, so the test does not depend on which exact heading wins.
        Assert.True(Vector2.Dot(stick, away) > 0.7f, $"{because}: {stick}");
    }

    [Fact]
    public void Backed_against_a_wall_the_player_slips_sideways_instead_of_standing_or_walking_into_it()
    {
        var s = Situation((2f, 0f));
        // The enemy on the right drives the player left, but there the ground ends after half a
        // metre. Up and down are equally good, so only the size of Y is checked.
        s.Walkable = p => p.X > -0.5f; // a wall just behind on the left

        var stick = AutopilotSteering.Steer(s);

        Assert.Equal(1f, stick.Length(), 3);
        Assert.True(MathF.Abs(stick.Y) > 0.7f, $"{stick}");
    }

    [Fact]
    public void Holding_a_good_spot_the_stick_rests()
    {
        // At 6 m the enemy is within the weapon's range and well beyond its own reach, so neither
        // the goal nor a threat moves the stick.
        Assert.Equal(Vector2.Zero, AutopilotSteering.Steer(Situation((6f, 0f))));
    }

    [Fact]
    public void A_puddle_on_the_way_is_walked_around_and_one_underfoot_is_left()
    {
        var s = Situation();
        s.Hazards.Add(new SteeringCircle(new Vector2(0f, 1.5f), 1f));
        var around = AutopilotSteering.Steer(s);
        Assert.True(around.Y >= 0f && MathF.Abs(around.X) > 0.3f, $"around, not back: {around}");
        // The stick times Lookahead is the point the steering judges, counted from the player at
        // the origin. It must clear the puddle's radius of 1 and the margin as well.
        Assert.True(Vector2.Distance(s.Hazards[0].Centre, around * AutopilotSteering.Lookahead) > 1f + AutopilotSteering.HazardMargin, $"clear of it: {around}");

        // The player now stands 0.3 m from the centre of a puddle of radius 1.2, so already inside
        // it. Here the point ahead need only lie beyond the edge, without the margin.
        s.Hazards[0] = new SteeringCircle(new Vector2(0.3f, 0f), 1.2f);
        var outOf = AutopilotSteering.Steer(s);
        Assert.True(Vector2.Distance(s.Hazards[0].Centre, outOf * AutopilotSteering.Lookahead) > 1.2f, $"out of: {outOf}");
    }
}
