using ScottPlot;

namespace HatTrick.Desktop.Balance;

/// <summary>The balance curve as a picture: win rate per level, one line per skill, the rounds marked.</summary>
internal static class BalanceChart
{
    private const int Width = 960;
    private const int Height = 520;

    // Weakest to strongest, warm to cool, so the order of the lines reads at a glance.
    private static readonly Dictionary<string, string> Colours = new()
    {
        ["novice"] = "#E8743B",
        ["casual"] = "#3A8FD9",
        ["expert"] = "#2E9E6A",
    };

    public static void Save(BalanceReport report, string path)
    {
        var plot = new Plot();
        var levels = report.PlayedLevels.Select(l => (double)l).ToArray();
        // A round past the first sits on a light band, so the step up at its start shows as belonging to it.
        for (var level = report.FirstLevel + 1; level <= report.Levels; level++)
        {
            if (report.RoundOf(level) == report.RoundOf(level - 1)) continue;
            var end = level;
            while (end < report.Levels && report.RoundOf(end + 1) == report.RoundOf(level)) end++;
            var band = plot.Add.HorizontalSpan(level - 0.5, end + 0.5);
            band.FillStyle.Color = Color.FromHex(report.RoundOf(level) % 2 == 0 ? "#EEE6FF" : "#E6F2FF");
            band.LineStyle.Width = 0;
            var label = plot.Add.Text($"round {report.RoundOf(level)}", level - 0.4, 1.08);
            label.LabelFontSize = 13;
            label.LabelFontColor = Color.FromHex("#6B5B95");
        }
        foreach (var skill in report.Skills)
        {
            var line = plot.Add.Scatter(levels, report.WinRates(skill));
            line.LegendText = skill;
            line.LineWidth = 2.5f;
            line.MarkerSize = 7;
            if (Colours.TryGetValue(skill, out var colour)) line.Color = Color.FromHex(colour);
        }
        plot.Title("Win rate per level, each level from a fresh save");
        plot.XLabel("level");
        plot.YLabel("win rate");
        plot.Axes.SetLimits(report.FirstLevel - 0.5, report.Levels + 0.5, 0, 1.12);
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericFixedInterval(1);
        plot.ShowLegend(Alignment.LowerLeft);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        plot.SavePng(path, Width, Height);
    }
}
