/*
 * Checks how the game hardens as the player goes round the scenes again. RoundOf is tested on
 * plain numbers; then the same scene is started in round 3 and in round 1, and its enemies are
 * compared through the growth factors held in Shared.
 */
using HatTrick.Engine;
using HatTrick.Engine.Storage;
using HatTrick.Game.Core;
using HatTrick.Game.Tests.TestKit;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Core;

[Collection(HostCollection.Name)]
public sealed class RoundGrowthTests
{
    /// <summary>
    /// With 12 scenes a round is 11 levels long, as the first scene is not repeated: levels 1 to 11
    /// are round 1, 12 to 22 round 2, and 23 opens round 3. Level 0 and a build of one scene, which
    /// leaves no levels to walk, must both give round 1.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 1)]
    [InlineData(11, 12, 1)]
    [InlineData(12, 12, 2)]
    [InlineData(22, 12, 2)]
    [InlineData(23, 12, 3)]
    [InlineData(0, 12, 1)]
    [InlineData(40, 1, 1)]
    public void A_round_is_one_walk_through_the_scenes_after_the_first(int level, int scenes, int round)
    {
        Assert.Equal(round, RoundGrowth.RoundOf(level, scenes));
    }

    [Fact]
    public void In_the_third_round_the_shipped_enemies_are_tougher_quicker_and_hit_harder_by_the_records_values()
    {
        int scene;
        List<(int Hp, float Speed, int Damage)> third;
        using (var rig = AutoplayRig.Start(before: () => StoredSettings.SetInt("Level", 23)))
        {
            scene = SceneManager.ActiveScene.BuildIndex;
            Assert.Equal(3, Shared.Round);
            third = Enemies();
        }
        // The scene's own index serves as the level, which puts the same enemies on the field in
        // round 1.
        using var first = AutoplayRig.Start(before: () => StoredSettings.SetInt("Level", scene));
        Assert.Equal((scene, 1), (SceneManager.ActiveScene.BuildIndex, Shared.Round));
        var growth = Shared.RoundGrowth;
        // Factors of 1 would make the comparison below pass without any growth.
        Assert.True(growth.HitPoints(3) > 1f && growth.Speed(3) > 1f && growth.Damage(3) > 1f);

        // Hit points and damage are cut down to whole numbers, not rounded: 12.5 would become 12.
        // Speed stays a fraction and is compared to three decimals.
        var expected = Enemies().Select(e => ((int)(e.Hp * growth.HitPoints(3)), e.Speed * growth.Speed(3), (int)(e.Damage * growth.Damage(3))));

        Assert.NotEmpty(third);
        Assert.Equal(expected.Select(e => (e.Item1, MathF.Round(e.Item2, 3), e.Item3)), third.Select(e => (e.Hp, MathF.Round(e.Speed, 3), e.Damage)));
    }

    private static List<(int Hp, float Speed, int Damage)> Enemies() =>
        Shared.AmountEnemy.Select(e => (e.Model!.MaxHP, e.Model.agent!.Speed, e.Model.damage)).ToList();
}
