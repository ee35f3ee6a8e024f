/*
 * Compares two ways of turning the same save record into UTF-8 bytes and prints a table row for
 * each record. Run fills a small score record and a larger quest record, then gives each to
 * Measure. Measure checks that both ways agree, warms both up and only then times them in
 * alternating batches. Everything stays on the calling thread, because the allocation counter
 * covers that thread only.
 */
using System.Diagnostics;
using System.Text;
using ZYR.Core;
using ZYR.GameLogic;

namespace ZYR.Bench;

/// <summary>
/// One save record's JSON as bytes, through the JSON library (text, then UTF-8) and through the byte writer, side by
/// side in one run: microseconds and bytes allocated per write, best of a few interleaved rounds.
/// </summary>
internal static class SaveJsonBench
{
    public static void Run(int writes = 20_000, int rounds = 5)
    {
        var score = new ZYRScoreData { ScoreByTag = { [ScoreTag.RedGem] = 50, [ScoreTag.BlueGem] = 100, [ScoreTag.RedKey] = 3 }, CoinsScore = 312.57 };
        var quests = new ZYRQuestData { LastDayReedem = 24, LastMonthReedem = 12, LastYearReedem = 2026 };
        // Varies the values by index: i = 7 gives key 8, task type 2, progress 259 and completion
        // 1.
        for (var i = 0; i < 20; i++) quests.QuestDatasByUniqueID[i + 1] = new QuestData { TaskTypeData = (TaskType)(i % 5), QuestProgressData = i * 37, CompletionAmount = i % 3 };
        Console.WriteLine($"{"save record JSON",-22} {"bytes",6} {"library µs",11} {"writer µs",10} {"ratio",6} {"library B/write",16} {"writer B/write",15}");
        Measure("ZYRScoreData", score, writes, rounds);
        Measure("ZYRQuestData", quests, writes, rounds);
    }

    private static void Measure(string name, IZYRSaveData record, int writes, int rounds)
    {
        var writer = new ZYRSaveJson();
        var buffer = new byte[256];
        // The buffer goes by reference because the writer may swap in another array; only the
        // first length bytes belong to the record.
        var length = writer.Write(record, ref buffer);
        var library = Encoding.UTF8.GetBytes(ZYRSaveManager.ToJson(record));
        // Timings mean nothing unless the outputs match byte for byte, so a difference stops the
        // run before any figure is printed.
        if (!library.AsSpan().SequenceEqual(buffer.AsSpan(0, length))) throw new InvalidOperationException($"{name}: the texts differ");

        // Long enough for both paths to reach their optimised code before anything is timed.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 400)
        {
            library = Encoding.UTF8.GetBytes(ZYRSaveManager.ToJson(record));
            length = writer.Write(record, ref buffer);
        }

        double bestLibrary = double.MaxValue, bestWriter = double.MaxValue;
        long libraryBytes = 0, writerBytes = 0;
        for (var round = 0; round < rounds; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            // The conversion to bytes is timed too, since the writer produces bytes directly.
            for (var i = 0; i < writes; i++) library = Encoding.UTF8.GetBytes(ZYRSaveManager.ToJson(record));
            bestLibrary = Math.Min(bestLibrary, watch.Elapsed.TotalMicroseconds / writes);
            // Whole-number division drops fractions of a byte, and each round overwrites the last,
            // so the final round's figure is printed.
            libraryBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / writes;

            before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            // Reuses the writer and buffer from the warm-up, so their creation is not counted
            // here.
            for (var i = 0; i < writes; i++) length = writer.Write(record, ref buffer);
            bestWriter = Math.Min(bestWriter, watch.Elapsed.TotalMicroseconds / writes);
            writerBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / writes;
        }
        // A ratio above 1 means the writer is faster: 3 µs against 1.5 µs prints 2.0.
        Console.WriteLine($"{name,-22} {length,6} {bestLibrary,11:F3} {bestWriter,10:F3} {bestLibrary / bestWriter,6:F1} {libraryBytes,16} {writerBytes,15}");
    }
}
