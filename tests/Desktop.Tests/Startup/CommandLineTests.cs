/*
 * Feeds argument arrays straight to CommandLine.TryParse, without starting the program. Accepted
 * lines are checked by the LaunchOptions they produce, refused ones by the exact error text. The
 * theories write a command line as one string and split it at spaces, while the facts pass an
 * array and can so give a value that contains a space.
 */
namespace HatTrick.Desktop.Tests.Startup;

public sealed class CommandLineTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        // The seed -5 begins with a dash and must still be taken as a value, while the list of bad
        // flags below refuses --headless as the value of --data-dir.
        string[] args = ["--data-dir", "d", "--content", "c", "--seed", "-5", "--frames", "300", "--screenshot", "s.png", "--check-content", "--bench", "--autoplay", "--levels", "12", "--weapon", "Shotgun"];

        Assert.True(CommandLine.TryParse(args, out var o, out var error), error);

        // Two separate objects must be equal by value here, so a property changed by mistake fails
        // as well as a flag that was missed. "Shotgun" becomes 1, its place counted from zero in
        // rifle, shotgun, machinegun, and its capital letter does no harm.
        Assert.Equal(new LaunchOptions
        {
            DataDirectory = "d", ContentDirectory = "c", Seed = -5, Frames = 300, ScreenshotPath = "s.png", CheckContent = true, Bench = true, Autoplay = true, Levels = 12, Weapon = 1,
        }, o);
    }

    [Fact]
    public void A_balance_run_reads_its_skills_runs_jobs_and_picture()
    {
        // The skills are one argument with a capital and a space after the comma; the result below
        // is lower case and trimmed.
        string[] args = ["--headless", "--autoplay", "--balance", "--skill", "Casual, expert", "--runs", "20", "--jobs", "3", "--plot", "c.png", "--worker", "1/3"];

        Assert.True(CommandLine.TryParse(args, out var o, out var error), error);

        // Compared element by element, so the order given on the command line has to be kept.
        Assert.Equal(["casual", "expert"], o.Skills);
        Assert.Equal((20, 3, "c.png", (1, 3)), (o.Runs, o.Jobs, o.PlotPath, o.Worker));
    }

    [Fact]
    public void No_flags_is_the_game()
    {
        Assert.True(CommandLine.TryParse([], out var o, out _));
        // An empty command line must leave each default as LaunchOptions sets it.
        Assert.Equal(new LaunchOptions(), o);
    }

    /// <summary>
    /// Several rows show rules between flags. Without --levels the last level of a balance run is
    /// 12, so --from-level 13 is refused. In --worker K/N, 3/3 is refused although 1/3 passes
    /// above.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'.")]
    [InlineData("--frames ten", "--frames needs a whole number of at least 1, not 'ten'.")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'.")]
    [InlineData("--data-dir --headless", "--data-dir needs a value.")]
    [InlineData("--screenshot", "--screenshot needs a value.")]
    [InlineData("--frames 10 -x", "Unknown option '-x'.")]
    [InlineData("--autoplay --levels 0", "--levels needs a whole number of at least 1, not '0'.")]
    [InlineData("--headless --levels 3", "--levels counts the autopilot's levels; it needs --autoplay.")]
    [InlineData("--autoplay --weapon bow", "--weapon needs rifle, shotgun or machinegun, not 'bow'.")]
    [InlineData("--autoplay --weapon 2", "--weapon needs rifle, shotgun or machinegun, not '2'.")]
    [InlineData("--weapon rifle", "--weapon picks the autopilot's weapon; it needs --autoplay, and --balance plays them all.")]
    [InlineData("--autoplay --balance", "--balance is an autopilot run without a window; it needs --headless --autoplay.")]
    [InlineData("--autoplay --skill pro", "--skill takes novice, casual or expert, not 'pro'.")]
    [InlineData("--headless --skill casual", "--skill sets how the autopilot plays; it needs --autoplay.")]
    [InlineData("--autoplay --skill casual,expert", "--skill takes one skill, except in a balance run.")]
    [InlineData("--headless --autoplay --runs 5", "--from-level, --runs, --jobs, --plot and --worker shape a balance run; they need --balance.")]
    [InlineData("--headless --autoplay --balance --levels 4 --from-level 5", "--from-level 5 comes after the last level the run plays (4).")]
    [InlineData("--headless --autoplay --balance --from-level 13", "--from-level 13 comes after the last level the run plays (12).")]
    [InlineData("--headless --autoplay --balance --worker 3/3", "--worker needs K/N, a share of the balance run's plays.")]
    public void A_bad_flag_says_what_is_wrong(string args, string expected)
    {
        Assert.False(CommandLine.TryParse(args.Split(' '), out _, out var error));
        // Compares the whole message, so any change of wording in the parser has to be made here
        // too.
        Assert.Equal(expected, error);
    }

    [Theory]
    [InlineData("--record r.replay --autoplay", true, "")]
    [InlineData("--replay r.replay --headless", true, "")]
    [InlineData("--replay", false, "--replay needs a value.")]
    [InlineData("--replay r.replay --autoplay", false, "--replay plays recorded input; it cannot go with --autoplay or --record.")]
    [InlineData("--replay r.replay --record s.replay", false, "--replay plays recorded input; it cannot go with --autoplay or --record.")]
    public void Replay_flags_take_a_file_and_a_replay_plays_alone(string args, bool ok, string expected)
    {
        Assert.Equal(ok, CommandLine.TryParse(args.Split(' '), out var o, out var error));
        Assert.Equal(expected, error);
        // An accepted row sets one of the two paths: --record fills the first, and with --replay
        // the first must stay null for the second to be used.
        if (ok) Assert.Equal("r.replay", o.RecordPath ?? o.ReplayPath);
    }
}
