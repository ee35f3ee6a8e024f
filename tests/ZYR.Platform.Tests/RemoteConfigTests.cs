/*
 * Follows remote configuration values from the server, through fetch and activation, to what
 * GetValue returns. A fetch only stores the answer for later; ActivateAsync makes it current and
 * leaves it in a cache file in the data folder, from which a new client starts. Most scenarios run
 * against an in-process server with documents written by WriteConfig and outages armed on the
 * host. The cache and parsing tests need no server. Reading falls back from activated values to
 * defaults and then to empty text.
 */
using ZYR.Services;

namespace ZYR.Platform.Tests;

public class RemoteConfigTests
{
    private const string Version = "{\"ForceUpdate\":true,\"AppVersion\":\"1.2\"}";

    [Fact]
    public async Task Fetched_values_take_effect_only_after_activation_and_defaults_fill_gaps()
    {
        await using var services = await LocalServices.StartAsync();
        services.WriteConfig("version_config", Version);
        services.WriteConfig("empty_config", "");
        var client = new RemoteConfigClient(services.Settings);
        // version_config is also on the server, to show that an activated value beats its default.
        // speed and on exist only here and come back as the texts "1.5" and "true".
        await client.SetDefaultsAsync(new Dictionary<string, object?> { ["version_config"] = "default", ["speed"] = 1.5, ["on"] = true });

        Assert.Equal(LastFetchStatus.Pending, client.Info.LastFetchStatus);
        await client.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Success, client.Info.LastFetchStatus);
        // The fetch has succeeded, yet the default still shows, because nothing has been
        // activated.
        Assert.Equal("default", client.GetValue("version_config"));

        Assert.True(await client.ActivateAsync());
        Assert.False(await client.ActivateAsync()); // nothing new
        Assert.Equal(Version, client.GetValue("version_config"));
        Assert.Equal("", client.GetValue("empty_config"));
        Assert.Equal("1.5", client.GetValue("speed"));
        Assert.Equal("true", client.GetValue("on"));
        Assert.Equal("", client.GetValue("missing"));
        // The cache must be the only file left: no temporary file remains beside it.
        Assert.Equal([RemoteConfigClient.CacheFileName], Directory.GetFiles(services.DataFolder).Select(Path.GetFileName));
    }

    public enum Outage { Fail, Hang, Gone, DocumentUnreadable }

    [Theory]
    [InlineData(Outage.Fail)]
    [InlineData(Outage.Hang)]
    [InlineData(Outage.Gone)]
    [InlineData(Outage.DocumentUnreadable)] // the server's copy of the key cannot be read from its disk
    public async Task Without_the_server_a_new_start_uses_the_last_activated_values(Outage outage)
    {
        await using var services = await LocalServices.StartAsync();
        services.WriteConfig("version_config", Version);
        var first = new RemoteConfigClient(services.Settings);
        await first.FetchAsync(TimeSpan.Zero);
        await first.ActivateAsync();

        var document = Path.Combine(services.ConfigDirectory, "version_config.json");
        // The server's copy now differs, so the old text read below can only come from the cache
        // the first client left.
        services.WriteConfig("version_config", "{\"changed\":true}");
        switch (outage)
        {
            case Outage.Fail: services.Host.Faults.Arm("config", FaultMode.Fail, 1); break;
            case Outage.Hang: services.Host.Faults.Arm("config", FaultMode.Hang, 1); break;
            case Outage.Gone: await services.Host.StopAsync(); break;
            case Outage.DocumentUnreadable:
                File.Delete(document);
                // The link's target does not exist, so the name remains in the config directory
                // but opening it fails.
                File.CreateSymbolicLink(document, Path.Combine(services.Folder, "gone.json"));
                break;
        }

        var second = new RemoteConfigClient(services.Settings);
        Assert.Equal(Version, second.GetValue("version_config")); // before any fetch
        await Assert.ThrowsAsync<RemoteConfigException>(() => second.FetchAsync(TimeSpan.Zero));
        Assert.Equal(LastFetchStatus.Failure, second.Info.LastFetchStatus);
        Assert.NotEmpty(second.Info.LastFetchError);
        // A failed fetch leaves nothing to activate, and trying must not disturb the cached
        // values.
        Assert.False(await second.ActivateAsync());
        Assert.Equal(Version, second.GetValue("version_config"));
    }

    [Fact]
    public async Task A_device_that_never_fetched_reads_empty_text()
    {
        await using var services = await LocalServices.StartAsync();
        services.WriteConfig("version_config", Version);
        services.Host.Faults.Arm("config", FaultMode.Fail, 1);
        var client = new RemoteConfigClient(services.Settings);
        // Null defaults are accepted and simply supply no values.
        await client.SetDefaultsAsync(null);

        await Assert.ThrowsAsync<RemoteConfigException>(() => client.FetchAsync(TimeSpan.Zero));
        Assert.False(await client.ActivateAsync());
        Assert.Equal("", client.GetValue("version_config"));
    }

    [Fact]
    public async Task Positive_cache_expiration_reuses_a_recent_fetch_and_zero_always_asks()
    {
        await using var services = await LocalServices.StartAsync();
        services.WriteConfig("k", "1");
        var client = new RemoteConfigClient(services.Settings);
        await client.FetchAsync(TimeSpan.Zero);

        services.Host.Faults.Arm("config", FaultMode.Fail, 1);
        await client.FetchAsync(TimeSpan.FromHours(1)); // served from the recent fetch: the armed failure is not used
        // The fault armed above is still waiting and fails this call, which confirms that the
        // one-hour call sent no request.
        await Assert.ThrowsAsync<RemoteConfigException>(() => client.FetchAsync(TimeSpan.Zero));
    }

    /// <summary>
    /// The rows cover broken JSON, values of the wrong type, a root that is not an object, a value
    /// that is not text, and two files that a plain read would never finish.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"values\":[1,2]}")]
    [InlineData("[]")]
    [InlineData("{\"values\":{\"a\":5}}")]
    [InlineData("fifo")]
    [InlineData("link-to-device")]
    public async Task An_unreadable_cache_file_counts_as_none(string cache)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-platform-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var path = Path.Combine(folder, RemoteConfigClient.CacheFileName);
            // On Windows the last two rows fall through to the final branch, where the row's own
            // name is written as text and is simply invalid JSON.
            if (cache == "fifo" && !OperatingSystem.IsWindows()) System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
            else if (cache == "link-to-device" && !OperatingSystem.IsWindows()) File.CreateSymbolicLink(path, "/dev/zero");
            else File.WriteAllText(path, cache);
            var client = new RemoteConfigClient(new PlatformSettings { DataFolder = folder });
            Assert.Equal("", client.GetValue("values"));
            Assert.Empty(client.Keys);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("{\"entries\":{\"a\":\"{\\\"x\\\":1}\",\"b\":{\"y\":2}}}", "{\"x\":1}", "{\"y\":2}")]
    public void Answer_values_are_texts_or_raw_json(string body, string a, string b)
    {
        // Entry a is a JSON string and is unescaped to {"x":1}; entry b is an object and keeps its
        // raw text {"y":2}. Callers get JSON text in both cases.
        var values = RemoteConfigClient.ParseAnswer(body);
        Assert.Equal(a, values["a"]);
        Assert.Equal(b, values["b"]);
        // An answer without "entries" is an error and not an empty set of values.
        Assert.Throws<RemoteConfigException>(() => RemoteConfigClient.ParseAnswer("{\"other\":1}"));
    }
}
