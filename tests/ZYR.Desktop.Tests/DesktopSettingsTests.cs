/*
 * Checks which service addresses the desktop program ends up with, how some further options parse,
 * and which links it hands on for opening. The settings tests parse a command line with a
 * temporary data folder, give the options to DesktopSettings.Load and inspect the result. An
 * endpoint left unset makes NeedsEmbeddedServices true, and the embedded services' address then
 * fills the gap in ToPlatformSettings. One test runs those services inside the test process and
 * has to stop them before it deletes their folder.
 */
using ZYR.Desktop;

namespace ZYR.Desktop.Tests;

public class DesktopSettingsTests
{
    /// <summary>
    /// Adds --data-dir itself, so callers must not pass it: an option that takes one value is
    /// refused when given twice.
    /// </summary>
    private static DesktopOptions Parse(string dataDir, params string[] args)
    {
        Assert.True(DesktopOptions.TryParse([.. args, "--data-dir", dataDir], out var options, out var error), error);
        return options;
    }

    [Fact]
    public void The_command_line_overrides_settings_json_and_unset_endpoints_go_to_the_embedded_services()
    {
        var dir = Directory.CreateTempSubdirectory("zyr-settings-").FullName;
        File.WriteAllText(Path.Combine(dir, "settings.json"),
            """{"WebTime": "http://127.0.0.1:7001/", "StorePage": "https://example.com/from-file", "AdsGameId": "file-id"}""");
        // The store page is set in both places, to show which one wins. The web time comes only
        // from the file, the database only from the command line, and the configuration server
        // from neither.
        var options = Parse(dir, "--store-page", "https://example.com/from-cli", "--database=http://127.0.0.1:7002/db/");

        var settings = DesktopSettings.Load(options);
        Assert.Equal(new Uri("http://127.0.0.1:7001/"), settings.WebTime);
        Assert.Equal("https://example.com/from-cli", settings.StorePage);
        Assert.Equal("file-id", settings.AdsGameId);
        Assert.True(settings.NeedsEmbeddedServices); // the configuration server is left to them

        // Port 9000 plays the embedded services. Only the unset configuration server may point
        // there, with config added to the base address. The web time gets api/ip added to its own
        // base, and the database address is used as given.
        var platform = settings.ToPlatformSettings(new Uri("http://127.0.0.1:9000/"), dir);
        Assert.Equal(new Uri("http://127.0.0.1:7001/api/ip"), platform.WebTimeUrl);
        Assert.Equal(new Uri("http://127.0.0.1:9000/config"), platform.ConfigServerAddress);
        Assert.Equal(new Uri("http://127.0.0.1:7002/db/"), platform.DatabaseEndpoint);
        Directory.Delete(dir, true);
    }

    [Fact]
    public async Task The_embedded_services_answer_the_game_but_let_no_local_process_move_their_time()
    {
        var dir = Directory.CreateTempSubdirectory("zyr-settings-").FullName;
        var host = GameStartup.StartEmbeddedServices(DesktopSettings.Load(Parse(dir)), dir);
        try
        {
            using var http = new HttpClient { BaseAddress = host.BaseAddress, Timeout = TimeSpan.FromSeconds(10) };
            // Both control requests are well formed, so the 404 says that the route is not
            // offered, not that the body was wrong.
            using (var moved = await http.PostAsync("control/time-offset", new StringContent("{\"seconds\":86400}")))
                Assert.Equal(System.Net.HttpStatusCode.NotFound, moved.StatusCode);
            using (var faults = await http.PostAsync("control/faults", new StringContent("{\"service\":\"time\",\"mode\":\"fail\"}")))
                Assert.Equal(System.Net.HttpStatusCode.NotFound, faults.StatusCode);
            // The request asked for 86400 seconds, one day; an offset of 0 shows that it had no
            // effect. The time request below comes after the one for faults, so its OK shows that
            // no failure was switched on either.
            Assert.Equal(0, host.Clock.OffsetSeconds);
            using var time = await http.GetAsync("api/ip");
            Assert.Equal(System.Net.HttpStatusCode.OK, time.StatusCode);
        }
        finally
        {
            await host.StopAsync();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void With_every_endpoint_set_nothing_is_started_and_a_bad_address_is_refused()
    {
        var dir = Directory.CreateTempSubdirectory("zyr-settings-").FullName;
        var all = Parse(dir, "--web-time", "http://127.0.0.1:1/", "--config-server", "http://127.0.0.1:2/config", "--database", "http://127.0.0.1:3/db/");
        Assert.False(DesktopSettings.Load(all).NeedsEmbeddedServices);

        // The address is a well-formed URI, so it must be refused for its scheme. Load does this,
        // not the parser: Parse would already have failed the test on a parse error.
        var bad = Parse(dir, "--web-time", "file:///etc/passwd");
        Assert.Throws<StartupInputException>(() => DesktopSettings.Load(bad));
        Directory.Delete(dir, true);
    }
}

public class DesktopToolOptionsTests
{
    [Fact]
    public void Tool_options_parse()
    {
        Assert.True(DesktopOptions.TryParse(["--open-tab", "Stats", "--crowd"], out var options, out var error), error);
        Assert.Equal("Stats", options.OpenTab);
        Assert.True(options.Crowd);
        // --crowd is a switch and takes no value, while --play-dungeon and --tap below are refused
        // without one.
        Assert.False(DesktopOptions.TryParse(["--crowd=yes"], out _, out _));
        Assert.True(DesktopOptions.TryParse(["--play-dungeon=Red"], out options, out error), error);
        Assert.Equal("Red", options.PlayDungeon);
        Assert.False(DesktopOptions.TryParse(["--play-dungeon"], out _, out _));
        // Unlike --seed, --tap may be repeated; the values are kept in the order given, whichever
        // spelling is used.
        Assert.True(DesktopOptions.TryParse(["--tap", "A/B", "--tap=C"], out options, out error), error);
        Assert.Equal(["A/B", "C"], options.Taps);
        Assert.False(DesktopOptions.TryParse(["--tap"], out _, out _));
    }
}

public class UrlOpenerTests
{
    [Fact]
    public void Web_links_and_the_data_folders_own_link_are_handed_on_and_no_other_file()
    {
        var folder = Directory.CreateTempSubdirectory("zyr-open-").FullName;
        try
        {
            // The script really exists, so the null expected for it below cannot come from a
            // missing file.
            File.WriteAllText(Path.Combine(folder, "run.sh"), "#!/bin/sh\n");
            Assert.Equal("https://example.com/store/zyr", UrlOpener.Target("https://example.com/store/zyr", folder));
            // A file link comes back as a plain path, and a slash at its end is dropped. It must
            // name the data folder itself: a file inside it, the temp folder above it, or any file
            // link when no data folder is given yields null.
            Assert.Equal(folder, UrlOpener.Target(new Uri(folder).AbsoluteUri, folder));
            Assert.Equal(folder, UrlOpener.Target(new Uri(folder + "/").AbsoluteUri, folder));
            Assert.Null(UrlOpener.Target(new Uri(Path.Combine(folder, "run.sh")).AbsoluteUri, folder));
            Assert.Null(UrlOpener.Target(new Uri(folder).AbsoluteUri, null));
            Assert.Null(UrlOpener.Target(new Uri(Path.GetTempPath()).AbsoluteUri, folder));
            Assert.Null(UrlOpener.Target("javascript:alert(1)", folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
