using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using ZYR.GameLogic;

namespace ZYR.Desktop;

/// <summary>
/// The progress curve as CSV (invariant culture, comma-separated, "\n" lines): "# " lines that trace the run (seed,
/// step, game version, configuration folder and digest, overrides), a header, then one row per sample. A sweep's
/// table starts each row with the run's number, its parameters and seed.
/// </summary>
internal static class ProgressCsv
{
    public static void Write(TextWriter writer, IReadOnlyList<string> trace, IReadOnlyList<string> parameterHeaders, IReadOnlyList<string> extraHeaders,
        IEnumerable<(IReadOnlyList<string> Parameters, IReadOnlyList<ProgressRow> Rows)> runs)
    {
        foreach (var line in trace) writer.Write("# " + line + "\n");
        var header = new StringBuilder();
        foreach (var p in parameterHeaders) header.Append(Quote(p)).Append(',');
        header.Append(string.Join(',', ProgressColumns.Fixed.Select(Quote)));
        foreach (var e in extraHeaders) header.Append(',').Append(Quote(e));
        writer.Write(header.Append('\n').ToString());
        var inv = CultureInfo.InvariantCulture;
        var row = new StringBuilder(512);
        foreach (var (parameters, rows) in runs)
        {
            foreach (var r in rows)
            {
                row.Clear();
                foreach (var p in parameters) row.Append(Quote(p)).Append(',');
                row.Append(inv, $"{r.Seconds:0.##},{r.StageIndex},{r.Chapter}-{r.Level},{r.Wave},{r.CoinsHeld:0.##},{r.CoinsEarned:0.##},{r.Kills},{r.Deaths},{r.Summons}");
                for (var i = 0; i < extraHeaders.Count; i++)
                    row.Append(',').Append(i < r.Values.Length ? r.Values[i].ToString("0.####", inv) : "0");
                writer.Write(row.Append('\n').ToString());
            }
        }
    }

    private static string Quote(string text) =>
        text.AsSpan().IndexOfAny(",\"\n") >= 0 ? "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : text;
}
