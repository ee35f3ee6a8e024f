using ZYR.Core;
using ZYR.Engine;

namespace ZYR.Bench;

/// <summary>
/// The real game held in a steady fight (<see cref="GameFixture"/>, <see cref="SteadyBattle"/>): 50 chapter-1 enemies
/// on the field, the tower firing, an ability in each of the five slots casting, damage numbers and death bursts in
/// flight, waves clearing and starting, the tower dying every <see cref="DeathEvery"/> frames and the fight starting
/// again, coins and quests counting, saves written. Counts the save writes of the measured frames.
/// </summary>
internal sealed class BattleScenario : IScenario, IDisposable
{
    private GameFixture? _game;
    private HeadlessHost? _host;

    public string Name => "steady battle (50 enemies)";

    /// <summary>Records written since the warm-up (by the store's writer thread; final once the world has ended).</summary>
    public int SaveWrites => (_store?.WriteCount ?? 0) - _writesBefore;

    private ZYRSaveManager? _store;
    private int _writesBefore;

    /// <summary>Frames between the tower's deaths.</summary>
    public const int DeathEvery = 600;

    /// <summary>A minute of play: every ability has been cast several times, the tower has died and waves have cleared.</summary>
    public int WarmUpFrames => 3600;

    public int TowerDeaths => _game?.Battle.Deaths ?? 0;
    public int SlottedAbilities => _game?.SlottedAbilities ?? 0;

    /// <summary>Primitives drawn in the last frame stepped (the null renderer counts them).</summary>
    public int LastFrameDrawCalls => (_host?.Renderer as NullRenderer)?.DrawCalls ?? 0;

    public void Build(HeadlessHost host)
    {
        _host = host;
        _game = new GameFixture(host, abilities: true);
        _game.Battle.DeathEvery = DeathEvery;
        _game.Battle.HoldWhileRestarting = true;
        _store = ZYRManager.Instance!.SaveManager!;
        if (Environment.GetEnvironmentVariable("ZYR_BENCH_DEFER_SAVES") == "1") _store.DeferWrites = true;
    }

    public void BeforeFrame() => _game!.BeforeFrame();

    public void ResetCounts()
    {
        _store!.Flush();
        _writesBefore = _store.WriteCount;
        if (Environment.GetEnvironmentVariable("ZYR_BENCH_PROBE") == "1") AllocationProbe.Run();
        if (Environment.GetEnvironmentVariable("ZYR_BENCH_BISECT") == "1") ComponentBisect.Run(_host!, this);
        if (Environment.GetEnvironmentVariable("ZYR_BENCH_EVENTS") != "1") return;
        var bus = ZYRManager.Instance!.EventsManager!;
        foreach (var name in Enum.GetValues<ZYREventNames>())
        {
            var n = name;
            bus.AddListener(n, _ => EventCounts[n] = EventCounts.GetValueOrDefault(n) + 1);
        }
    }

    public readonly Dictionary<ZYREventNames, int> EventCounts = new();

    public void Dispose() => _game?.Dispose();
}
