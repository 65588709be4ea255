using System.Globalization;
using ScottPlot;

namespace CaseReel.Tools;

/// <summary>
/// A histogram of many measured values (item values per opening, net results per round …) written as a PNG:
/// labelled axes, a title, and vertical markers such as the case price or the stake. Drawn headless with the
/// game's own font, so it needs no display and no fonts installed on the machine.
/// </summary>
/// <example><code>
/// new HistogramPlot
/// {
///     Title = "Lanternfall Case: item value of 100,000 openings (seed 1)",
///     XLabel = "item value ($)",
///     LogX = true,
///     Markers = { new(4.79, "price $4.79") },
/// }.Save("value.png", values);
/// </code></example>
public sealed class HistogramPlot
{
    public required string Title { get; init; }
    public required string XLabel { get; init; }
    /// <summary>The bars show the share of all values in each bin, in percent.</summary>
    public string YLabel { get; init; } = "share of openings (%)";
    /// <summary>Bins of equal width on a logarithmic value axis; only values above 0 are binned then (the rest are counted in a note).</summary>
    public bool LogX { get; init; }
    /// <summary>A logarithmic share axis, so that rare outcomes stay visible beside the common ones.</summary>
    public bool LogY { get; init; } = true;
    /// <summary>Put before the labels of a logarithmic value axis ("$1", "$10").</summary>
    public string XPrefix { get; init; } = "$";
    public int Bins { get; init; } = 60;
    public int Width { get; init; } = 1000;
    public int Height { get; init; } = 560;
    /// <summary>Vertical lines across the plot, each with its label in the legend.</summary>
    public List<PlotMarker> Markers { get; init; } = [];

    private static readonly Color Bar = Color.FromHex("#E8AA3C"), Ink = Color.FromHex("#E6E8EC"), Grid = Color.FromHex("#3A3F4A");
    private static readonly Color[] MarkerColours = [Color.FromHex("#5AC8FF"), Color.FromHex("#FF6B6B"), Color.FromHex("#7BE07B")];

    /// <summary>Draws <paramref name="values"/> and writes the PNG to <paramref name="path"/>.</summary>
    public void Save(string path, IReadOnlyList<double> values)
    {
        if (Bins < 1) throw new ArgumentOutOfRangeException(nameof(Bins));
        var binned = LogX ? values.Where(v => v > 0).Select(Math.Log10).ToArray() : values.Where(double.IsFinite).ToArray();
        int left = values.Count - binned.Length;

        var plot = new Plot();
        Style(plot);
        plot.Title(Title);
        plot.XLabel(XLabel);
        plot.YLabel(YLabel);

        if (binned.Length > 0)
        {
            double lo = binned.Min(), hi = binned.Max();
            if (hi <= lo) { lo -= 0.5; hi += 0.5; }
            double width = (hi - lo) / Bins;
            var counts = new long[Bins];
            foreach (var v in binned) counts[Math.Min(Bins - 1, (int)((v - lo) / width))]++;
            double smallest = counts.Where(c => c > 0).Min() * 100.0 / values.Count;
            // on a log share axis the bars stand on the decade below the smallest share
            double floor = LogY ? Math.Floor(Math.Log10(smallest)) : 0;
            var bars = new List<ScottPlot.Bar>();
            for (int b = 0; b < Bins; b++)
            {
                if (counts[b] == 0) continue;
                double share = counts[b] * 100.0 / values.Count;
                bars.Add(new ScottPlot.Bar
                {
                    Position = lo + (b + 0.5) * width,
                    Value = LogY ? Math.Log10(share) : share,
                    ValueBase = floor,
                    Size = width * 0.92,
                    FillColor = Bar,
                    LineWidth = 0,
                });
            }
            plot.Add.Bars(bars);
            if (LogY)
            {
                plot.Axes.Left.TickGenerator = LogTicks(share => Label(share) + " %");
                plot.Axes.SetLimitsY(floor - 0.03, Math.Max(floor + 1, Math.Log10(counts.Max() * 100.0 / values.Count) + 0.25));
            }
            else plot.Axes.SetLimitsY(0, counts.Max() * 100.0 / values.Count * 1.08);
            double pad = width;
            double xlo = lo - pad, xhi = hi + pad;
            foreach (var m in Markers)
            {
                double x = LogX ? (m.X > 0 ? Math.Log10(m.X) : double.NaN) : m.X;
                if (double.IsFinite(x)) { xlo = Math.Min(xlo, x - pad); xhi = Math.Max(xhi, x + pad); }
            }
            plot.Axes.SetLimitsX(xlo, xhi);
        }
        if (LogX) plot.Axes.Bottom.TickGenerator = LogTicks(v => XPrefix + Label(v));

        for (int i = 0; i < Markers.Count; i++)
        {
            var m = Markers[i];
            double x = LogX ? (m.X > 0 ? Math.Log10(m.X) : double.NaN) : m.X;
            if (!double.IsFinite(x)) continue;
            var line = plot.Add.VerticalLine(x, 2.5f, MarkerColours[i % MarkerColours.Length], LinePattern.Dashed);
            line.LegendText = m.Label;
        }
        if (left > 0)
        {
            plot.Legend.ManualItems.Add(new LegendItem { LabelText = $"{left.ToString("N0", CultureInfo.InvariantCulture)} at $0 or less, not shown", LineWidth = 0 });
        }
        if (Markers.Count > 0 || left > 0)
        {
            plot.ShowLegend(Alignment.UpperRight);
            plot.Legend.BackgroundColor = Color.FromHex("#22262E");
            plot.Legend.FontColor = Ink;
            plot.Legend.OutlineColor = Grid;
        }

        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        plot.SavePng(path, Width, Height);
    }

