using System.Numerics;
using ZYR.Core;
using ZYR.Engine;
using ZYR.GameLogic;
using ZYR.Platform;
using ZYR.Services;

namespace ZYR.Bench;

/// <summary>
/// The real game, started from its loader against the local services, then held in a steady fight: the basic
/// enemy pool kept emptied onto the field (about 50 chapter-1 enemies), the tower firing, damage numbers and
/// death bursts in flight, waves clearing and starting. The tower is healed when it falls below half.
/// Counts the save writes of the measured frames.
/// </summary>
internal sealed class BattleScenario : IScenario, IDisposable
{
    private ZYRServicesHost? _services;
    private string? _folder;
    private HeadlessHost? _host;

    public string Name => "steady battle (50 enemies)";

    public int SaveWrites { get; private set; }

    /// <summary>Primitives drawn in the last frame stepped (the null renderer counts them).</summary>
    public int LastFrameDrawCalls => (_host?.Renderer as NullRenderer)?.DrawCalls ?? 0;

    public void Build(HeadlessHost host)
    {
        _host = host;
        _folder = Path.Combine(Path.GetTempPath(), "zyr-bench-" + Guid.NewGuid().ToString("N"));
        var configDir = Path.Combine(_folder, "config");
        Directory.CreateDirectory(configDir);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "config"), "*.json"))
            File.Copy(file, Path.Combine(configDir, Path.GetFileName(file)));
        _services = Task.Run(() => ZYRServicesHost.StartAsync(new ServicesOptions
        {
            ConfigDirectory = configDir,
            DatabasePath = Path.Combine(_folder, "db.sqlite"),
            LogToConsole = false,
        })).GetAwaiter().GetResult();

        var world = host.World;
        world.Application.PersistentDataPath = Path.Combine(_folder, "saves");
        world.Resources.RegisterAsset("PlatformSettings", PlatformSettings.ForLocalServices(_services.BaseAddress, _folder));
        ZYRGame.Configure(world);
        world.Scenes.LoadSceneNow(ZYRGame.LoaderScene);
        host.MaxSpeedUp = 40;
        if (!host.RunUntil(() => world.Scenes.ActiveScene.Name == "Gameplay", 120))
            throw new InvalidOperationException("The gameplay scene did not start.");
        host.MaxSpeedUp = 0;
        host.Step(5);

        var random = new Random(3);
        for (var i = 0; i < _spots.Length; i++)
        {
            var angle = random.NextDouble() * Math.PI;
            var r = 7 + random.NextDouble() * 2;
            _spots[i] = new Vector3((float)(Math.Cos(angle) * r), (float)(Math.Sin(angle) * r), 0);
        }
        TopUp();
        if (Environment.GetEnvironmentVariable("ZYR_BENCH_DEFER_SAVES") == "1") ZYRManager.Instance!.SaveManager!.DeferWrites = true;
        ZYRManager.Instance!.SaveManager!.StepDoneForTests = step =>
        {
            if (step == ZYRSaveManager.SaveStep.DataWritten) SaveWrites++;
        };
    }

    private readonly Vector3[] _spots = new Vector3[50];
    private int _nextSpot;

    /// <summary>Chapter 1 strength: the tower kills them steadily and they barely scratch it.</summary>
    private const int EnemyLevel = 1;

    /// <summary>Keeps the field full and the tower alive; called before each frame.</summary>
    public void BeforeFrame()
    {
        TopUp();
        var health = ZYRGameLogic.Instance?.HealthManager;
        if (health != null && health.GetCurrentHealth() < health.GetMaxHealth() * 0.5) health.SetCurrentHealthToMax();
    }

    /// <summary>Puts every enemy left in the basic pool back on the field, so about 50 stand there at all times.</summary>
    private void TopUp()
    {
        var pools = ZYRManager.Instance!.PoolManager!;
        while (pools.GetPoolable(PoolName.BasicSkeletonPrefab) is ZYREnemyPrefabComponent enemy)
        {
            enemy.SetEnemy(_spots[_nextSpot], EnemyLevel);
            _nextSpot = (_nextSpot + 1) % _spots.Length;
        }
    }

    public void ResetCounts()
    {
        SaveWrites = 0;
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

    public void Dispose()
    {
        _services?.StopAsync().GetAwaiter().GetResult();
        if (_folder != null) try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
