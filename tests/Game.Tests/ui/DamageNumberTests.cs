/*
 * Checks the pooled damage numbers: how long one stays up, where it stands over its body, how it
 * rises, and what colour it wears. Numbers builds a pool around a hand-made template, and Show
 * takes a number from it, fills it in and activates it. Each test opens its host before building
 * objects, then steps frames and reads positions, labels and active flags. Shared.Camera is set
 * where a position is compared with a projected point.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.UI;
using HatTrick.Game.Pools;
using HatTrick.Game.Tests.TestKit;
using HatTrick.Game.UI;
using static HatTrick.Game.Tests.TestKit.GameKit;
using static HatTrick.Game.Tests.TestKit.PlayerRig;

namespace HatTrick.Game.Tests.UI;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters because
/// these tests write static state such as Shared.Camera.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class DamageNumberTests
{
    /// <summary>
    /// The label and DamageMove sit on a child of the template, so the rise changes the child's
    /// local position while the root keeps the place over the body. The tests rely on this split:
    /// they read the root for placement and the child for drift.
    /// </summary>
    private static PoolDamageText Numbers()
    {
        var template = GameObject.CreateTemplate("Number");
        var info = template.AddComponent<DamageInfo>();
        var rise = GameObject.CreateTemplate("Rise");
        rise.Transform.SetParent(template.Transform, worldPositionStays: false);
        rise.AddComponent<DamageMove>();
        var label = rise.AddComponent<Text>();
        info.Set("text_t", label);
        var canvas = new GameObject("Numbers");
        canvas.AddComponent<Canvas>();
        var pool = canvas.AddComponent<PoolDamageText>();
        pool.damageInfo = info;
        return pool;
    }

    /// <summary>
    /// Target and text are set before SetActive, because activation is what starts the number. A
    /// caller that needs another field, such as onPlayer, has to set it before activating too, so
    /// it cannot use this helper.
    /// </summary>
    private static DamageInfo Show(PoolDamageText pool, Transform body, string text)
    {
        var number = pool.GetDamageInfo()!;
        number.bodyTarget = body;
        number.text = text;
        number.GameObject.SetActive(true);
        return number;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_number_shows_its_text_over_the_body_until_just_past_half_a_second_with_or_without_a_camera(bool camera)
    {
        using var host = Ground(out _);
        Camera? lens = null;
        if (camera)
        {
            lens = new GameObject("Camera").AddComponent<Camera>();
            lens.Transform.Position = new Vector3(0, 5, -10);
        }
        var body = new GameObject("Body").Transform;
        body.Position = new Vector3(1, 1, 2);
        var pool = Numbers();
        host.Frame(Dt);
        Shared.Camera = lens;
        // Counts the frames whose summed time first exceeds 0.5 s. With a step of 0.2 s the sums
        // are 0.2, 0.4 and 0.6, so frames is 3: the number must still be up after two frames and
        // gone after the third.
        var lived = 0f;
        var frames = 0;
        while (lived <= 0.5f)
        {
            lived += Dt;
            frames++;
        }

        var number = Show(pool, body, "-15");
        // Read straight after activation, before a frame runs; without a camera the number is
        // expected to still be here at the end.
        var placed = RectTransform.Of(number.GameObject).Position;
        host.Frames(frames - 1, Dt);

        Assert.True(number.GameObject.ActiveSelf);
        Assert.Equal("-15", number.GetComponentInChildren<Text>()!.Value);
        var at = RectTransform.Of(number.GameObject).Position;
        var expected = camera ? lens!.WorldToScreenPoint(body.Position) : placed;
        Assert.True(Vector3.Distance(expected, at) < 0.01f, $"at {at}, expected {expected}");
        host.Frame(Dt);
        Assert.False(number.GameObject.ActiveSelf);
    }

    [Fact]
    public void Two_quick_hits_show_two_numbers_each_rising_with_its_own_drift()
    {
        using var host = Ground(out _);
        var body = new GameObject("Body").Transform;
        var pool = Numbers();
        host.Frame(Dt);

        // The hits are one frame apart, so at the check the first number has lived 11 frames and
        // the second 10.
        var first = Show(pool, body, "-1");
        host.Frame(Dt);
        var second = Show(pool, body, "-2");
        host.Frames(10, Dt);

        Assert.NotSame(first, second);
        var a = first.GetComponentInChildren<DamageMove>()!.Transform.LocalPosition;
        var b = second.GetComponentInChildren<DamageMove>()!.Transform.LocalPosition;
        Assert.True(a.Y > 20f && b.Y > 20f, $"both rise: {a}, {b}");
        Assert.NotEqual(a.X, b.X);
    }

    [Fact]
    public void Numbers_over_one_body_take_places_side_by_side_and_one_on_the_player_wears_the_players_colour()
    {
        using var host = Ground(out _);
        var lens = new GameObject("Camera").AddComponent<Camera>();
        lens.Transform.Position = new Vector3(0, 5, -10);
        var body = new GameObject("Body").Transform;
        var other = new GameObject("Other").Transform;
        other.Position = new Vector3(3, 0, 0);
        var pool = Numbers();
        host.Frame(Dt);
        Shared.Camera = lens;

        // Three numbers share one body and the fourth has its own, so the checks below show that
        // places are counted per body: the fourth starts in the centre, not in a fourth place.
        var numbers = new[] { Show(pool, body, "-1"), Show(pool, body, "-2"), Show(pool, body, "-3"), Show(pool, other, "-4") };
        host.Frame(Dt);

        var at = numbers.Select(n => RectTransform.Of(n.GameObject).Position).ToArray();
        var over = lens.WorldToScreenPoint(body.Position);
        Assert.True(Vector3.Distance(at[0], over) < 0.01f, "the first stands over the body");
        Assert.True(at[1].X > over.X + 10f && at[2].X < over.X - 10f, $"the next stand right and left: {at[1]}, {at[2]}");
        Assert.True(Vector3.Distance(at[3], lens.WorldToScreenPoint(other.Position)) < 0.01f, "another body's number starts over it");

        // Hiding the first number frees the centre while the right and left places stay taken, so
        // the next number over this body must land in the centre again.
        numbers[0].GameObject.SetActive(false);
        var player = pool.GetDamageInfo()!;
        player.bodyTarget = body;
        player.onPlayer = true;
        player.GameObject.SetActive(true);
        host.Frame(Dt);
        Assert.True(Vector3.Distance(RectTransform.Of(player.GameObject).Position, over) < 0.01f, "a freed place is taken again");
        var label = player.GetComponentInChildren<Text>()!;
        Assert.Equal(player.playerColor, label.color);
        // The flag is cleared while the number is inactive. No frame runs between the activation
        // and the colour check, so activation itself must reset the label's colour; otherwise a
        // reused number would keep the player's.
        player.GameObject.SetActive(false);
        player.onPlayer = false;
        player.GameObject.SetActive(true);
        Assert.NotEqual(player.playerColor, label.color);
    }
}
