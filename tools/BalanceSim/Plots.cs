/*
 * Reads the gathered CSV files of a batch folder and writes line charts, an item bar chart and a
 * text summary back into it. DrawAll parses economy.csv, fills in the windowed return of every
 * row, and only then calls Banded once per chart, followed by Items and Summary. All of them share
 * one list of rows grouped by strategy, whose order also picks the colours, so a strategy looks
 * the same in each picture. Percentile supplies the medians and spreads for both charts and
 * summary.
 */
using System.Globalization;
using ScottPlot;
using Color = ScottPlot.Color;
using Colors = ScottPlot.Colors;

namespace CoinPusher.BalanceSim;

/// <summary>
/// The batch's pictures, from economy.csv and items.csv: per strategy the median over the seeds with the
/// band from the 10th to the 90th percentile, and the mean earnings of every kind of item per run.
/// </summary>
public static class Plots
{
    private static readonly Color[] s_Colors =
    {
        new(31, 119, 180), new(255, 127, 14), new(44, 160, 44), new(214, 39, 40), new(148, 103, 189), new(140, 86, 75),
    };

    /// <summary>Minutes over which the windowed return is taken.</summary>
    public const int Window = 10;

    /// <summary>
    /// Needs economy.csv to exist already; items.csv may be missing, in which case the bar chart is
    /// skipped.
    /// </summary>
    public static void DrawAll(string dir, TextWriter output)
    {
        var rows = new List<MinuteRow>();
        // The header line drops out here because its second field, "seed", is not a number and
        // Parse returns null.
        foreach (var line in File.ReadLines(Path.Combine(dir, "economy.csv")))
            if (MinuteRow.Parse(line) is { } r) rows.Add(r);
        var byStrategy = rows.GroupBy(r => r.strategy).ToList();
        // These groups hold the same row objects as byStrategy, so a windowReturn set here is what
        // the chart below reads.
        foreach (var run in rows.GroupBy(r => (r.strategy, r.seed)))
        {
            var list = run.OrderBy(r => r.minute).ToList();
            for (int i = 0; i < list.Count; i++)
            {
                // Looks back by position in the list, so ten rows stand for ten minutes only while
                // a run has one row per minute. With no row that far back, the totals since the
                // start are used.
                var before = i >= Window ? list[i - Window] : null;
                long dropped = list[i].dropped - (before?.dropped ?? 0);
                long back = list[i].front + list[i].prizes - (before is null ? 0 : before.front + before.prizes);
                // The columns are running totals, so a difference gives the window: dropped from
                // 500 to 620 and returned from 400 to 508 makes 108 / 120 = 0.9. NaN marks a
                // window without drops, which Banded filters out instead of charting it as a zero
                // return.
                list[i].windowReturn = dropped <= 0 ? double.NaN : back / (double)dropped;
            }
        }

        Banded(dir, "coins-held.png", "Coins held (the counter), gained or lost since the start (median, 10th-90th percentile)", "coins", byStrategy, r => r.coins);
        Banded(dir, "coins-net.png", "Coins gained or lost by the books: held plus still queued for the counter", "coins", byStrategy, r => r.net);
        Banded(dir, "return-ratio.png", "Return: (front + prizes) / dropped, running total", "ratio", byStrategy, r => r.returnRatio, reference: 1.0);
        Banded(dir, "return-window.png", $"Return over the last {Window} minutes: what the table gives back now", "ratio", byStrategy,
            r => r.windowReturn, reference: 1.0, skipFirst: Window);
        Banded(dir, "level.png", "Level", "level", byStrategy, r => r.level);
        Banded(dir, "dropped.png", "Coins dropped, running total", "coins", byStrategy, r => r.dropped);
        Items(dir, byStrategy);
        Summary(dir, byStrategy, output);
    }

