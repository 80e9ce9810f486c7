using HatTrick.Engine;
using HatTrick.Engine.Audio;
using HatTrick.Game.Tests.TestKit;

namespace HatTrick.Game.Tests.Audio;

/// <summary>A shipped level played by the autopilot with an output open: what it sounds.</summary>
[Collection(HostCollection.Name)]
public sealed class LevelSoundTests
{
    [Fact]
    public void A_won_level_sounds_its_needles_stops_shots_hits_kills_coins_meter_and_the_music_from_menu_to_jingle()
    {
        var device = new RecordingAudioDevice();
        using var rig = AutoplayRig.Start(audio: device);
        var mixer = Sound.Mixer!;
        var music = new List<string>();
        // Nothing records here, so each sound's voices stay until its limit steals them: a count above zero means it was played.
        var heard = new HashSet<string>();
        var sounds = Resources.LoadAll<SoundEffect>("Audio");
        void Listen()
        {
            if (mixer.Music?.Name is { } name && (music.Count == 0 || music[^1] != name)) music.Add(name);
            foreach (var s in sounds)
            {
                if (mixer.VoiceCount(s) > 0) heard.Add(s.Name);
            }
        }

        Listen();
        var level = Assert.Single(rig.Play(eachFrame: Listen));
        Listen();

        Assert.True(level.Won, level.ToString());
        Assert.Equal(["Menu", "Fight", "Win", "Menu"], music);
        string[] expected = ["NeedleTick", "Stop", level.Weapon + "Shot", "HitEnemy", "EnemyDeath", "Coin", "MeterFill", "Button"];
        Assert.Empty(expected.Except(heard));
        Assert.DoesNotContain("PlayerDeath", heard);
    }
}
