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
        var settings = options.Settings ?? DesktopSettings.Load(options);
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

    internal static ZYRServicesHost StartEmbeddedServices(DesktopSettings settings, string dataDir)
    {
        var options = new ServicesOptions
        {
            ConfigDirectory = settings.ConfigDir,
            DatabasePath = Path.Combine(ServicesFolder(dataDir), "clouddb.sqlite"),
            LogToConsole = false,
            EnableControl = false, // no local process may move the game's web time or arm faults
        };
        // Started off the main thread: the game's main-thread queue must not be asked to run its continuations.
        var host = Task.Run(() => ZYRServicesHost.StartAsync(options)).GetAwaiter().GetResult();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => host.StopAsync().GetAwaiter().GetResult();
        return host;
    }

    /// <summary>
    /// The embedded services keep their database in "services" of the data folder. They stand in for servers, so a data
    /// folder where that cannot be made (read-only, or a file in its place) moves them to a temporary folder of this run.
    /// </summary>
    private static string ServicesFolder(string dataDir)
    {
        var folder = Path.Combine(dataDir, "services");
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var temporary = Directory.CreateTempSubdirectory("zyr-services-").FullName;
            Console.Error.WriteLine($"warning: {folder} cannot be written ({e.Message}); the embedded services keep their data in {temporary} for this run");
            return temporary;
        }
    }
}