    /// <summary>
    /// Draws one line and band per strategy. The value function picks the quantity from a row,
    /// reference adds a dashed guide line, and skipFirst hides the minutes below it.
    /// </summary>
    private static void Banded(string dir, string file, string title, string yLabel,
        List<IGrouping<string, MinuteRow>> groups, Func<MinuteRow, double> value, double? reference = null, int skipFirst = 0)
    {
        var plt = new Plot();
        int c = 0;
        foreach (var g in groups)
        {
            // Wraps round when there are more strategies than colours, so a seventh would repeat
            // the first colour.
            var color = s_Colors[c++ % s_Colors.Length];
            // Takes the minutes of all seeds together. Where some runs are shorter, the later
            // points rest on the remaining seeds only, while the legend still counts all of them.
            var minutes = g.Select(r => r.minute).Where(m => m >= skipFirst).Distinct().Order().ToArray();
            double[] xs = minutes.Select(m => m / 60.0).ToArray();
            var lo = new double[minutes.Length];
            var mid = new double[minutes.Length];
            var hi = new double[minutes.Length];
            var byMinute = g.ToLookup(r => r.minute);
            for (int i = 0; i < minutes.Length; i++)
            {
                // Percentile needs ascending, finite input, hence the filter and the sort.
                var v = byMinute[minutes[i]].Select(value).Where(double.IsFinite).Order().ToArray();
                lo[i] = Percentile(v, 0.1);
                mid[i] = Percentile(v, 0.5);
                hi[i] = Percentile(v, 0.9);
            }
            var band = plt.Add.FillY(xs, lo, hi);
            band.FillColor = color.WithAlpha(0.18);
            band.LineWidth = 0;
            var line = plt.Add.Scatter(xs, mid);
            line.Color = color;
            line.LineWidth = 2.5f;
            line.MarkerSize = 0;
            line.LegendText = $"{g.Key} ({g.Select(r => r.seed).Distinct().Count()} seeds)";
        }
        if (reference is double y)
        {
            var h = plt.Add.HorizontalLine(y);
            h.Color = Colors.Gray;
            h.LinePattern = LinePattern.Dashed;
        }
        plt.Title(title);
        plt.XLabel("game time (hours)");
        plt.YLabel(yLabel);
        plt.ShowLegend(Alignment.UpperLeft);
        plt.SavePng(Path.Combine(dir, file), 1000, 600);
    }

    // Per kind, one bar per strategy: the mean earned per hour of play over its runs, with the standard deviation.
    private static void Items(string dir, List<IGrouping<string, MinuteRow>> groups)
    {
        // Both files are needed: items.csv gives the amounts, while the play time to divide them
        // by comes from the economy rows.
        string path = Path.Combine(dir, "items.csv");
        if (!File.Exists(path)) return;
        var hours = new Dictionary<(string, string), double>();
        // The last minute reached is the run's length. Seeds are stored as text so that they match
        // the unparsed field in items.csv.
        foreach (var g in groups)
            foreach (var run in g.GroupBy(r => r.seed))
                hours[(g.Key, run.Key.ToString(CultureInfo.InvariantCulture))] = run.Max(r => r.minute) / 60.0;
        var perHour = new Dictionary<(string strategy, string kind), List<double>>();
        var kinds = new List<string>();
        foreach (var line in File.ReadLines(path).Skip(1))
        {
            var f = line.Split(',');
            if (f.Length != 5 || !double.TryParse(f[3], NumberStyles.Float, CultureInfo.InvariantCulture, out double n)) continue;
            // Leaves out the three coin kinds, and runs whose length is unknown or zero, which
            // could not be turned into an hourly rate.
            if (f[2] is "COIN" or "COIN_SILVER" or "COIN_BRONZE" || !hours.TryGetValue((f[0], f[1]), out double h) || h <= 0) continue;
            if (!kinds.Contains(f[2])) kinds.Add(f[2]);
            if (!perHour.TryGetValue((f[0], f[2]), out var list)) perHour[(f[0], f[2])] = list = new List<double>();
            list.Add(n / h);
        }
        var plt = new Plot();
        var ticks = new List<Tick>();
        int strategies = groups.Count;
        // Kinds sit one unit apart and their bars share 0.8 of it, leaving a gap between kinds.
        // With two strategies the width is 0.4 and the bars are centred at k - 0.2 and k + 0.2, so
        // the tick at k stays in the middle.
        double width = 0.8 / Math.Max(1, strategies);
        for (int si = 0; si < strategies; si++)
        {
            var bars = new List<Bar>();
            for (int k = 0; k < kinds.Count; k++)
            {
                if (!perHour.TryGetValue((groups[si].Key, kinds[k]), out var v) || v.Count == 0) continue;
                double mean = v.Average();
                // Sample standard deviation, dividing by n - 1. With a single run the divisor is
                // held at 1, giving 0 instead of 0 / 0.
                double sd = Math.Sqrt(v.Sum(x => (x - mean) * (x - mean)) / Math.Max(1, v.Count - 1));
                bars.Add(new Bar { Position = k + (si - (strategies - 1) / 2.0) * width, Value = mean, Error = sd, Size = width * 0.9, FillColor = s_Colors[si % s_Colors.Length] });
            }
            var plot = plt.Add.Bars(bars);
            plot.LegendText = groups[si].Key;
        }
        for (int k = 0; k < kinds.Count; k++) ticks.Add(new Tick(k, kinds[k]));
        plt.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(ticks.ToArray());
        plt.Axes.Bottom.TickLabelStyle.Rotation = 45;
        plt.Axes.Bottom.TickLabelStyle.Alignment = Alignment.MiddleLeft;
        // Reserves room for the slanted kind names at the bottom and right.
        plt.Axes.Bottom.MinimumSize = 130;
        plt.Axes.Right.MinimumSize = 60;
        plt.Axes.Margins(bottom: 0);
        plt.Title("Items earned per hour of play (mean and standard deviation over seeds)");
        plt.YLabel("earned per hour");
        plt.ShowLegend(Alignment.UpperRight);
        plt.SavePng(Path.Combine(dir, "items.png"), 1400, 650);
    }

