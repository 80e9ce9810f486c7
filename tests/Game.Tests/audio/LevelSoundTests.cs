using HatTrick.Engine;
using HatTrick.Engine.Audio;
using HatTrick.Game.Tests.TestKit;

namespace HatTrick.Game.Tests.Audio;

/// <summary>A shipped level played by the autopilot with an output open: what it sounds.</summary>
[Collection(HostCollection.Name)]
public sealed class LevelSoundTests
{
    // Starts the rig with an output open and notes, each frame, the sounds that play and the music's changes.
    private sealed class Listener
    {
        private readonly SoundEffect[] _sounds = Resources.LoadAll<SoundEffect>("Audio");

        public HashSet<string> Heard { get; } = [];
        public List<string> Music { get; } = [];

        // Nothing records here, so each sound's voices stay until its limit steals them: a count above zero means it was played.
        public void Listen()
        {
            var mixer = Sound.Mixer!;
            if (mixer.Music?.Name is { } name && (Music.Count == 0 || Music[^1] != name)) Music.Add(name);
            foreach (var s in _sounds)
            {
                if (mixer.VoiceCount(s) > 0) Heard.Add(s.Name);
            }
        }
    }

    [Theory]
    [InlineData(0, 1, "RifleShot", "Burn")]
    [InlineData(1, 3, "ShotgunShot", "PoisonPuddle")]
    [InlineData(2, 4, "MachinegunShot", "Push")]
    public void Each_weapon_and_bullet_kind_sounds_its_own_shot_and_extra(int weapon, int bullet, string shot, string extra)
    {
        using var rig = AutoplayRig.Start(weapon: weapon, bullet: bullet, audio: new RecordingAudioDevice());
        var listener = new Listener();
        rig.Play(eachFrame: listener.Listen);
        Assert.Contains(shot, listener.Heard);
        Assert.Contains(extra, listener.Heard);
        Assert.Single(listener.Heard, h => h.EndsWith("Shot", StringComparison.Ordinal));
    }

    [Fact]
    public void A_boss_level_sounds_the_lightning_jumps_the_barrels_the_boss_landing_and_its_fall()
    {
        using var rig = AutoplayRig.Start(seed: 2, weapon: 2, bullet: 2, audio: new RecordingAudioDevice(), before: () => Engine.Storage.StoredSettings.SetInt("Level", 8));
        var listener = new Listener();
        // The boss's fall needs a won play: a lost one fails here, not on a missing sound.
        Assert.True(Assert.Single(rig.Play(eachFrame: listener.Listen)).Won);
        Assert.Empty(new[] { "LightningJump", "Explosion", "BossLanding", "BossDeath" }.Except(listener.Heard));
    }

    [Fact]
    public void A_hurt_is_heard_and_a_lost_level_sounds_the_fall_and_the_lose_jingle()
    {
        using var rig = AutoplayRig.Start(audio: new RecordingAudioDevice());
        var listener = new Listener();
        var blows = 0;
        var level = Assert.Single(rig.Play(eachFrame: () =>
        {
            listener.Listen();
            if (blows == 2 || GameKit.Shared.PlayerModel.Value is not { } player || !player.canvas!.ActiveSelf) return;
            // A graze first, then a blow that fells the character.
            player.Presenter!.SetDamage(blows++ == 0 ? 1 : player.HP.Value);
        }));

        Assert.False(level.Won);
        Assert.Contains("PlayerHurt", listener.Heard);
        Assert.Contains("PlayerDeath", listener.Heard);
        Assert.Equal(["Menu", "Fight", "Lose"], listener.Music);
    }

    [Fact]
    public void A_won_level_sounds_its_needles_stops_shots_hits_kills_coins_meter_and_the_music_from_menu_to_jingle()
    {
        var device = new RecordingAudioDevice();
        using var rig = AutoplayRig.Start(audio: device);
        var listener = new Listener();
        listener.Listen();
        var level = Assert.Single(rig.Play(eachFrame: listener.Listen));
        listener.Listen();
        var (music, heard) = (listener.Music, listener.Heard);

        Assert.True(level.Won, level.ToString());
        Assert.Equal(["Menu", "Fight", "Win", "Menu"], music);
        string[] expected = ["NeedleTick", "Stop", level.Weapon + "Shot", "HitEnemy", "EnemyDeath", "Coin", "MeterFill", "Button"];
        Assert.Empty(expected.Except(heard));
        Assert.DoesNotContain("PlayerDeath", heard);
    }
}
