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
        sight.Look(0.1f + 1 / 60f)!.Enemies.Add(new SteeringCircle(Vector2.One, 1f));

        Assert.Equal(Vector2.One, Assert.Single(sight.Seen(0.1f + 1 / 60f)!.Enemies).Centre);
    }

    public static TheoryData<string, float, bool> Rooms => new()
    {
        // An enemy of reach 1.5 stands 3.3 m off, inside the expert's ring of 3.5 m and outside the novice's of 1.9 m.
        { "expert", 3.3f, true },
        { "casual", 3.3f, false },
        { "novice", 3.3f, false },
        { "casual", 2f, true },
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
