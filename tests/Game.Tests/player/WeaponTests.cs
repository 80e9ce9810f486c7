/*
 * Checks when the player's weapon fires, where its bullets go and what becomes of the casings. Arm
 * gives the player a weapon and PoolsFor the pools its bullets and casings come from, so both run
 * before a shot. Timing is read from the frames on which RELOAD arrives; directions are read from
 * the bullets that Flying finds in the pool. ForceShot fires without a target, which lets the
 * aiming tests choose angles and points freely.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.Player;
using HatTrick.Game.Pools;
using HatTrick.Game.Tests.TestKit;
using R3;
using static HatTrick.Game.Tests.TestKit.GameKit;
using static HatTrick.Game.Tests.TestKit.PlayerRig;

namespace HatTrick.Game.Tests.Player;

[Collection(HostCollection.Name)]
public sealed class WeaponTests
{
    /// <summary>
    /// The list stays live: the subscription adds the frame number of each later shot, so it has to
    /// be made before the first one.
    /// </summary>
    private static List<long> ShotFrames()
    {
        var frames = new List<long>();
        MessageBus.Receive(MessageService.RELOAD).Subscribe(_ => frames.Add(Time.FrameCount));
        return frames;
    }

    [Fact]
    public void Aiming_fires_at_once_then_every_cooldown_with_the_surplus_dropped_and_the_clock_stops_without_a_target()
    {
        using var host = Ground(out _);
        var player = PlayerAt(Vector3.Zero, range: 5f);
        var weapon = Arm(player, TypeOfWeapon.Rifle, cooldown: 0.5f);
        PoolsFor();
        host.Go();
        var shots = ShotFrames();
        var dummy = DummyAt(new Vector3(0, 0, 3));
        // Shots at about 0, 0.5, 1.0, 1.5 and 2.0 s make five, and the next would come after 2.1
        // s.
        host.RunFor(2.1f, Dt);

        Assert.Equal(5, shots.Count);
        var gaps = shots.Zip(shots.Skip(1), (a, b) => b - a).Distinct().ToList();
        var gap = Assert.Single(gaps);
        // The gap has to be the smallest count of frames that reaches the cooldown. At 60 frames
        // per second that is 30, as 30 / 60 = 0.5 while 29 / 60 = 0.483.
        Assert.True(gap * Dt >= 0.5f - 1e-4f && (gap - 1) * Dt < 0.5f, $"a shot every {gap} frames");

        while (shots.Count == 5) host.Frame(Dt);
        // Moved away right after the sixth shot, when the cooldown has only just begun again.
        dummy.Transform.Position = new Vector3(0, 0, 30);
        host.Frames(3, Dt);
        Assert.Null(player.Presenter!.currentEnemy);
        var before = shots.Count;
        // Three seconds would be time for six shots, so a clock that ran on would be due at once
        // on the return.
        host.RunFor(3f, Dt);
        dummy.Transform.Position = new Vector3(0, 0, 3);
        var back = Time.FrameCount;
        // 0.75 s holds one cooldown of 0.5 s but not two, so exactly one shot fits.
        host.RunFor(0.75f, Dt);

        // Not at once on its return: another full cool-down of aiming first.
        Assert.Equal(before + 1, shots.Count);
        Assert.InRange(shots[^1] - back, gap - 1, gap + 2);
        Assert.True(weapon.Model!.shotEffect!.ActiveSelf);
    }

    /// <summary>
    /// The shotgun splits its 40 degrees by the count of bullets: 40 / 5 = 8, so one shot leaves at
    /// 0 to 32. The machinegun sends one bullet a shot in steps of 40 / 4 = 10, reaches 40 as its
    /// fifth and begins again at 0 with the sixth.
    /// </summary>
    [Theory]
    [InlineData(TypeOfWeapon.Shotgun, 5, 1, new[] { 0f, 8f, 16f, 24f, 32f })]
    [InlineData(TypeOfWeapon.Machinegun, 4, 6, new[] { 0f, 10f, 20f, 30f, 40f, 0f })]
    public void The_fan_and_the_sweep_leave_at_their_angles_to_the_right_of_the_weapons_facing(TypeOfWeapon type, int amount, int shots, float[] degrees)
    {
        using var host = Ground(out _);
        var player = PlayerAt(Vector3.Zero);
        // Turned by 30 degrees, so that angles measured from the world's axes would not match.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathF.PI / 180f);
        var weapon = Arm(player, type, cooldown: 0f, amountBullet: amount, angle: 40f);
        var pool = PoolsFor();
        host.Frame(Dt);
        var seen = new List<Vector3>();

        for (var i = 0; i < shots; i++)
        {
            // Bullets already flying are noted before the shot, so only the new ones are added.
            // With a cooldown of 0 the shots need no frames between them.
            var flying = Flying(pool);
            player.Presenter!.ForceShot(Vector3.Zero);
            seen.AddRange(Flying(pool).Except(flying).Select(b => b.direction));
        }

        var forward = weapon.Transform.Forward;
        Assert.Equal(degrees, seen.Select(d => MathF.Round(Bearing(d, forward), 3)));
        Assert.All(seen, d => Assert.Equal((1f, 0f), (MathF.Round(d.Length(), 4), d.Y)));
    }

    [Fact]
    public void The_rifle_sends_the_whole_vector_from_its_muzzle_to_a_target_above_and_hands_over_its_factors()
    {
        using var host = Ground(out _);
        var player = PlayerAt(Vector3.Zero);
        var weapon = Arm(player, TypeOfWeapon.Rifle, startSpeed: 2.5f);
        var pool = PoolsFor();
        host.Frame(Dt);
        var target = new Vector3(1, 4, 6);

        player.Presenter!.ForceShot(target);

        var bullet = Assert.Single(Flying(pool));
        var muzzle = weapon.Model!.PointForBullet!.Position;
        // The vector keeps its full length, unlike the fan's directions, which have length 1.
        Assert.Equal(target - muzzle, bullet.direction);
        Assert.True(bullet.direction.Y > 0);
        Assert.Equal((2.5f, 3), (bullet.addedSpeed, bullet.addedDamage));
        Assert.Equal(muzzle, bullet.Transform.Position);
        Assert.Single(PoolSleeve.Instance!.GameObject.Transform.Children, c => c.Name == "Casing" && c.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_casing_is_kicked_away_and_returns_on_the_first_step_its_counted_time_exceeds_its_life()
    {
        using var host = Ground(out _);
        // The life time is exactly what 250 physics steps add up to, so reaching it is not yet enough.
        var life = 0f;
        // Summed step by step and not multiplied, so that it carries the same float rounding as a
        // counter that adds one step at a time.
        for (var i = 0; i < 250; i++) life += Time.FixedDeltaTime;
        PoolsFor(sleeveLife: life);
        host.Frame(Time.FixedDeltaTime);
        var casing = PoolSleeve.Instance!.GetSleeve()!;
        casing.Transform.Position = new Vector3(0, 1, 0);

        casing.SetActive(true);
        host.Frame(Time.FixedDeltaTime);
        Assert.True(casing.Transform.Position != new Vector3(0, 1, 0), "the kick moves it");
        // With the step before, this makes 249. The next reaches 250, exactly the life time, and
        // only the 251st goes beyond it.
        host.Frames(248, Time.FixedDeltaTime);
        Assert.True(casing.ActiveSelf);
        host.Frame(Time.FixedDeltaTime);
        Assert.True(casing.ActiveSelf, "exactly its life time is not enough");
        host.Frame(Time.FixedDeltaTime);

        Assert.False(casing.ActiveSelf);
        // The kick's speed is gone once the casing is back, so its next use does not begin with
        // it.
        Assert.Equal(Vector3.Zero, casing.GetComponent<Engine.Physics.Rigidbody>()!.Velocity);
    }

    [Fact]
    public void The_demonstration_shot_flies_level_along_the_facing_wherever_the_player_stands()
    {
        using var host = Ground(out _);
        // Away from the origin and off both axes, so a shot aimed at a fixed point in the world
        // would miss the facing.
        var player = PlayerAt(new Vector3(10, 0, -6));
        Arm(player, TypeOfWeapon.Rifle);
        var pool = PoolsFor();
        host.Frame(Dt);

        HatTrick.Game.UI.PlayerHands.DemonstrationShot(player);

        var bullet = Assert.Single(Flying(pool));
        var direction = Vector3.Normalize(bullet.direction);
        Assert.Equal(0f, direction.Y, 1e-4f);
        Assert.Equal(0f, Bearing(direction, player.Transform.Forward), 1e-3f);
    }
}
