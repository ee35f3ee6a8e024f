using System.Numerics;
using ZYR.Core;
using ZYR.Engine;
using ZYR.GameLogic;
using ZYR.Platform;
using ZYR.Services;

namespace ZYR.Bench;

/// <summary>
/// The real game, started from its loader against the local services in a temporary folder, with the battle's
/// basic enemies under the bench's control: the pool's idle enemies are held in a reserve (so the spawn waves find
/// the pool empty) and exactly <see cref="Target"/> of them are kept on the field, placed around the tower. The
/// tower is healed when it falls below half.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    private readonly ZYRServicesHost _services;
    private readonly string _folder;
    private readonly Stack<ZYREnemyPrefabComponent> _reserve = new(512);
    private readonly Vector3[] _spots;
    private readonly ZYRPool _pool;
    private int _nextSpot;
    private readonly ZYRSaveManager? _store;

    /// <summary>Chapter 1 strength: the tower kills them steadily and they barely scratch it.</summary>
    private const int EnemyLevel = 1;

    public GameFixture(HeadlessHost host, int poolSize = 50)
    {
        Host = host;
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
        _store = ZYRManager.Instance!.SaveManager;

        var pools = ZYRManager.Instance!.PoolManager!;
        _pool = pools.GetPool(PoolName.BasicSkeletonPrefab) ?? throw new InvalidOperationException("No basic enemy pool.");
        Grow(pools, PoolName.BasicSkeletonPrefab, poolSize);
        // Every enemy on the field can have a number and a burst in flight.
        Grow(pools, PoolName.DamageTextPrefab, poolSize);
        Grow(pools, PoolName.DeathParticlePrefab, poolSize / 2);

        _spots = new Vector3[Math.Max(50, poolSize)];
        var random = new Random(3);
        for (var i = 0; i < _spots.Length; i++)
        {
            var angle = random.NextDouble() * Math.PI;
            var r = 7 + random.NextDouble() * 2;
            _spots[i] = new Vector3((float)(Math.Cos(angle) * r), (float)(Math.Sin(angle) * r), 0);
        }
        Target = Math.Min(50, poolSize);
        BeforeFrame();
    }

    public HeadlessHost Host { get; }

    /// <summary>Enemies kept on the field.</summary>
    public int Target { get; set; }

    public int OnField => _pool.AllPoolables.Count - _pool.AvailablePoolables.Count - _reserve.Count;

    /// <summary>Adds copies of a pool's template until it holds <paramref name="size"/> objects.</summary>
    private static void Grow(ZYRPoolManager pools, PoolName name, int size)
    {
        var pool = pools.GetPool(name)!;
        var template = pool.AllPoolables.Peek();
        var parent = template.GameObject.Parent;
        while (pool.AllPoolables.Count < size)
        {
            var copy = template.World.Resources.Instantiate(name.ToString(), parent)!.GetComponent<ZYRPoolable>()!;
            copy.GameObject.Name = template.GameObject.Name;
            copy.GameObject.SetActive(false);
            pool.AllPoolables.Enqueue(copy);
            pool.AvailablePoolables.Enqueue(copy);
        }
    }

    /// <summary>Clears the field as a stage change does (every enemy, number and burst back to its pool).</summary>
    public void ClearField()
    {
        ZYRManager.Instance!.EventsManager!.InvokeEvent(ZYREventNames.OnReturnAllPool);
        BeforeFrame();
    }

    /// <summary>Moves idle enemies into the reserve, tops the field up to <see cref="Target"/> and keeps the tower alive.</summary>
    public void BeforeFrame()
    {
        while (_pool.AvailablePoolables.TryDequeue(out var idle)) _reserve.Push((ZYREnemyPrefabComponent)idle);
        while (OnField < Target && _reserve.TryPop(out var enemy))
        {
            enemy.OnTakenFromPool();
            enemy.SetEnemy(_spots[_nextSpot], EnemyLevel);
            _nextSpot = (_nextSpot + 1) % _spots.Length;
        }
        var health = ZYRGameLogic.Instance?.HealthManager;
        if (health != null && health.GetCurrentHealth() < health.GetMaxHealth() * 0.5) health.SetCurrentHealthToMax();
    }

    public void Dispose()
    {
        Task.Run(() => _services.StopAsync()).GetAwaiter().GetResult(); // off the host's main-thread queue
        _store?.WaitForWriter(); // the store's writer must not write into the folder while it goes
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
