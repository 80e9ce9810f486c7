/*
 * Checks the autopilot's delayed sight, its caution and its way out of a jam on hand-made input,
 * with no game running. An AutopilotSight is filled through Look and read back through Seen, a
 * named skill reaches AutopilotSteering.Steer inside a situation, and a StuckWatch is given
 * position, wished stick and time on each call. Time is a plain argument, so the tests play the
 * frames themselves, in rising order.
 */
using System.Numerics;
using HatTrick.Game.Autoplay;

namespace HatTrick.Game.Tests.Autoplay;

public sealed class AutopilotSkillTests
{
    [Fact]
    public void The_pilot_acts_on_the_fight_as_it_stood_a_reaction_time_ago()
    {
        var sight = new AutopilotSight(0.3f);
        for (var frame = 0; frame <= 30; frame++)
        {
            var now = frame / 60f;
            // Look gives null on frames between two glimpses, hence the conditional call. The
            // enemy's X is set to the time of the glimpse, so a snapshot can later be matched
            // against its own time stamp.
            sight.Look(now)?.Enemies.Add(new SteeringCircle(new Vector2(now, 0f), 1f));
        }

        var seen = sight.Seen(0.5f);

        // Glimpses come every 0.05 s; the newest one at least 0.3 s old at 0.5 s was taken at 0.2 s or a frame before.
        Assert.NotNull(seen);
        Assert.InRange(seen.At, 0.15f, 0.2f);
        Assert.Equal(seen.At, Assert.Single(seen.Enemies).Centre.X);
        Assert.Null(new AutopilotSight(0.3f).Seen(1f));
    }

    [Fact]
    public void Without_a_reaction_time_the_pilot_sees_this_frame()
    {
        var sight = new AutopilotSight(0f);
        sight.Look(0.1f)!.Enemies.Add(new SteeringCircle(Vector2.Zero, 1f));
        // Only 1/60 s after the first look, less than the usual gap between glimpses, yet with no
        // reaction time Look must still return a glimpse; a null here would throw.
        sight.Look(0.1f + 1 / 60f)!.Enemies.Add(new SteeringCircle(Vector2.One, 1f));

        Assert.Equal(Vector2.One, Assert.Single(sight.Seen(0.1f + 1 / 60f)!.Enemies).Centre);
    }

    public static TheoryData<string, float, bool> Rooms => new()
    {
        // An enemy of reach 1.5: the expert keeps 3.5 m from it, the casual player 1.9 m, the novice only its reach.
        { "expert", 3.3f, true },
        { "casual", 3.3f, false },
        { "casual", 1.7f, true },
        { "novice", 1.7f, false },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_weaker_player_keeps_less_room_from_an_enemy(string skill, float distance, bool backsAway)
    {
        // The enemy stands well inside the weapon's range, so only the room kept moves the stick.
        var s = new SteeringSituation { Player = Vector2.Zero, Range = 8f, Finish = new Vector2(0f, 30f), Skill = AutopilotSkill.Named(skill)! };
        s.Enemies.Add(new SteeringCircle(new Vector2(distance, 0f), 1.5f));

        var stick = AutopilotSteering.Steer(s);

        var enemy = s.Enemies[0].Centre;
        // The player stands at the origin, so the stick can be read as the point one step away.
        // Backing off means that point is farther from the enemy than the player is now; a resting
        // stick does not count.
        Assert.Equal(backsAway, stick != Vector2.Zero && Vector2.Distance(stick, enemy) > distance);
    }

    [Fact]
    public void The_skills_are_known_by_name_in_any_case()
    {
        Assert.Same(AutopilotSkill.Casual, AutopilotSkill.Named("CASUAL"));
        Assert.Null(AutopilotSkill.Named("pro"));
        Assert.Equal(["novice", "casual", "expert"], AutopilotSkill.All.Select(s => s.Name));
    }
}

public sealed class StuckWatchTests
{
    [Fact]
    public void A_player_who_pushes_and_gets_nowhere_steps_aside_for_a_moment_then_tries_again()
    {
        var watch = new StuckWatch();
        var push = new Vector2(0f, 1f);
        var now = 0f;
        // The position stays at zero while the stick pushes, so the watch sees no progress, but it
        // must pass the push through unchanged until Patience has run out.
        for (; now < StuckWatch.Patience; now += 0.1f) Assert.Equal(push, watch.Steer(Vector2.Zero, push, now));

        var aside = watch.Steer(Vector2.Zero, push, now);

        // No part of the detour may point along the blocked push; the small tolerance absorbs
        // rounding.
        Assert.True(Vector2.Dot(aside, push) <= 1e-4f, $"{aside}");
        Assert.Equal(aside, watch.Steer(Vector2.Zero, push, now + StuckWatch.DetourSeconds * 0.9f));
        Assert.Equal(push, watch.Steer(Vector2.Zero, push, now + StuckWatch.DetourSeconds + 0.1f));
    }

    [Fact]
    public void A_player_who_moves_or_stands_is_left_alone()
    {
        var watch = new StuckWatch();
        var push = new Vector2(1f, 0f);
        // Progress of about 0.4 m per call, at 4 m/s, must keep the watch from ever counting this
        // as stuck.
        for (var t = 0f; t < 5f; t += 0.1f) Assert.Equal(push, watch.Steer(new Vector2(t * 4f, 0f), push, t));
        for (var t = 5f; t < 10f; t += 0.1f) Assert.Equal(Vector2.Zero, watch.Steer(new Vector2(20f, 0f), Vector2.Zero, t));
    }
}
