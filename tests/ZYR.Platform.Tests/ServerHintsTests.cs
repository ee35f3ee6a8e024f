/*
 * Checks how the configuration and database clients act on what the server tells them, against
 * real services on loopback. A Recorder sits under each client's HttpClient and notes every
 * exchange, so the tests can see the 304 and 429 answers that the clients absorb without showing
 * them to their callers. The configuration test runs three clients over one data folder, as three
 * starts of the game; the database test makes two writes to a host with a very low write rate.
 */
using System.Net;
using ZYR.Services;

namespace ZYR.Platform.Tests;

/// <summary>What the clients do with the server's hints: entity tags, compression, Retry-After.</summary>
public class ServerHintsTests
{
    /// <summary>The game's own handler, with every exchange noted after it went through.</summary>
    private sealed class Recorder() : DelegatingHandler(PlatformHttp.CreateHandler())
    {
        /// <summary>
        /// Holds the request objects themselves, whose headers can still be examined after the
        /// exchange.
        /// </summary>
        public List<(HttpRequestMessage Request, HttpStatusCode Status)> Exchanges { get; } = [];

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var response = await base.SendAsync(request, cancellationToken);
            // Noted only once an answer has come, so a failed send leaves no entry. The lock
            // covers sends that overlap.
            lock (Exchanges) Exchanges.Add((request, response.StatusCode));
            return response;
        }
    }

    [Fact]
    public async Task A_start_with_a_cached_configuration_asks_with_its_tag_and_keeps_the_copy_on_304()
    {
        await using var services = await LocalServices.StartAsync();
        const string version = "{\"ForceUpdate\":false,\"AppVersion\":\"1.2\"}";
        services.WriteConfig("version_config", version);
        var recorder = new Recorder();
        // HttpClient's own time-out is switched off, so it cannot cut a request short.
        using var http = new HttpClient(recorder) { Timeout = Timeout.InfiniteTimeSpan };

        var first = new RemoteConfigClient(services.Settings, http);
        await first.FetchAsync(TimeSpan.Zero);
        Assert.True(await first.ActivateAsync());

        // The next start: the cached copy's tag goes with the fetch, the server answers 304, the copy stays active.
        var second = new RemoteConfigClient(services.Settings, http);
        // This client is new and holds nothing in memory, so the tag it sends can only come from
        // what the first one stored in the data folder.
        await second.FetchAsync(TimeSpan.Zero);
        Assert.True(await second.ActivateAsync());
        Assert.Equal(version, second.GetValue("version_config"));
        // The last exchange is the second client's fetch. Activation still succeeded although the
        // 304 carried no document.
        var (request, status) = recorder.Exchanges[^1];
        Assert.Equal(HttpStatusCode.NotModified, status);
        Assert.Contains(request.Headers.AcceptEncoding, e => e.Value == "gzip");
        Assert.Single(request.Headers.IfNoneMatch);

        // A changed document comes whole, and a third start keeps that one.
        services.WriteConfig("version_config", "{\"ForceUpdate\":true,\"AppVersion\":\"1.3\"}");
        // The tag sent now is that of the old document, so it no longer matches and the server
        // answers 200 with the new one.
        await second.FetchAsync(TimeSpan.Zero);
        await second.ActivateAsync();
        Assert.Equal(HttpStatusCode.OK, recorder.Exchanges[^1].Status);
        var third = new RemoteConfigClient(services.Settings, http);
        await third.FetchAsync(TimeSpan.Zero);
        await third.ActivateAsync();
        Assert.Equal(HttpStatusCode.NotModified, recorder.Exchanges[^1].Status);
        Assert.Equal("{\"ForceUpdate\":true,\"AppVersion\":\"1.3\"}", third.GetValue("version_config"));
    }

    [Fact]
    public async Task A_write_refused_for_its_rate_waits_as_the_server_asks_and_lands()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-platform-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "config"));
        // One write per second with a burst of one: the first write uses up the allowance and an
        // immediate second one is refused.
        await using var host = await ZYRServicesHost.StartAsync(new ServicesOptions
        {
            ConfigDirectory = Path.Combine(folder, "config"),
            DatabasePath = Path.Combine(folder, "db.sqlite"),
            LogToConsole = false,
            WritesPerSecondPerDevice = 1,
            WriteBurstPerDevice = 1,
        });
        try
        {
            var settings = PlatformSettings.ForLocalServices(host.BaseAddress, Path.Combine(folder, "data"));
            var recorder = new Recorder();
            using var http = new HttpClient(recorder) { Timeout = Timeout.InfiniteTimeSpan };
            var profile = new CloudDatabase(settings, http).GetReference("users/dev/ZYRDBData");

            await profile.SetRawJsonValueAsync("{\"BestChapterData\":1}");
            // Completes without an exception: the client takes the 429, waits and sends again, so
            // the caller sees only a slower write.
            await profile.SetRawJsonValueAsync("{\"BestChapterData\":2}");

            Assert.Contains(recorder.Exchanges, e => e.Status == HttpStatusCode.TooManyRequests);
            Assert.Equal(HttpStatusCode.OK, recorder.Exchanges[^1].Status);
            // Read straight from the host's database, which shows that the second value was stored
            // and not merely acknowledged.
            Assert.Equal("{\"BestChapterData\":2}", host.Database.Get(["users", "dev", "ZYRDBData"]));
        }
        finally
        {
            // The host is stopped before its folder is deleted, since its database file lies
            // there. The await using disposes it again on leaving the method, so DisposeAsync must
            // tolerate a second call.
            await host.DisposeAsync();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