    // The last minute of every run, per strategy: medians and spreads, also written to summary.txt.
    private static void Summary(string dir, List<IGrouping<string, MinuteRow>> groups, TextWriter output)
    {
        var lines = new List<string>();
        foreach (var g in groups)
        {
            // The highest minute any run of this strategy reached. Shorter runs have no row there
            // and are left out, so the printed run count can be below the number of seeds.
            int end = g.Max(r => r.minute);
            var last = g.Where(r => r.minute == end).ToArray();
            // Formats one quantity as median [10th..90th percentile], for example "120 [95..160]".
            string M(Func<MinuteRow, double> f, string fmt)
            {
                var v = last.Select(f).Order().ToArray();
                return $"{Percentile(v, 0.5).ToString(fmt, CultureInfo.InvariantCulture)} [{Percentile(v, 0.1).ToString(fmt, CultureInfo.InvariantCulture)}..{Percentile(v, 0.9).ToString(fmt, CultureInfo.InvariantCulture)}]";
            }
            lines.Add($"{g.Key}: {last.Length} runs to minute {end}: coins {M(r => r.coins, "0")}, by the books {M(r => r.net, "0")}, dropped {M(r => r.dropped, "0")}, " +
                $"return {M(r => r.returnRatio, "0.000")}, level {M(r => r.level, "0")}, sides {M(r => r.sides, "0")}, events {M(r => r.events, "0")}, " +
                $"level-ups {M(r => r.levelups, "0")}, items {M(r => r.itemsEarned, "0")}, collectibles {M(r => r.collectiblesEarned, "0")}");
        }
        File.WriteAllLines(Path.Combine(dir, "summary.txt"), lines);
        foreach (var l in lines) output.WriteLine(l);
    }

    /// <summary>
    /// Interpolates linearly between the two nearest ranks of an ascending array. For 10, 20, 30,
    /// 40 and p = 0.9, at is 2.7, so the result is 30 + 10 * 0.7 = 37. An empty array gives 0.
    /// </summary>
    private static double Percentile(double[] sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        double at = p * (sorted.Length - 1);
        int i = (int)Math.Floor(at);
        // Keeps the upper index inside the array when the position falls on the last element, as
        // it does with a single value.
        int j = Math.Min(i + 1, sorted.Length - 1);
        return sorted[i] + (sorted[j] - sorted[i]) * (at - i);
    }
}
