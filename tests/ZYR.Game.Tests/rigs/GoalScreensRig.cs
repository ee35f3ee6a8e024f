using ZYR.Core;
using ZYR.Engine;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The whole game started headless in a data folder of the test's own (kept across restarts), with records put on
/// the device beforehand and the default balance, optionally edited.
/// </summary>
internal sealed class GoalScreensRig : IDisposable
{
    private GoalScreensRig(StartupRig rig) => Rig = rig;

    public StartupRig Rig { get; }
    public HeadlessHost Host => Rig.Host;
    public static ZYRGameLogic Logic => ZYRGameLogic.Instance!;
    public static ZYREventsManager Events => ZYRManager.Instance!.EventsManager!;

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "zyr-goals-" + Guid.NewGuid().ToString("N"));

    /// <summary>Starts the game in <paramref name="folder"/> with <paramref name="records"/> on the device and waits for the gameplay scene.</summary>
    public static GoalScreensRig Start(string folder, Action<string>? editConfig = null, params IZYRSaveData[] records)
    {
        if (records.Length > 0)
        {
            var store = new ZYRSaveManager(Path.Combine(folder, "saves"));
            foreach (var record in records) store.Save(record);
        }
        var rig = StartupRig.Create(folder, editConfig, introDelay: 0.01f);
        rig.WaitForShell();
        return new GoalScreensRig(rig);
    }

    public static void Delete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public int Held(ScoreTag tag) => Logic.ScoreManager!.GetCurrentKeyByTag(tag);

    public void Dispose() => Rig.Dispose();
}
