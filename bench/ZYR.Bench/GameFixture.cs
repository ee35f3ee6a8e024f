using ZYR.Core;
using ZYR.Engine;
using ZYR.GameLogic;
using ZYR.Platform;
using ZYR.Services;

namespace ZYR.Bench;

/// <summary>
/// The real game, started from its loader against the local services in a temporary folder, then held in a steady
/// fight by <see cref="SteadyBattle"/>. With <c>abilities</c> the game starts where every ability slot is open and an
/// ability is put into each.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    private readonly ZYRServicesHost _services;
    private readonly string _folder;
    private readonly ZYRSaveManager? _store;

    public GameFixture(HeadlessHost host, int poolSize = 50, bool abilities = false)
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
        if (abilities) Seed(world.Application.PersistentDataPath, SteadyBattle.StageRecord(SteadyBattle.AbilityChapter));
        world.Resources.RegisterAsset("PlatformSettings", PlatformSettings.ForLocalServices(_services.BaseAddress, _folder));
        ZYRGame.Configure(world);
        world.Scenes.LoadSceneNow(ZYRGame.LoaderScene);
        host.MaxSpeedUp = 40;
        if (!host.RunUntil(() => world.Scenes.ActiveScene.Name == "Gameplay", 120))
            throw new InvalidOperationException("The gameplay scene did not start.");
        host.MaxSpeedUp = 0;
        host.Step(5);
        _store = ZYRManager.Instance!.SaveManager;
        if (abilities) SlottedAbilities = SteadyBattle.SlotAbilities();
        Battle = new SteadyBattle(poolSize);
    }

    public HeadlessHost Host { get; }
    public SteadyBattle Battle { get; }
    public int SlottedAbilities { get; }

    /// <summary>Enemies kept on the field.</summary>
    public int Target { get => Battle.Target; set => Battle.Target = value; }

    public int OnField => Battle.OnField;

    public void ClearField() => Battle.ClearField();

    public void BeforeFrame() => Battle.BeforeFrame();

    /// <summary>Writes a record into the saves folder as the save store would have, before the game starts.</summary>
    private static void Seed(string saves, IZYRSaveData record)
    {
        Directory.CreateDirectory(saves);
        var files = new ZYRSaveManager.SaveFiles(saves, record.GetType());
        var json = ZYRSaveManager.ToJson(record);
        File.WriteAllText(files.Data, json);
        File.WriteAllText(files.Digest, ZYRSaveManager.GetMd5Hash(json));
    }

    public void Dispose()
    {
        Task.Run(() => _services.StopAsync()).GetAwaiter().GetResult(); // off the host's main-thread queue
        _store?.WaitForWriter(); // the store's writer must not write into the folder while it goes
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
