using System.Globalization;
using System.Text;
using ZYR.GameLogic;

namespace ZYR.Desktop;

/// <summary>
/// The simulation's progress curve: a header, then one row per simulated minute (and one at the start and the end):
/// seconds, chapter, level, wave, coins, kills, deaths and the level of each stat. Invariant culture, comma-separated.
/// </summary>
internal sealed class ProgressCsv : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly StatType[] _stats;
    private readonly StringBuilder _row = new(256);

    public ProgressCsv(string path, StatType[] stats)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        _writer = new StreamWriter(full, append: false, new UTF8Encoding(false)) { NewLine = "\n" };
        _stats = Array.FindAll(stats, s => s != StatType.None);
        _row.Append("seconds,chapter,level,wave,coins,kills,deaths");
        foreach (var s in _stats) _row.Append(',').Append(s);
        _writer.WriteLine(_row.ToString());
    }

    public void WriteRow(ZYRGameLogic logic, double seconds, int kills, int deaths)
    {
        var inv = CultureInfo.InvariantCulture;
        var (chapter, level, wave) = logic.SpawnManager?.GetCurrentChapterLevelWave() ?? (0, 0, 0);
        _row.Clear();
        _row.Append(inv, $"{seconds:0.##},{chapter},{level},{wave},{logic.ScoreManager?.GetCoinsScore() ?? 0:0.##},{kills},{deaths}");
        foreach (var s in _stats)
        {
            var data = logic.StatManager?.GetStatData(s);
            _row.Append(',').Append(data?.StatLevelData.ToString(inv) ?? "");
        }
        _writer.WriteLine(_row.ToString());
    }

    public void Dispose() => _writer.Dispose();
}