    /// <summary>Ticks at whole decades of a log10 axis, labelled with <paramref name="label"/> of the real value, minor ticks between.</summary>
    private static ScottPlot.TickGenerators.NumericAutomatic LogTicks(Func<double, string> label) => new()
    {
        MinorTickGenerator = new ScottPlot.TickGenerators.LogMinorTickGenerator(),
        IntegerTicksOnly = true,
        LabelFormatter = v => label(Math.Pow(10, v)),
    };

    /// <summary>A value as a short label: 0.01, 0.5, 12, 1,000, 25,000.</summary>
    private static string Label(double v) =>
        v >= 1 ? v.ToString("#,0.##", CultureInfo.InvariantCulture) : v.ToString("0.#####", CultureInfo.InvariantCulture);

    internal static void Style(Plot plot)
    {
        string? font = GameFont();
        if (font != null) plot.Font.Set(font);
        plot.FigureBackground.Color = Color.FromHex("#181A20");
        plot.DataBackground.Color = Color.FromHex("#1F232B");
        plot.Axes.Color(Ink);
        plot.Grid.MajorLineColor = Grid;
        plot.Axes.Title.Label.FontSize = 18;
    }

    private static string? _font;
    private static readonly object FontGate = new();

    /// <summary>The game's own font, registered once; null when the content folder is not next to the tools.</summary>
    private static string? GameFont()
    {
        lock (FontGate)
        {
            if (_font != null) return _font;
            var dir = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
            var regular = Path.Combine(dir, "DejaVuSans.ttf");
            if (!File.Exists(regular)) return null;
            const string name = "CaseReel Sans";
            Fonts.AddFontFile(name, regular, bold: false, italic: false);
            var bold = Path.Combine(dir, "DejaVuSans-Bold.ttf");
            if (File.Exists(bold)) Fonts.AddFontFile(name, bold, bold: true, italic: false);
            return _font = name;
        }
    }
}

/// <summary>A vertical line on a plot at <paramref name="X"/> (in the values' own unit), named in the legend.</summary>
public readonly record struct PlotMarker(double X, string Label);
