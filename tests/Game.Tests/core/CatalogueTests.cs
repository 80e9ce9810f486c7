/*
 * Checks the skin, weapon and bullet catalogues and the choice of damage effects, all reached
 * through Shared. Skins depend on the store: a flag Skin_N marks the worn one, and a progress
 * value goes with them. A weapon or bullet choice is checked on the catalogue object and in the
 * log, and a bullet's name decides its hit and lingering effect. Each test creates its host first
 * and reads Shared only afterwards.
 */
using HatTrick.Engine;
using HatTrick.Engine.Storage;
using HatTrick.Game.Core;
using HatTrick.Game.Projectiles;
using HatTrick.Game.Tests.TestKit;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Core;

[Collection(HostCollection.Name)]
public sealed class CatalogueTests
{
    private static BulletPresenter BulletNamed(string? name)
    {
        // The template carries just a named BulletModel and its presenter, because the name is
        // what the effect choice is tested on. A null name is allowed.
        var template = GameObject.CreateTemplate("Bullet");
        template.AddComponent<BulletModel>().bulletName = name;
        return template.AddComponent<BulletPresenter>();
    }

    [Fact]
    public void Catalogues_come_in_identifier_order_whatever_the_file_order()
    {
        using var host = Create();
        var data = Shared;

        Assert.Equal([0, 1, 2, 3, 4], data.SkinManager.Value.Skins.Select(s => s.ID));
        Assert.Equal(["Rifle", "Shotgun", "Machinegun"], data.WeaponManager.Value.Weapons.Select(w => w.Model!.weaponName));
        Assert.Equal(["Simple", "Fire", "Poison", "Lightning"], data.BulletManager.Value.Bullets.Select(b => b.Model!.bulletName));
        // Repeated reads must give the same object, or a choice and progress kept on it would be
        // lost between reads.
        Assert.Same(data.SkinManager.Value, data.SkinManager.Value);
    }

    [Fact]
    public void With_nothing_stored_the_default_skin_is_worn_and_skin_1_is_the_next_to_open()
    {
        using var host = Create();
        var skins = Shared.SkinManager.Value;

        Assert.Equal(0, skins.GetSelectedSkin()!.ID);
        // Asking for the next skin does not open it: skin 0 is the worn one and skin 1 is merely
        // announced.
        Assert.Equal(1, skins.GetSkinForOpen()!.ID);
        Assert.Equal(0f, skins.currentProcent);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    [InlineData(4, 1)]
    public void Opening_the_next_skin_goes_up_by_one_and_wraps_to_skin_1(int worn, int opened)
    {
        using var log = Log.Capture();
        // The flag is stored as part of creating the host, so it is there when the catalogue is
        // first read. With skin 4 worn the next is 1, which passes over the default skin 0.
        using var host = Create(stored: ($"Skin_{worn}", 1));
        var skins = Shared.SkinManager.Value;
        skins.currentProcent = 0.6f;
        Assert.Equal(opened, skins.GetSkinForOpen()!.ID);

        skins.OpenNextSkin();

        Assert.Equal(opened, skins.GetSelectedSkin()!.ID);
        // The fallback of -1 tells a flag that was stored as 0 from one that is missing.
        Assert.Equal(0, StoredSettings.GetInt($"Skin_{worn}", -1));
        Assert.Equal(1, StoredSettings.GetInt($"Skin_{opened}"));
        Assert.Equal(0f, skins.currentProcent);
        Assert.Contains($"<color=#98ED00>New skin! id: {opened}</color>", log.Lines);
    }

    [Fact]
    public void With_two_stored_flags_the_lower_identifier_is_worn_and_only_it_is_cleared_by_the_next_choice()
    {
        using var host = Create(stored: [("Skin_1", 1), ("Skin_3", 1)]);
        // This is written before the first read of SkinManager, which therefore starts with 0.4.
        // The 0.5 set later is looked for in the store only after Save.
        StoredSettings.SetFloat("CurrentProcent", 0.4f);
        var skins = Shared.SkinManager.Value;
        Assert.Equal(1, skins.GetSelectedSkin()!.ID);
        Assert.Equal(0.4f, skins.currentProcent);

        skins.SelectSkin(skins.Skins[2]);
        skins.currentProcent = 0.5f;
        skins.Save();

        // Skin 1 was worn and is cleared, skin 2 is the new choice, and skin 3 keeps its old flag.
        // Skins 0 and 4 read 0 and not -1, so their flags were written too.
        Assert.Equal([0, 0, 1, 1, 0], skins.Skins.Select(s => StoredSettings.GetInt($"Skin_{s.ID}", -1)));
        Assert.Equal(0.5f, StoredSettings.GetFloat("CurrentProcent"));
    }

    [Fact]
    public void Choosing_a_weapon_and_a_bullet_records_and_logs_the_choice()
    {
        using var log = Log.Capture();
        using var host = Create();
        var data = Shared;
        var weapons = data.WeaponManager.Value;
        var bullets = data.BulletManager.Value;
        Assert.Null(weapons.SelectedWeapon);

        weapons.SelectWeapon(weapons.Weapons[1]);
        bullets.SelectBullet(bullets.Bullets[2]);

        Assert.Same(weapons.Weapons[1], weapons.SelectedWeapon);
        Assert.Same(bullets.Bullets[2], bullets.SelectedBullet);
        Assert.Equal(["<color=#B1F100>Select 'Shotgun'</color>", "<color=#B1F100>Select 'Poison'</color>"],
            log.Lines.Where(l => l.Contains("Select", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(new[] { "Simple" }, "SimpleHit", null)]
    [InlineData(new[] { "Poison" }, "PoisonHit", "PoisonDebuff")]
    [InlineData(new[] { "Lightning" }, "LightningHit", "LightningDebuff")]
    [InlineData(new[] { "Fire" }, "FireHit", "FireDebuff")]
    [InlineData(new[] { "Push" }, "PushHit", null)]
    [InlineData(new[] { "Poison", "Simple" }, "SimpleHit", null)]
    [InlineData(new[] { "Fire", "Push" }, "PushHit", null)]
    [InlineData(new[] { "Fire", "fire" }, "FireHit", "FireDebuff")]
    [InlineData(new[] { "Lightning", "Poison " }, "LightningHit", "LightningDebuff")]
    [InlineData(new[] { "Poison", "" }, "PoisonHit", "PoisonDebuff")]
    [InlineData(new[] { "fire" }, null, null)]
    public void The_effects_follow_the_exact_name_of_the_last_known_bullet_kind(string[] names, string? hit, string? lingering)
    {
        using var host = Create();
        var effects = Shared.DebuffManager;

        // Only an exact name changes the choice. "Poison" then "Simple" replaces the hit and drops
        // the lingering effect to null, while "Lightning" then "Poison " with its trailing space
        // keeps Lightning. A lone "fire" selects nothing.
        foreach (var name in names) effects.SelectEffect(BulletNamed(name));
        // A nameless bullet ends every case and must leave the earlier choice as it is.
        effects.SelectEffect(BulletNamed(null));

        Assert.Equal(hit, effects.SelectedDamage?.Name);
        Assert.Equal(lingering, effects.SelectedEffect?.Name);
    }
}
