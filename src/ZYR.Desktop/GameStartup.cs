using ZYR.Engine;
using ZYR.GameLogic;
using ZYR.Services;

namespace ZYR.Desktop;

/// <summary>
/// The game's start-up, handed to the desktop program as its <see cref="GameBootstrap"/>: reads the service
/// settings, starts the embedded services on loopback when some endpoint is left to them, registers the
/// clients' settings and the game's scenes, and loads the first scene.
/// </summary>
internal static class GameStartup
{
    public static void Configure(GameWorld world, DesktopOptions options)
    {
        var settings = DesktopSettings.Load(options);
        Uri? embedded = null;
        if (settings.NeedsEmbeddedServices)
        {
            var services = StartEmbeddedServices(settings, options.DataDir);
            embedded = services.BaseAddress;
            Console.WriteLine($"Services: {embedded}");
        }
        world.Resources.RegisterAsset("PlatformSettings", settings.ToPlatformSettings(embedded, options.DataDir));
        ZYRGame.Configure(world);
        world.Scenes.LoadSceneNow(ZYRGame.LoaderScene);
        DesktopTools.Install(world, options);
    }

    private static ZYRServicesHost StartEmbeddedServices(DesktopSettings settings, string dataDir)
    {
        var databasePath = Path.Combine(dataDir, "services", "clouddb.sqlite");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(databasePath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only data folder: the embedded database lives in a temporary folder for this run.
            var temp = Directory.CreateTempSubdirectory("zyr-services-").FullName;
            Console.Error.WriteLine($"warning: the embedded database cannot live in the data folder ({e.Message}); using {temp} for this run");
            databasePath = Path.Combine(temp, "clouddb.sqlite");
        }
        var options = new ServicesOptions
        {
            ConfigDirectory = settings.ConfigDir,
            DatabasePath = databasePath,
            LogToConsole = false,
        };
        // Started off the main thread: the game's main-thread queue must not be asked to run its continuations.
        var host = Task.Run(() => ZYRServicesHost.StartAsync(options)).GetAwaiter().GetResult();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => host.StopAsync().GetAwaiter().GetResult();
        return host;
    }
}
