using ScottPlot;

namespace IdleBastion.Game.Sim;

/// <summary>
/// The pacing chart of a run: gold on a log axis (left), stage and player level (right) over the minutes of play,
/// and a dashed line at each milestone. Drawn once the run is over, without a window.
/// </summary>
public static class SimChart
{
    const string FontName = "Noto Sans SC";

    public static void Write(string file, SimReport report, string? assetsDir = null)
    {
        string font = Path.Combine(assetsDir ?? HeadlessGame.AssetsDir, "fonts", "NotoSansSC-Regular-subset.otf");
        if (File.Exists(font)) Fonts.AddFontFile(FontName, font);

        var plot = new Plot();
        if (File.Exists(font)) plot.Font.Set(FontName);
        var s = report.Samples;
        double[] minutes = s.Select(p => p.PlayMinutes).ToArray();

        var gold = plot.Add.ScatterLine(minutes, s.Select(p => p.GoldLog10).ToArray());
        gold.LegendText = "gold (log10)";
        gold.LineWidth = 2;
        gold.Color = Colors.DarkOrange;
        var goldTicks = new ScottPlot.TickGenerators.NumericAutomatic
        {
            IntegerTicksOnly = true,
            LabelFormatter = v => "1e" + v.ToString("0", System.Globalization.CultureInfo.InvariantCulture),
        };
        plot.Axes.Left.TickGenerator = goldTicks;
        plot.Axes.Left.Label.Text = "gold (log scale)";

        var stage = plot.Add.ScatterLine(minutes, s.Select(p => (double)p.Stage).ToArray());
        stage.LegendText = "stage";
        stage.Axes.YAxis = plot.Axes.Right;
        stage.Color = Colors.SteelBlue;
        stage.LineWidth = 2;
        var level = plot.Add.ScatterLine(minutes, s.Select(p => (double)p.PlayerLevel).ToArray());
        level.LegendText = "player level";
        level.Axes.YAxis = plot.Axes.Right;
        level.Color = Colors.SeaGreen;
        level.LineWidth = 2;
        plot.Axes.Right.Label.Text = "stage / player level";
        plot.Axes.Right.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };

        // Each milestone: a dashed line and its name written up along it, the names staggered in height so that
        // milestones close together stay readable.
        double top = s.Count > 0 ? Math.Max(1, s.Max(p => p.GoldLog10)) : 1;
        int k = 0;
        foreach (var (name, at) in report.Milestones)
        {
            var line = plot.Add.VerticalLine(at / 60);
            line.LinePattern = LinePattern.Dashed;
            line.Color = Colors.Gray.WithAlpha(0.6);
            line.LineWidth = 1;
            var label = plot.Add.Text(name, at / 60, top * (0.86 - 0.17 * (k++ % 4)));
            label.LabelFontSize = 12;
            label.LabelRotation = -90;
            label.LabelFontColor = Colors.DimGray;
            label.LabelAlignment = Alignment.UpperLeft;
        }

        plot.Axes.Bottom.Label.Text = "minutes of play";
        plot.Title("Pacing: " + report.Sessions + " session(s)");
        plot.ShowLegend(Alignment.LowerRight);
        plot.SavePng(file, 1600, 900);
    }
}
