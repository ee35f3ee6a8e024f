using System.Diagnostics;
using System.Text;
using System.Text.Json;
using ZYR.Services;

namespace ZYR.Bench;

/// <summary>
/// The cloud database's largest accepted write: the time spent laying it out (outside the store's lock) and the
/// time spent storing it (the time the lock is held), best of a few runs.
/// </summary>
internal static class DatabaseWriteBench
{
    public static void Run(int members = 10_000, int runs = 5)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-bench-db-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var store = new SqliteTreeStore(Path.Combine(folder, "db.sqlite"));
            var body = new StringBuilder("{");
            for (var i = 0; i < members; i++) body.Append(i == 0 ? "" : ",").Append("\"m").Append(i).Append("\":").Append(i);
            var bytes = Encoding.UTF8.GetBytes(body.Append('}').ToString());
            string[] path = ["users", "bench", "ZYRDBData"];
            double bestLayout = double.MaxValue, bestStore = double.MaxValue;
            for (var run = 0; run < runs; run++)
            {
                var watch = Stopwatch.StartNew();
                using var doc = JsonDocument.Parse(bytes);
                TreeValue.TryCreate(doc.RootElement, members, out var tree, out _);
                var layout = watch.Elapsed.TotalMilliseconds;
                watch.Restart();
                store.Set(path, tree);
                bestStore = Math.Min(bestStore, watch.Elapsed.TotalMilliseconds);
                bestLayout = Math.Min(bestLayout, layout);
            }
            Console.WriteLine($"database write of {members} members ({bytes.Length} bytes): parse and layout {bestLayout:F1} ms, under the store's lock {bestStore:F1} ms");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
