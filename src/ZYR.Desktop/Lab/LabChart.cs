/*
 * Turns finished simulation runs into a chart file. Write averages the runs into one series per
 * combination, composes the heading, picks a target by file extension and lets Draw issue the same
 * calls to either one. Draw scales each panel's values separately but keeps one time axis, and a
 * series' position in the list ties its line to its legend entry by colour. The SVG target gathers
 * markup from its constructor on, so Finish must come last and only once.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Text;

namespace ZYR.Desktop.Lab;

/// <summary>
/// The progress chart of one run or a sweep, as SVG (our own small writer; no library, so it works wherever the
/// program does) or PNG (the same drawing through SkiaSharp, <see cref="SkiaTarget"/>): three panels over the simulated
/// minutes — the stage reached (stage index), the income (coins earned per minute) and the tower's deaths (total) —
/// with one line per combination of the sweep's values (the mean of its seeds), titled axes with units and a legend.
/// </summary>
internal static class LabChart
{
    public const int Width = 960;
    private const int PanelHeight = 230;
    private const int Left = 86;
    /// <summary>
    /// The margin holds the legend: plots end at 960 − 250 = 710 and the legend starts 24 further
    /// on, at 734.
    /// </summary>
    private const int Right = 250;
    private const int Top = 84;
    /// <summary>
    /// Must fit the tick labels and axis title of the panel above, down to 38 below its plot, and
    /// the next panel's title, 12 above its own.
    /// </summary>
    private const int Gap = 62;
    /// <summary>
    /// The last 56 leave room for the bottom panel's tick labels and axis title: 84 + 690 + 124 +
    /// 56 = 954.
    /// </summary>
    public static int Height => Top + 3 * PanelHeight + 2 * Gap + 56;

    /// <summary>
    /// Indexed modulo its length, so an eleventh series takes the first colour again.
    /// </summary>
    private static ImmutableArray<string> Palette { get; } =
        ["#1f77b4", "#d62728", "#2ca02c", "#ff7f0e", "#9467bd", "#8c564b", "#e377c2", "#17becf", "#7f7f7f", "#bcbd22"];

    /// <summary>
    /// Write treats any extension but .png as SVG, so a path needs this check beforehand.
    /// </summary>
    public static bool IsSupported(string path) =>
        path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".png", StringComparison.OrdinalIgnoreCase);

    /// <summary>One line of the chart: its label and, per sample, the minute and the three figures.</summary>
    internal sealed record Series(string Label, double[] Minutes, double[] Stage, double[] Income, double[] Deaths);

    public static void Write(string path, IReadOnlyList<string> names, IReadOnlyList<LabRun> runs)
    {
        var series = Build(names, runs);
        var title = Title(names, runs);
        if (path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            using var skia = new SkiaTarget(Width, Height);
            Draw(skia, title, names, series);
            File.WriteAllBytes(path, skia.EncodePng());
            return;
        }
        var svg = new SvgTarget();
        Draw(svg, title, names, series);
        // Written as UTF-8 without a byte order mark; the markup has no XML declaration, and XML
        // readers then assume UTF-8, which signs such as "×" and "−" rely on.
        File.WriteAllText(path, svg.Finish(), new UTF8Encoding(false));
    }

    /// <summary>The chart's title and the line under it.</summary>
    private static (string Title, string Subtitle) Title(IReadOnlyList<string> names, IReadOnlyList<LabRun> runs)
    {
        // The first run's length stands for the whole sweep in the subtitle; with no runs it is 0
        // minutes.
        var first = runs.Count > 0 ? runs[0].Outcome : null;
        var seconds = first?.SimulatedSeconds ?? 0;
        var seeds = runs.Select(r => r.Seed).Distinct().Count();
        var title = names.Count == 0 ? "Balance simulation"
            : names is ["player"] ? "Pacing of the player models"
            : $"Balance sweep of {string.Join(" × ", names.Select(Short))}";
        // The invariant culture keeps a decimal point on any machine: 5430 seconds give "90.5".
        // Seeds are counted over all runs, not per combination.
        var subtitle = string.Create(CultureInfo.InvariantCulture,
            $"{seconds / 60:0.#} simulated minutes, {(seeds > 1 ? $"each line the mean of {seeds} seeds" : $"seed {runs.FirstOrDefault()?.Seed ?? 1}")}{(names.Count > 0 ? "; " + string.Join(", ", names) : "")}");
        return (title, subtitle);
    }

    /// <summary>The last two parts of a "document.Path.To.Field" name, enough to tell the lines apart.</summary>
    private static string Short(string name)
    {
        // "doc.A.B.C" becomes "B.C"; a name of one or two parts stays whole.
        var parts = name.Split('.');
        return parts.Length <= 2 ? name : string.Join('.', parts[^2..]);
    }

    /// <summary>One series per combination, the mean of its runs' samples row by row.</summary>
    internal static List<Series> Build(IReadOnlyList<string> names, IReadOnlyList<LabRun> runs)
    {
        var list = new List<Series>();
        // Sorting by combination fixes the order of the series, and with it their colours and
        // legend places.
        foreach (var group in runs.GroupBy(r => r.Combination).OrderBy(g => g.Key))
        {
            var members = group.ToList();
            // Samples are averaged by row index, so the shortest run sets the length: runs of 61
            // and 58 rows give 58 samples. Every run needs an outcome here, as a null one throws.
            var count = members.Min(r => r.Outcome!.Rows.Count);
            var minutes = new double[count];
            var stage = new double[count];
            var income = new double[count];
            var deaths = new double[count];
            for (var i = 0; i < count; i++)
            {
                foreach (var r in members)
                {
                    var row = r.Outcome!.Rows[i];
                    minutes[i] += row.Seconds / 60;
                    stage[i] += row.StageIndex;
                    deaths[i] += row.Deaths;
                    // A row's span is a minute, except the last one's: the income is per minute of its span.
                    var span = i == 0 ? 0 : (row.Seconds - r.Outcome.Rows[i - 1].Seconds) / 60;
                    // Coins earned in a shorter last row are scaled up: 50 coins in 30 seconds
                    // count as 100 per minute. The check on the span also prevents a division by
                    // zero for the first row.
                    income[i] += span > 0 ? row.CoinsEarned / span : 0;
                }
                // The sums become means only after all members are added; a mean stage may be
                // fractional, as 11 and 14 give 12.5.
                minutes[i] /= members.Count;
                stage[i] /= members.Count;
                income[i] /= members.Count;
                deaths[i] /= members.Count;
            }
            var label = names.Count == 0 ? $"seed {members[0].Seed}" : string.Join(", ", members[0].Parameters);
            // The first sample has no minute behind it: the income starts with the first full minute.
            list.Add(new Series(label, minutes, stage, income, deaths));
        }
        return list;
    }

    private static void Draw(IChartTarget target, (string Title, string Subtitle) title, IReadOnlyList<string> names, List<Series> series)
    {
        // The background comes first, since anything drawn before it would be covered.
        target.Rect(0, 0, Width, Height, "#ffffff", null);
        target.Text(Left, 28, Trim(title.Title, 78), 17, "#222222", "start", bold: true);
        target.Text(Left, 48, Trim(title.Subtitle, 120), 12, "#555555", "start");
        // Each panel picks its array through a delegate, so one loop serves all three. In the
        // stage formula, chapter 2 level 3 is index 13.
        var panels = new (string Title, string Axis, Func<Series, double[]> Values, bool SkipFirst)[]
        {
            ("Stage reached", "stage index [(chapter − 1) × 10 + level]", s => s.Stage, false),
            ("Income", "coins earned [coins/min]", s => s.Income, true),
            ("Tower deaths", "deaths [total]", s => s.Deaths, false),
        };
        // Takes the last sample as a series' latest minute, which relies on rows being in time
        // order. The floor of 1 keeps the time axis from collapsing when there is no data.
        var maxMinute = Math.Max(1, series.Count == 0 ? 1 : series.Max(s => s.Minutes.Length == 0 ? 0 : s.Minutes[^1]));
        for (var p = 0; p < panels.Length; p++)
        {
            var (panelTitle, axis, values, skipFirst) = panels[p];
            double top = Top + p * (PanelHeight + Gap);
            double plotLeft = Left, plotRight = Width - Right, plotBottom = top + PanelHeight;
            var maxValue = 0.0;
            foreach (var s in series)
            {
                var v = values(s);
                // Leaves out the same first sample as the drawing loop below, so the scale covers
                // just the points shown.
                for (var i = skipFirst ? 1 : 0; i < v.Length; i++) maxValue = Math.Max(maxValue, v[i]);
            }
            var (yMax, yStep) = NiceScale(maxValue);
            var (xMax, xStep) = NiceScale(maxMinute);
            // With a 60-minute axis, minute 30 lands at 86 + 0.5 × 624 = 398.
            double X(double minute) => plotLeft + minute / xMax * (plotRight - plotLeft);
            // Subtracts from the bottom edge because pixel y grows downwards: 0 lies on the bottom
            // edge and yMax on the top one.
            double Y(double value) => plotBottom - value / yMax * (plotBottom - top);

            target.Text(plotLeft, top - 12, panelTitle, 15, "#222222", "start", bold: true);
            // Half a step of slack keeps the top grid line when repeated addition drifts slightly
            // past yMax.
            for (var y = 0.0; y <= yMax + yStep / 2; y += yStep)
            {
                target.Line(plotLeft, Y(y), plotRight, Y(y), "#e3e3e3", 1);
                target.Text(plotLeft - 8, Y(y) + 4, Format(y), 12, "#444444", "end");
            }
            for (var x = 0.0; x <= xMax + xStep / 2; x += xStep)
            {
                target.Line(X(x), plotBottom, X(x), plotBottom + 5, "#444444", 1);
                target.Text(X(x), plotBottom + 19, Format(x), 12, "#444444", "middle");
            }
            // Drawn after the grid so that the frame covers the outermost grid lines; the series
            // follow and lie above both.
            target.Rect(plotLeft, top, plotRight - plotLeft, PanelHeight, null, "#888888");
            target.Text(plotLeft + (plotRight - plotLeft) / 2, plotBottom + 38, "simulated time [min]", 13, "#222222", "middle");
            target.VerticalText(plotLeft - 62, top + PanelHeight / 2.0, axis, 12.5, "#222222");

            for (var k = 0; k < series.Count; k++)
            {
                var s = series[k];
                var v = values(s);
                var points = new List<(double X, double Y)>(v.Length);
                for (var i = skipFirst ? 1 : 0; i < v.Length; i++) points.Add((X(s.Minutes[i]), Y(v[i])));
                target.Polyline(points, Palette[k % Palette.Length], 2.2);
            }
        }

        // The legend: one entry per line, to the right of the panels.
        double legendX = Width - Right + 24, legendY = Top + 8;
        target.Text(legendX, legendY, names.Count == 0 ? "Legend" : names.Count == 1 ? "Value of" : "Values of", 14, "#222222", "start", bold: true);
        if (names.Count > 0)
        {
            var y = legendY + 18;
            foreach (var name in names)
            {
                target.Text(legendX, y, Short(name), 11, "#555555", "start");
                y += 15;
            }
            // Moves the entries below the listed names: with two names, y ends at 140, legendY
            // becomes 132 and the first entry sits at 156.
            legendY = y - 8;
        }
        for (var k = 0; k < series.Count; k++)
        {
            var y = legendY + 24 + k * 22;
            // Raised by 4 from the text's baseline so that the sample line runs through the middle
            // of the label's height.
            target.Line(legendX, y - 4, legendX + 26, y - 4, Palette[k % Palette.Length], 3);
            target.Text(legendX + 34, y, Trim(series[k].Label, 28), 12.5, "#222222", "start");
        }
    }

    /// <summary>
    /// The ellipsis counts towards the limit: at 28, a longer text keeps 27 characters plus "…".
    /// The limit must be at least 1.
    /// </summary>
    private static string Trim(string text, int max) => text.Length <= max ? text : text[..(max - 1)] + "…";

    /// <summary>A rounded top and a step of 1, 2 or 5 times a power of ten, about five steps to the top.</summary>
    internal static (double Max, double Step) NiceScale(double max)
    {
        // The negated comparison also catches NaN, so an empty or all-zero panel still gets a
        // usable axis from 0 to 1 and nothing divides by zero.
        if (!(max > 0) || !double.IsFinite(max)) return (1, 0.2);
        var rough = max / 5;
        // For 47, rough is 9.4, power 1 and fraction 9.4, so the step is 10 and the top 50.
        var power = Math.Pow(10, Math.Floor(Math.Log10(rough)));
        var fraction = rough / power;
        var step = (fraction <= 1 ? 1 : fraction <= 2 ? 2 : fraction <= 5 ? 5 : 10) * power;
        // The small subtraction stops a rounding error from adding a step: a quotient a hair above
        // 3 still gives 3, so 300 with step 100 stays at 300.
        return (Math.Ceiling(max / step - 1e-6) * step, step);
    }

    internal static string Format(double value)
    {
        var inv = CultureInfo.InvariantCulture;
        // The size is judged without the sign, so negative values shorten alike. Thousands shorten
        // only from 10,000: 9999 stays as it is, while 12500 becomes "12.5K".
        var a = Math.Abs(value);
        if (a >= 1e9) return (value / 1e9).ToString("0.##", inv) + "B";
        if (a >= 1e6) return (value / 1e6).ToString("0.##", inv) + "M";
        if (a >= 1e4) return (value / 1e3).ToString("0.##", inv) + "K";
        return value.ToString("0.##", inv);
    }
}

internal sealed class SvgTarget : IChartTarget
{
    private readonly StringBuilder _svg = new();
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public SvgTarget()
    {
        // The viewBox equals the pixel size, so Draw's coordinates apply unscaled.
        _svg.Append(Inv, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{LabChart.Width}\" height=\"{LabChart.Height}\" viewBox=\"0 0 {LabChart.Width} {LabChart.Height}\" font-family=\"DejaVu Sans, Helvetica, Arial, sans-serif\">\n");
    }

    /// <summary>
    /// Coordinates are rounded to a tenth of a pixel, and the invariant culture matters since a
    /// decimal comma would corrupt the numbers.
    /// </summary>
    public void Rect(double x, double y, double w, double h, string? fill, string? stroke) =>
        _svg.Append(Inv, $"<rect x=\"{x:0.#}\" y=\"{y:0.#}\" width=\"{w:0.#}\" height=\"{h:0.#}\" fill=\"{fill ?? "none"}\"{(stroke != null ? $" stroke=\"{stroke}\"" : "")}/>\n");

    public void Line(double x1, double y1, double x2, double y2, string colour, double width) =>
        _svg.Append(Inv, $"<line x1=\"{x1:0.#}\" y1=\"{y1:0.#}\" x2=\"{x2:0.#}\" y2=\"{y2:0.#}\" stroke=\"{colour}\" stroke-width=\"{width:0.#}\"/>\n");

    public void Polyline(List<(double X, double Y)> points, string colour, double width)
    {
        // An income series with a single sample has no points left after the first is skipped, and
        // then no element is written.
        if (points.Count == 0) return;
        _svg.Append("<polyline fill=\"none\" stroke-linejoin=\"round\" stroke=\"").Append(colour).Append(Inv, $"\" stroke-width=\"{width:0.#}\" points=\"");
        foreach (var (x, y) in points) _svg.Append(Inv, $"{x:0.#},{y:0.#} ");
        _svg.Append("\"/>\n");
    }

    public void Text(double x, double y, string text, double size, string colour, string anchor, bool bold = false) =>
        _svg.Append(Inv, $"<text x=\"{x:0.#}\" y=\"{y:0.#}\" font-size=\"{size:0.#}\" fill=\"{colour}\" text-anchor=\"{anchor}\"{(bold ? " font-weight=\"bold\"" : "")}>{Escape(text)}</text>\n");

    /// <summary>
    /// Moving before rotating makes the text turn about its own anchor point, so it reads upwards
    /// and stays centred on y.
    /// </summary>
    public void VerticalText(double x, double y, string text, double size, string colour) =>
        _svg.Append(Inv, $"<text transform=\"translate({x:0.#},{y:0.#}) rotate(-90)\" font-size=\"{size:0.#}\" fill=\"{colour}\" text-anchor=\"middle\">{Escape(text)}</text>\n");

    /// <summary>
    /// Each call appends the closing tag, so a second one would make the document malformed.
    /// </summary>
    public string Finish() => _svg.Append("</svg>\n").ToString();

    /// <summary>
    /// The ampersand goes first; otherwise the "&amp;" of a fresh "&amp;lt;" would be escaped again
    /// into "&amp;amp;lt;".
    /// </summary>
    private static string Escape(string text) =>
        text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal).Replace(">", "&gt;", StringComparison.Ordinal);
}
