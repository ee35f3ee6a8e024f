using ZYR.Engine;
using ZYR.GameLogic;
using ZYR.Services;

namespace ZYR.Desktop;

/// <summary>
/// The game's start-up, handed to the desktop program as its <see cref="GameBootstrap"/>: reads the service
/// settings, starts the embedded services on loopback when some endpoint is left to them, registers the
/// clients' settings and the game's scenes, and loads the first scene.
/// </summary>
internal sealed class GameStartup
{
    private Task<ZYRServicesHost>? _services;

    /// <summary>
    /// Starts the embedded services (when some endpoint is left to them) on a worker while the window opens; the
    /// start-up measured a fifth of a second for them, which the window no longer waits for.
    /// </summary>
    public void BeforeStart(DesktopOptions options)
    {
        var settings = options.Settings ?? DesktopSettings.Load(options);
        if (settings.NeedsEmbeddedServices) _services = Task.Run(() => StartEmbeddedServices(settings, options.DataDir));
    }

    public void Configure(GameWorld world, DesktopOptions options)
    {
        var began = StartupWatch.Now;
        var settings = options.Settings ?? DesktopSettings.Load(options);
        Uri? embedded = null;
        if (settings.NeedsEmbeddedServices)
        {
            var services = _services != null ? _services.GetAwaiter().GetResult() : StartEmbeddedServices(settings, options.DataDir);
            embedded = services.BaseAddress;
            Console.WriteLine($"Services: {embedded}");
        }
        var servicesUp = StartupWatch.Now;
        world.Resources.RegisterAsset("PlatformSettings", settings.ToPlatformSettings(embedded, options.DataDir));
        ZYRGame.Configure(world);
        if (options.DevKeys) ZYRTester.Enable(world);
        // The gameplay scene's sounds are made on a worker while the intro shows, not in the frame that builds the scene.
        ZYRSoundLibrary.PrepareInBackground(world);
        world.Scenes.LoadSceneNow(ZYRGame.LoaderScene);
        DesktopTools.Install(world, options);
        if (options.FrameStats)
            Console.WriteLine(FormattableString.Invariant(
                $"start-up: game set up from {began:0.000} s: services {servicesUp - began:0.000} s, scenes and the loader {StartupWatch.Now - servicesUp:0.000} s"));
    }

    internal static ZYRServicesHost StartEmbeddedServices(DesktopSettings settings, string dataDir)
    {
        var (folder, temporary) = ServicesFolder(dataDir);
        ZYRServicesHost host;
        try
        {
            host = Start(settings, folder);
        }
        catch (Exception e) when (!temporary && e is IOException or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            // The probe passed but the database could not be made there (the disk filled up in between): a folder of this run.
            folder = TemporaryFolder(Path.Combine(dataDir, "services"), e.Message);
            temporary = true;
            host = StartOrRemove(settings, folder);
        }
        catch
        {
            if (temporary) RemoveTemporaryFolder(folder);
            throw;
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            host.StopAsync().GetAwaiter().GetResult();
            if (temporary) RemoveTemporaryFolder(folder);
        };
        return host;
    }

    private static ZYRServicesHost Start(DesktopSettings settings, string folder)
    {
        var options = new ServicesOptions
        {
            ConfigDirectory = settings.ConfigDir,
            DatabasePath = Path.Combine(folder, "clouddb.sqlite"),
            LogToConsole = false,
            EnableControl = false, // no local process may move the game's web time or arm faults
        };
        // Started off the main thread: the game's main-thread queue must not be asked to run its continuations.
        return Task.Run(() => ZYRServicesHost.StartAsync(options)).GetAwaiter().GetResult();
    }

    private static ZYRServicesHost StartOrRemove(DesktopSettings settings, string temporaryFolder)
    {
        try
        {
            return Start(settings, temporaryFolder);
        }
        catch
        {
            RemoveTemporaryFolder(temporaryFolder);
            throw;
        }
    }

    /// <summary>Bytes the probe writes: more than the database needs to be made, so a disk that cannot hold it fails the probe.</summary>
    private const int ProbeBytes = 256 * 1024;

    /// <summary>
    /// The embedded services keep their database in "services" of the data folder. They stand in for servers, so a data
    /// folder where that cannot be made (read-only, or a file in its place) moves them to a temporary folder of this run,
    /// removed when the program ends (<paramref name="dataDir"/> is never touched then).
    /// </summary>
    private static (string Folder, bool Temporary) ServicesFolder(string dataDir)
    {
        var folder = Path.Combine(dataDir, "services");
        try
        {
            Directory.CreateDirectory(folder);
            // Real bytes, forced to the disk: an empty file can be made on a full disk, a database cannot.
            var probe = Path.Combine(folder, ".write-probe");
            try
            {
                using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None);
                stream.Write(new byte[ProbeBytes]);
                stream.Flush(flushToDisk: true);
            }
            finally
            {
                if (File.Exists(probe)) File.Delete(probe);
            }
            return (folder, false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (TemporaryFolder(folder, e.Message), true);
        }
    }

    private static string TemporaryFolder(string folder, string why)
    {
        var temporary = Directory.CreateTempSubdirectory("zyr-services-").FullName;
        Console.Error.WriteLine($"warning: {folder} cannot be written ({why}); the embedded services keep their data in {temporary} for this run");
        return temporary;
    }

    private static void RemoveTemporaryFolder(string folder)
    {
        // The database's pooled connections may still hold the file; on Linux it goes all the same.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the embedded services' temporary folder {folder} could not be removed ({e.Message})");
        }
    }
}
