using System.Globalization;
using System.Text.RegularExpressions;
using HatTrick.Desktop.Tests.TestKit;

namespace HatTrick.Desktop.Tests.Devices;

/// <summary>The real program's sound as a sound server receives it, recorded while the autopilot plays level 1.</summary>
public sealed partial class SoundOutputTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);
    private const int Seed = 1;

    // The quickest fire: the most shots in a level, and what the voice limit and the spread are for.
    private const string Weapon = "Machinegun";

    [GeneratedRegex(@"weapon=(\w+) .*outcome=(\w+)")]
    private static partial Regex LevelLine();

    [GeneratedRegex(@"""cooldown"":\s*([0-9.]+)")]
    private static partial Regex Cooldown();

    // Plays level 1 in the window with the stored volumes; returns the weapon and the recording.
    private static (string Weapon, float[] Samples) PlayLevel(SoundServer server, TempFolder temp, string name, string volumes)
    {
        var data = temp.File(name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "ints": { {{volumes}} } }""");
        var ((code, output, errors), samples) = server.Record(() =>
            DesktopProcess.Run(["--autoplay", "--levels", "1", "--weapon", Weapon, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data], window: true, Timeout, server.Environment));
        Assert.True(code == 0, $"exit {code}\n{output}\n{errors}");
        Assert.DoesNotContain("No sound device", output);
        var level = LevelLine().Match(output);
        Assert.True(level.Success, output);
        return (level.Groups[1].Value, samples);
    }

    [SoundFact]
    public void A_fight_is_heard_with_shots_at_the_weapons_cadence_the_music_plays_through_and_holds_in_the_pause_menu_and_master_volume_0_is_silent()
    {
        using var temp = new TempFolder();
        using var server = SoundServer.Start();

        // The effects alone, so each shot's onset stands clear.
        var (weapon, effects) = PlayLevel(server, temp, "effects", "\"OptionMusicVolume\": 0");
        Assert.Equal(Weapon, weapon);
        var loudness = Loudness.Over(effects, SoundServer.SampleRate, 0.5f);
        Assert.True(loudness.Max() > -35f, $"the loudest half second is at {loudness.Max():0} dBFS");
        Assert.InRange(Loudness.Peak(effects), 0.05f, 0.99f);
        var template = File.ReadAllText(Path.Combine(Repository.Content, "Resources", "Data", "Weapons", weapon + ".prefab.json"));
        var cooldown = float.Parse(Cooldown().Match(template).Groups[1].Value, CultureInfo.InvariantCulture);
        var onsets = Loudness.Onsets(effects, SoundServer.SampleRate);
        var (spacing, count) = Loudness.CommonSpacing(onsets, cooldown * 0.6f, cooldown * 1.6f);
        // The shot waits out its cool-down and fires in the next frame; the sound starts with the next buffer of the device.
        // A second and a half of steady fire, however slow the weapon is tuned.
        var needed = (int)MathF.Ceiling(1.5f / cooldown);
        Assert.True(count >= needed, $"{weapon}: {count} onsets {spacing:0.000} s apart of {onsets.Count}, {needed} wanted");
        Assert.InRange(spacing, cooldown - 0.03f, cooldown + 0.06f);

        // The music alone: it plays from the start screen to the end of the level.
        var (_, music) = PlayLevel(server, temp, "music", "\"OptionEffectsVolume\": 0");
        var seconds = Loudness.Over(music, SoundServer.SampleRate, 1f);
        var first = Array.FindIndex(seconds, db => db > -60f);
        var last = Array.FindLastIndex(seconds, db => db > -60f);
        Assert.True(first >= 0 && last - first >= 10, $"music heard for {last - first + 1} s");
        var heard = seconds[first..(last + 1)];
        Assert.True(heard.Count(db => db > -60f) >= heard.Length * 0.9f, string.Join(" ", seconds.Select(db => db.ToString("0", CultureInfo.InvariantCulture))));

        // The pause menu, opened on the start screen, holds the music until the program ends.
        var data = temp.File("paused");
        var script = $$"""
            set -e
            "$DOTNET" "$GAME" --frames 900 --data-dir '{{data}}' --seed 1 &
            game=$!
            window=$(timeout 30 xdotool search --sync --onlyvisible --name '^HatTrick$' | head -n 1)
            [ -n "$window" ] || { echo "the window never showed" >&2; exit 1; }
            sleep 4
            xdotool key --window "$window" Escape
            wait $game
            """;
        var ((pauseCode, pauseOutput, pauseErrors), paused) = server.Record(() => DesktopProcess.RunScript(script, Timeout, server.Environment));
        Assert.True(pauseCode == 0, $"exit {pauseCode}\n{pauseOutput}\n{pauseErrors}");
        var halves = Loudness.Over(paused, SoundServer.SampleRate, 0.5f);
        var before = Array.FindIndex(halves, db => db > -60f);
        var quiet = Array.FindLastIndex(halves, db => db > -90f) + 1;
        Assert.True(before >= 0 && quiet - before >= 4, $"music for {(quiet - before) / 2f} s before the pause: {string.Join(" ", halves.Select(db => db.ToString("0", CultureInfo.InvariantCulture)))}");
        Assert.True(halves.Length - quiet >= 4, $"silent for only {(halves.Length - quiet) / 2f} s after the pause: {string.Join(" ", halves.Select(db => db.ToString("0", CultureInfo.InvariantCulture)))}");

        var (_, muted) = PlayLevel(server, temp, "muted", "\"OptionMasterVolume\": 0");
        Assert.True(muted.Length > effects.Length / 3, "the muted run was recorded");
        Assert.True(Loudness.Peak(muted) < 0.001f, $"peak {Loudness.Peak(muted)} with master volume 0");
    }
}
