/*
 * Turns the command line into a LaunchOptions in two passes. TryParse first walks the arguments
 * from left to right, each known flag replacing the options with a changed copy, and then checks
 * the finished set for flags that exclude or need one another. TryInt and TryShare turn text into
 * numbers and Missing words the error for an absent value; all of them answer with a bool, so a
 * failure ends the parse at once with a single message. Paths are kept as typed, without looking
 * at the disk.
 */
using System.Globalization;
using HatTrick.Game.Autoplay;

namespace HatTrick.Desktop.Startup;

/// <summary>Reads the program's flags.</summary>
internal static class CommandLine
{
    /// <summary>
    /// The indentation of the closing quotes is cut from each line, so only the spaces beyond it
    /// are printed. The text is typed by hand: a flag added to the switch in TryParse does not
    /// appear here by itself, and figures such as the 15 plays or levels 1 to 12 do not follow the
    /// constants that the balance run uses.
    /// </summary>
    public const string Usage = """
        Usage: HatTrick.Desktop [options]

          --data-dir DIR     keep stored settings and the log in DIR
          --content DIR      read the game's content from DIR
          --seed N           seed of the random generator
          --frames N         exit after N frames
          --screenshot FILE  save the last frame as a PNG before exiting
          --screenshots DIR  the autopilot plays two levels while the start, choice, play, win and lose
                             screens are saved into DIR as PNGs, then the program exits
          --headless         run without a window (with --frames N: N frames of 1/60 s)
          --check-content    load every scene and asset, print each error; exit 1 if any
          --autoplay         let the autopilot play (with a window or --headless)
          --levels N         with --autoplay: play N levels, print one line each and a summary, then exit
          --weapon NAME      with --autoplay: always pick this weapon (rifle, shotgun or machinegun)
          --skill S          with --autoplay: how well the autopilot plays, novice, casual or expert (the
                             default); a balance run takes a list (novice,casual) and plays every skill without it
          --balance          with --headless --autoplay: plays each level of 1 to 12 (or --levels N) from a fresh
                             save, weapons and bullet kinds spread evenly over the runs; prints a line per level
                             and per weapon and bullet pair, and draws the win rate per level
          --from-level L     with --balance: start at level L instead of 1 (--from-level 8 --levels 8 plays
                             level 8 alone, with the pairs and seeds it has in a whole run)
          --runs N           with --balance: plays per level and skill (default 15, each pair once)
          --jobs N           with --balance: processes that share the plays (default 1)
          --plot FILE        with --balance: the curve's PNG (default balance-curve.png), its table beside it (.md)
          --record FILE      write a replay of the run to FILE at exit
          --replay FILE      play the replay in FILE (in the window or --headless), printing
                             frame=F hash=H every 60 frames
          --icon FILE        render the game's icon into FILE (a PNG; an Apple icon for .icns) and exit
          --version          print the version and exit
          --help             show this text

        Measuring (frame rate uncapped, timings printed at exit):
          --bench            the first level in play, the character standing at the start (the
                             frames counted from the opened GO curtain)
          --bench-crowd N    the stress bench's fight instead: N enemies awake in the meadow, nobody
                             dying, the autopilot firing (with --frames F: F frames of the fight)
          --bench-plain      one draw call per object instead of instanced batches
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        // Flags that are not given keep the defaults of LaunchOptions; the nullable ones stay
        // null, which the checks below read as "not given". After a failure this holds whatever
        // was read up to then, so use it only when the method returns true.
        options = new LaunchOptions();
        error = "";
        // A repeated flag is not an error: the later one overwrites the earlier, so "--frames 10
        // --frames 20" gives 20.
        for (var i = 0; i < args.Count; i++)
        {
            // Taken before Value() can move i, so the messages name the flag and not its value.
            // With "--frames 60 --headless", Value() returns "60" and leaves i at 1, and the
            // loop's own step goes on to "--headless".
            var flag = args[i];
            // A value never starts with "--": "--frames --headless" is a missing value, not a frame count.
            string? Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;

            switch (flag)
            {
                case "--screenshots":
                    if (Value() is not { } folder) return Missing(flag, out error);
                    // Switching the autopilot on here means that the later checks treat
                    // --screenshots like --autoplay: --levels is accepted with it and --replay is
                    // refused.
                    options = options with { ScreenshotFolder = folder, Autoplay = true };
                    break;
                case "--record" or "--replay":
                    if (Value() is not { } file) return Missing(flag, out error);
                    options = flag == "--record" ? options with { RecordPath = file } : options with { ReplayPath = file };
                    break;
                case "--data-dir" or "--content" or "--screenshot" or "--icon":
                    if (Value() is not { } text) return Missing(flag, out error);
                    // The last arm stands for --screenshot. A flag added to the case label without
                    // an arm of its own would silently set ScreenshotPath.
                    options = flag switch
                    {
                        "--data-dir" => options with { DataDirectory = text },
                        "--content" => options with { ContentDirectory = text },
                        "--icon" => options with { IconPath = text },
                        _ => options with { ScreenshotPath = text },
                    };
                    break;
                case "--seed":
                    // With int.MinValue as the minimum every int is a valid seed. A negative one
                    // such as -5 gets through Value() because it starts with a single dash.
                    if (!TryInt(flag, Value(), int.MinValue, out var seed, out error)) return false;
                    options = options with { Seed = seed };
                    break;
                case "--frames":
                    if (!TryInt(flag, Value(), 1, out var frames, out error)) return false;
                    options = options with { Frames = frames };
                    break;
                case "--levels":
                    if (!TryInt(flag, Value(), 1, out var levels, out error)) return false;
                    options = options with { Levels = levels };
                    break;
                case "--weapon":
                    if (Value() is not { } name) return Missing(flag, out error);
                    // Enum.TryParse also accepts numbers, so "1" would pass as a weapon without
                    // the digit test, and "99" without IsDefined. The digit test must stay last:
                    // an empty name fails in TryParse, and name[0] is then never reached.
                    if (!Enum.TryParse<HatTrick.Game.Player.TypeOfWeapon>(name, ignoreCase: true, out var weapon) || !Enum.IsDefined(weapon) || char.IsDigit(name[0]))
                    {
                        error = $"--weapon needs rifle, shotgun or machinegun, not '{name}'.";
                        return false;
                    }
                    options = options with { Weapon = (int)weapon };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--balance":
                    options = options with { Balance = true };
                    break;
                case "--skill":
                    if (Value() is not { } skills) return Missing(flag, out error);
                    // Empty entries are dropped and spaces trimmed, so "novice, ,casual" gives two
                    // names, while "," gives none. In that case unknown is null and the message
                    // quotes the whole text instead.
                    var names = skills.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    var unknown = names.FirstOrDefault(n => AutopilotSkill.Named(n) is null);
                    if (names.Length == 0 || unknown is not null)
                    {
                        error = $"--skill takes novice, casual or expert, not '{unknown ?? skills}'.";
                        return false;
                    }
                    // Lower case comes before Distinct, so "Novice,novice" counts as one skill and
                    // passes the check below that allows a list only in a balance run.
                    options = options with { Skills = names.Select(n => n.ToLowerInvariant()).Distinct().ToArray() };
                    break;
                case "--from-level":
                    if (!TryInt(flag, Value(), 1, out var first, out error)) return false;
                    options = options with { FirstLevel = first };
                    break;
                case "--runs":
                    if (!TryInt(flag, Value(), 1, out var runs, out error)) return false;
                    options = options with { Runs = runs };
                    break;
                case "--jobs":
                    if (!TryInt(flag, Value(), 1, out var jobs, out error)) return false;
                    options = options with { Jobs = jobs };
                    break;
                case "--plot":
                    if (Value() is not { } plot) return Missing(flag, out error);
                    options = options with { PlotPath = plot };
                    break;
                case "--worker":
                    // TryShare gives no reason for a refusal, so an absent value and a malformed
                    // one share this message.
                    if (Value() is not { } share || !TryShare(share, out var worker))
                    {
                        error = "--worker needs K/N, a share of the balance run's plays.";
                        return false;
                    }
                    options = options with { Worker = worker };
                    break;
                case "--bench-crowd":
                    // The minimum is 0 here, not 1, so a crowd of no enemies is accepted.
                    if (!TryInt(flag, Value(), 0, out var crowd, out error)) return false;
                    options = options with { BenchCrowd = crowd };
                    break;
                case "--bench":
                    options = options with { Bench = true };
                    break;
                case "--bench-plain":
                    options = options with { BenchPlainDraws = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--check-content":
                    options = options with { CheckContent = true };
                    break;
                case "--version":
                    options = options with { ShowVersion = true };
                    break;
                // Only sets an option; reading goes on, so an unknown flag after --help still
                // makes the parse fail.
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                default:
                    error = $"Unknown option '{flag}'.";
                    return false;
            }
        }

        // The combinations are checked only after all arguments are read, so the order in which
        // flags are typed does not matter. When several rules are broken, the first check in this
        // sequence supplies the message.
        if (options.Headless && options.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window; it cannot go with --headless.";
            return false;
        }
        if (options.Headless && options.ScreenshotFolder is not null)
        {
            error = "--screenshots needs a window; it cannot go with --headless.";
            return false;
        }
        if (options.ReplayPath is not null && (options.Autoplay || options.RecordPath is not null))
        {
            error = "--replay plays recorded input; it cannot go with --autoplay or --record.";
            return false;
        }
        if (options.Levels is not null && !options.Autoplay)
        {
            error = "--levels counts the autopilot's levels; it needs --autoplay.";
            return false;
        }
        // A balance run spreads the weapons over its plays itself, so a forced weapon is refused
        // there even though --autoplay is on.
        if (options.Weapon is not null && (!options.Autoplay || options.Balance))
        {
            error = "--weapon picks the autopilot's weapon; it needs --autoplay, and --balance plays them all.";
            return false;
        }
        if (options.Balance && !(options.Autoplay && options.Headless))
        {
            error = "--balance is an autopilot run without a window; it needs --headless --autoplay.";
            return false;
        }
        if (options.Skills is not null && !options.Autoplay)
        {
            error = "--skill sets how the autopilot plays; it needs --autoplay.";
            return false;
        }
        if (options.Skills is { Count: > 1 } && !options.Balance)
        {
            error = "--skill takes one skill, except in a balance run.";
            return false;
        }
        // In a balance run --levels is the number of the last level, not a count from the first.
        // "--from-level 8 --levels 8" passes and plays one level; "--from-level 9 --levels 8"
        // would leave none and is refused. Without --levels the limit is the balance run's
        // default.
        if (options.FirstLevel is { } from && from > (options.Levels ?? Balance.BalanceRun.DefaultLevels))
        {
            error = $"--from-level {from} comes after the last level the run plays ({options.Levels ?? Balance.BalanceRun.DefaultLevels}).";
            return false;
        }
        if (!options.Balance && (options.FirstLevel is not null || options.Runs is not null || options.Jobs is not null || options.PlotPath is not null || options.Worker is not null))
        {
            error = "--from-level, --runs, --jobs, --plot and --worker shape a balance run; they need --balance.";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Reads "K/N" with K counted from 0: of four shares, "0/4" to "3/4" are valid and "4/4" is
    /// not. NumberStyles.None takes digits only, so signs and spaces fail and K cannot be negative.
    /// </summary>
    private static bool TryShare(string text, out (int Index, int Count) share)
    {
        share = default;
        var parts = text.Split('/');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var index)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
            || count < 1 || index >= count) return false;
        share = (index, count);
        return true;
    }

    /// <summary>
    /// Returns false in every case, so a caller can set the error and leave in one statement.
    /// </summary>
    private static bool Missing(string flag, out string error)
    {
        error = $"{flag} needs a value.";
        return false;
    }

    /// <summary>
    /// Passes on the null that Value() gives for an absent value, so callers need no test of their
    /// own. On success error is reset to an empty string.
    /// </summary>
    private static bool TryInt(string flag, string? text, int min, out int value, out string error)
    {
        value = 0;
        if (text is null) return Missing(flag, out error);
        error = "";
        // The invariant culture reads a number alike under every system locale. "1.5" and a number
        // too large for an int fail to parse; "--frames 0" parses but is below its minimum of 1,
        // and both kinds end in the message below.
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min) return true;
        error = min == int.MinValue ? $"{flag} needs a whole number, not '{text}'." : $"{flag} needs a whole number of at least {min}, not '{text}'.";
        return false;
    }
}
