/*
 * Tests the choice screen at three levels: the needle's arithmetic and swing, the dial labels, and
 * the full path from START_GAME through two button presses to GO. Needle and Turn set a needle at
 * a known angle, so the section a press will pick is known beforehand. BuildScreen wires a
 * complete screen by hand, and the last test drives it with clicks and measured stretches of game
 * time while message handlers record when RELOAD and GO arrive.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.Player;
using HatTrick.Game.Tests.TestKit;
using HatTrick.Game.UI;
using R3;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.UI;

[Collection(HostCollection.Name)]
public sealed class ChoiceScreenTests
{
    /// <summary>
    /// The default speed of 0 keeps a needle where Turn puts it; tests of the swing pass their own
    /// speed and border.
    /// </summary>
    private static Arrow Needle(float sections, float speed = 0f, float border = 45f)
    {
        var arrow = RectTransform.Create("Needle").GameObject.AddComponent<Arrow>();
        arrow.sectionsNumber = sections;
        arrow.speed = speed;
        arrow.border = border;
        return arrow;
    }

    private static void Turn(Arrow arrow, float degrees) =>
        arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    // Signed angle from rest, positive counter-clockwise.
    private static float Angle(Arrow arrow)
    {
        // Euler angles run up to 360, so a needle at -30 reads as 330 and is brought back to -30.
        var z = arrow.Transform.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    [Theory]
    [InlineData(45f, 0, 1)]
    [InlineData(30f, 0, 1)]
    [InlineData(0f, 1, 1)]
    [InlineData(-30f, 2, 2)]
    [InlineData(-60f, 2, 3)]
    [InlineData(-90f, 2, 3)]
    [InlineData(110f, 0, 0)]
    [InlineData(-110f, 2, 3)]
    public void A_needle_names_the_section_under_it_counting_from_the_counter_clockwise_end(float theta, int withThree, int withFour)
    {
        using var host = TestHost.Create();
        Arrow three = null!, four = null!;
        // The needles are made inside the load callback so that they belong to the loaded scene.
        host.LoadScene(_ => { three = Needle(3f); four = Needle(4f); });
        Turn(three, theta);
        Turn(four, theta);

        // Sections count from 0. At 0 degrees both dials give 1, and an angle far out still gives
        // an end section: 110 gives 0, while -110 gives 2 of three or 3 of four.
        Assert.Equal(withThree, three.ResultMultiplier);
        Assert.Equal(withFour, four.ResultMultiplier);
    }

    [Theory]
    [InlineData(0f, 0.0, 1)]
    [InlineData(-2f, 0.0, 1)]
    [InlineData(6f, 99.99998, 5)]
    [InlineData(6f, 99.999995, 1)]
    [InlineData(2.5f, 90.0, 2)]
    public void Section_bounds_follow_the_single_precision_sum_and_fall_back_to_1(float sections, double dialPercent, int expected)
    {
        // Maps 0 to 100 percent onto 0.775 down to -0.775, so 90 percent is -40 × 0.0155 = -0.62.
        // With 2.5 sections that lies in the partial third one, index 2. A count of zero or less
        // has no section to find and gives 1, as does a point just beyond the last bound.
        var q = (50.0 - dialPercent) * 0.0155;
        Assert.Equal(expected, Arrow.SectionAt(q, sections));
    }

    [Fact]
    public void A_needle_swings_counter_clockwise_first_reverses_at_its_border_and_resumes_from_rest_after_a_pick()
    {
        using var host = TestHost.Create();
        Arrow arrow = null!;
        host.LoadScene(_ => arrow = Needle(3f, speed: 1f, border: 40f));
        Assert.True(Angle(arrow) > 0f, "the first step goes counter-clockwise");

        var low = 0f;
        var high = 0f;
        for (var i = 0; i < 120; i++)
        {
            host.Frame(Dt);
            low = MathF.Min(low, Angle(arrow));
            high = MathF.Max(high, Angle(arrow));
        }
        // The needle may stop up to 6 degrees short of its border of 40, since it moves in whole
        // frames, but it must not pass it on either side.
        Assert.InRange(high, 34f, 40f);
        Assert.InRange(low, -40f, -34f);

        // Reading this property also stops the needle, so it is read for that effect and the value
        // is dropped.
        _ = arrow.ResultMultiplier;
        var stopped = Angle(arrow);
        host.Frames(10, Dt);
        Assert.Equal(stopped, Angle(arrow));

        arrow.GameObject.SetActive(false);
        // Switching the object back on returns the needle to 0 degrees and restores the speed of 1
        // that the pick had taken away.
        arrow.GameObject.SetActive(true);
        Assert.Equal(0f, Angle(arrow));
        Assert.Equal(1f, arrow.speed);
    }

    [Fact]
    public void Dial_sections_are_labelled_in_catalogue_order_so_a_label_names_what_its_section_picks()
    {
        using var host = Create();
        DialLabels weapons = null!, bullets = null!;
        host.LoadScene(_ =>
        {
            DialLabels Dial(DialCatalogue catalogue, int sections)
            {
                var dial = new GameObject("Dial").AddComponent<DialLabels>();
                dial.catalogue = catalogue;
                // One label per section, in index order. The label at index i has to name the
                // catalogue entry that a needle result of i selects, so the counts 3 and 4 match
                // the needles in BuildScreen.
                dial.labels = [.. Enumerable.Range(0, sections).Select(i => new GameObject("Label" + i).AddComponent<Text>())];
                return dial;
            }
            weapons = Dial(DialCatalogue.Weapons, 3);
            bullets = Dial(DialCatalogue.Bullets, 4);
        });

        Assert.Equal(["RIFLE", "SHOTGUN", "MACHINEGUN"], weapons.labels.Select(l => l.Value));
        Assert.Equal(["SIMPLE", "FIRE", "POISON", "LIGHTNING"], bullets.labels.Select(l => l.Value));
    }

    private sealed record Screen(ChoseView View, GameObject Visual, GameObject WeaponPanel, GameObject BulletPanel,
        Animator WeaponHide, Animator BulletHide, Arrow WeaponArrow, Arrow BulletArrow, Text Title, Button Button);

    /// <summary>
    /// Must be called while a scene is loading. The visual root starts inactive, so START_GAME can
    /// be seen to switch it on; beneath it the weapon panel is active and the bullet panel is not,
    /// which is the state the first press expects.
    /// </summary>
    private static Screen BuildScreen()
    {
        var root = new GameObject("Chose");
        root.AddComponent<ChoseModel>();
        root.AddComponent<ChosePresenter>();
        var visual = new GameObject("Visual");
        visual.Transform.SetParent(root.Transform);
        visual.SetActive(false);
        GameObject Panel(string name, bool active)
        {
            var panel = new GameObject(name);
            panel.Transform.SetParent(visual.Transform);
            panel.SetActive(active);
            return panel;
        }
        var weaponPanel = Panel("Weapons", true);
        var bulletPanel = Panel("Bullets", false);
        var weaponHide = weaponPanel.AddHideAnimator();
        var bulletHide = bulletPanel.AddHideAnimator();
        var weaponArrow = Needle(3f, speed: 0.5f);
        weaponArrow.Transform.SetParent(weaponPanel.Transform);
        var bulletArrow = Needle(4f, speed: 0.5f);
        bulletArrow.Transform.SetParent(bulletPanel.Transform);
        var title = new GameObject("Title").AddComponent<Text>();
        title.Value = "CHOOSE YOUR\nWEAPON";
        var button = new GameObject("Chose").AddComponent<Button>();
        var view = root.AddComponent<ChoseView>();
        view.visual = visual;
        view.chose_btn = button;
        view.choseWeapon = weaponPanel;
        view.choseBullet = bulletPanel;
        view.weaponArrow = weaponArrow;
        view.bulletArrow = bulletArrow;
        view.title_t = title;
        return new Screen(view, visual, weaponPanel, bulletPanel, weaponHide, bulletHide, weaponArrow, bulletArrow, title, button);
    }

    [Fact]
    public void The_presses_pick_by_the_needles_and_GO_comes_once_1_5_s_after_the_bullet_press()
    {
        using var host = Create();
        var haptics = RecordingHaptics.Install();
        Screen s = null!;
        PlayerModel player = null!;
        host.LoadScene(_ =>
        {
            s = BuildScreen();
            player = PlayerRig.PlayerAt(Vector3.Zero, range: 3f);
            player.GameObject.SetActive(true);
        });
        var gos = new List<double>();
        var shots = new List<double>();
        MessageBus.Receive(MessageService.GO).Subscribe(_ => gos.Add(Time.GameTimeAsDouble));
        MessageBus.Receive(MessageService.RELOAD).Subscribe(_ => shots.Add(Time.GameTimeAsDouble));

        Publish(MessageService.START_GAME);
        Assert.True(s.Visual.ActiveSelf);
        host.Frames(5, Dt);
        // On three sections -60 gives index 2, the Machinegun. No frame runs between Turn and
        // Click, so the swing cannot change the pick.
        Turn(s.WeaponArrow, -60f);
        s.Button.Click();

        Assert.Equal("Machinegun", Shared.WeaponManager.Value.SelectedWeapon!.Model!.weaponName);
        Assert.Equal("CHOOSE YOUR\nWEAPON", s.Title.Value); // the title changes with the dial, not before it
        Assert.False(s.Button.GameObject.ActiveSelf, "no stop button without a swinging needle");
        Assert.Equal(0f, s.WeaponArrow.speed);
        Assert.Equal([200], haptics.Requests);
        var inHand = Assert.IsType<WeaponPresenter>(player.weapon);
        // The player holds a copy placed under its weapon point, not the catalogue's own entry.
        // The weapon's distance also sets the radius of the player's distance collider.
        Assert.NotSame(Shared.WeaponManager.Value.SelectedWeapon, inHand);
        Assert.Same(player.pointForWeapon, inHand.Transform.Parent);
        Assert.Equal(Shared.WeaponManager.Value.SelectedWeapon!.Model!.distance, player.distanceCollider!.Radius);

        host.RunFor(0.4f, Dt);
        // At 45 this needle would pick the Rifle. The press comes while the button is hidden, so
        // the Machinegun must stay chosen.
        Turn(s.WeaponArrow, 45f);
        s.Button.Click();
        Assert.Equal("Machinegun", Shared.WeaponManager.Value.SelectedWeapon!.Model!.weaponName);
        Assert.False(s.WeaponHide.Hidden());
        // The hide animation starts between 0.4 and 0.55 seconds after the press, while the weapon
        // panel itself stays active until the dials change over.
        host.RunFor(0.15f, Dt);
        Assert.True(s.WeaponHide.Hidden());
        Assert.True(s.WeaponPanel.ActiveSelf);
        // Another press between the two dials. It must not leak into the bullet dial, whose choice
        // is still null after the change.
        s.Button.Click();
        host.RunFor(0.5f, Dt);
        Assert.False(s.WeaponPanel.ActiveSelf);
        Assert.True(s.BulletPanel.ActiveSelf);
        Assert.Equal("CHOOSE YOUR\nBULLET", s.Title.Value);
        Assert.True(s.Button.GameObject.ActiveSelf);
        Assert.Null(Shared.BulletManager.Value.SelectedBullet);

        host.Frames(3, Dt);
        // On four sections 45 gives index 1, which is Fire.
        Turn(s.BulletArrow, 45f);
        var pressedAt = Time.GameTimeAsDouble;
        s.Button.Click();
        Assert.Equal("Fire", Shared.BulletManager.Value.SelectedBullet!.Model!.bulletName);
        Assert.Same(Shared.DebuffManager.fireDamageEffect, Shared.DebuffManager.SelectedDamage);
        Assert.Equal([200, 200], haptics.Requests);
        Assert.True(player.animator!.GetBool("Aim"));

        host.Frames(2, Dt);
        // At -90 this needle would pick index 3, Lightning. The choice is already made, so the
        // press must change nothing and must not delay GO.
        Turn(s.BulletArrow, -90f);
        s.Button.Click();
        // Ends just before 1.5 seconds have passed since the bullet press, so GO must not have
        // come yet.
        host.RunFor(1.4f, Dt);
        Assert.True(s.BulletHide.Hidden());
        Assert.Empty(gos);
        Assert.True(s.Visual.ActiveSelf);
        host.RunFor(0.2f, Dt);

        var go = Assert.Single(gos);
        // GO falls on the first frame at or after 1.5 seconds, hence the allowance of one frame.
        Assert.InRange(go - pressedAt, 1.5, 1.5 + Dt);
        var shot = Assert.Single(shots);
        // RELOAD comes half a second before GO, about one second after the press.
        Assert.Equal(0.5, go - shot, 1e-3);
        Assert.False(player.animator!.GetBool("Aim"));
        Assert.False(s.Visual.ActiveSelf);
        Assert.Equal("Fire", Shared.BulletManager.Value.SelectedBullet!.Model!.bulletName);
        // A press on the closed screen must not start another countdown; two seconds is longer
        // than the 1.5 one would take.
        s.Button.Click();
        host.RunFor(2f, Dt);
        Assert.Single(gos);
    }
}
