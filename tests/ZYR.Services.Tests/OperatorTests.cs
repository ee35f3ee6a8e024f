/*
 * Checks what someone running the services relies on: health and readiness probes, behaviour while
 * PostgreSQL is down, caching of the configuration, write limits, refusal of proxied control
 * requests and start-up errors. Most tests talk over HTTP to a host that TestServices starts
 * inside the test process. The outage test adds a PostgreSQL server of its own that it can stop,
 * and the start-up test runs the real program through RunServicesAsync and reads its exit code.
 * MetricsTests makes requests with known outcomes and then looks for them in the scraped text.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;

namespace ZYR.Services.Tests;

/// <summary>The services as an operator runs them: probes, outages, caching, limits, proxies and start-up checks.</summary>
public class OperatorTests
{
    [Theory]
    [InStore(Store.Sqlite)]
    [InStore(Store.Postgres)]
    public async Task Health_answers_while_the_process_runs_and_readiness_needs_the_store_and_documents(Store store)
    {
        await using var services = await TestServices.StartAsync(store: store);
        Assert.Equal(200, (await services.GetAsync("/healthz")).Status);

        // An empty configuration folder is not ready: clients would activate an empty set.
        var (status, body) = await services.GetAsync("/ready");
        Assert.Equal(503, status);
        // The body of a 503 is a JSON object whose member names say what is not ready, so the test
        // looks for the name and leaves the wording open.
        Assert.Contains("config", JsonDocument.Parse(body).RootElement.EnumerateObject().Select(p => p.Name));

        // The document is written while the services run, so readiness has to be judged anew on a
        // request and not once at the start.
        File.WriteAllText(Path.Combine(services.ConfigDirectory, "version_config.json"), "{}");
        Assert.Equal((200, "{\"status\":\"ready\"}"), await services.GetAsync("/ready"));

        // Losing the folder takes readiness away again but leaves health at 200: a process without
        // its documents is still a running process.
        Directory.Delete(services.ConfigDirectory, recursive: true);
        Assert.Equal(503, (await services.GetAsync("/ready")).Status);
        Assert.Equal(200, (await services.GetAsync("/healthz")).Status);
    }

    [Theory]
    [InStore(Store.Postgres)]
    public async Task With_postgres_stopped_reads_and_writes_answer_503_and_the_services_reconnect_when_it_returns(Store store)
    {
        Assert.Equal(Store.Postgres, store);
        // Declared before the services, so it is disposed after them and the server outlives the
        // host that uses it.
        await using var postgres = await OwnPostgres.StartAsync();
        await using var services = await TestServices.StartAsync(postgres: postgres.ConnectionString);
        // With a document in place the configuration is in order, so a 503 from /ready further
        // down can only come from the database.
        File.WriteAllText(Path.Combine(services.ConfigDirectory, "version_config.json"), "{}");
        Assert.Equal(200, (await services.PutAsync("/db/users/a/ZYRDBData", "{\"BestChapterData\":1}")).Status);

        await postgres.StopAsync();

        // The requests are kept as functions so that each is sent in its turn, after the server
        // has stopped. They cover a write, a plain read, a ranked read and the readiness probe.
        foreach (var request in new Func<Task<HttpResponseMessage>>[]
                 {
                     () => Put(services, "/db/users/a/ZYRDBData", "{\"BestChapterData\":2}"),
                     () => services.Http.GetAsync("/db/users/a"),
                     () => services.Http.GetAsync("/db/users?orderBy=%22ZYRDBData%2FBestChapterData%22&limitToLast=10"),
                     () => services.Http.GetAsync("/ready"),
                 })
        {
            using var response = await request();
            Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
            // A client must be able to tell an outage from a refusal: the answer says when to
            // retry and still carries a JSON object, not an error page or an empty body.
            Assert.NotNull(response.Headers.RetryAfter);
            Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.ValueKind);
        }
        // These routes do not need the database and must go on answering through the outage.
        Assert.Equal(200, (await services.GetAsync("/api/ip")).Status);
        Assert.Equal(200, (await services.GetAsync("/healthz")).Status);

        await postgres.StartAgainAsync();

        // Back by themselves: the first requests after the return may still meet a closed connection and answer 503.
        var watch = Stopwatch.StartNew();
        int status;
        // The status is assigned inside the condition, so the loop stops at the first 200 or after
        // ten seconds. Until then only 503 is tolerated; another code fails at once.
        while ((status = (await services.PutAsync("/db/users/a/ZYRDBData", "{\"BestChapterData\":3}")).Status) != 200
               && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Assert.Equal(503, status);
            await Task.Delay(100);
        }
        Assert.Equal(200, status);
        // The loop waits up to ten seconds though only five are allowed, so a slow reconnect fails
        // here with the time it really took.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"took {watch.Elapsed}");
        Assert.Equal("{\"BestChapterData\":3}", (await services.GetAsync("/db/users/a/ZYRDBData")).Body);
        Assert.Equal(200, (await services.GetAsync("/ready")).Status);
    }

    [Fact]
    public async Task Config_is_compressed_and_a_matching_entity_tag_answers_304_without_a_body()
    {
        await using var services = await TestServices.StartAsync();
        // The 2000 entries differ only in a count from 0 to 6, so the text is highly repetitive
        // and shrinking it to less than a third leaves a wide margin.
        var document = "{\"Waves\":[" + string.Join(',', Enumerable.Range(0, 2000).Select(i => $"{{\"Count\":{i % 7},\"Speed\":1.5}}")) + "]}";
        File.WriteAllText(Path.Combine(services.ConfigDirectory, "spawn_config.json"), document);

        using var gzip = new HttpRequestMessage(HttpMethod.Get, "/config");
        gzip.Headers.AcceptEncoding.Add(new StringWithQualityHeaderValue("gzip"));
        using var compressed = await services.Http.SendAsync(gzip);
        var wire = await compressed.Content.ReadAsByteArrayAsync();
        // The header is still present, so the client has not unpacked the body and the length of
        // wire is the compressed size.
        Assert.Equal("gzip", Assert.Single(compressed.Content.Headers.ContentEncoding));
        Assert.True(wire.Length < document.Length / 3, $"{wire.Length} bytes on the wire for {document.Length}");
        var tag = compressed.Headers.ETag;
        Assert.NotNull(tag);

        using var again = new HttpRequestMessage(HttpMethod.Get, "/config");
        // The tag came with a gzip answer, while this request adds no Accept-Encoding; it has to
        // match all the same.
        again.Headers.IfNoneMatch.Add(tag);
        using var notModified = await services.Http.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);
        Assert.Empty(await notModified.Content.ReadAsByteArrayAsync());

        // A changed document changes the tag: the old one gets the whole answer.
        File.WriteAllText(Path.Combine(services.ConfigDirectory, "spawn_config.json"), "{\"Waves\":[1]}");
        using var changed = new HttpRequestMessage(HttpMethod.Get, "/config");
        // The old tag is sent again after the document has changed on disk, so an answer cached
        // without looking at the folder would show up as a 304.
        changed.Headers.IfNoneMatch.Add(tag);
        using var fresh = await services.Http.SendAsync(changed);
        Assert.Equal(HttpStatusCode.OK, fresh.StatusCode);
        Assert.NotEqual(tag, fresh.Headers.ETag);
    }

    [Fact]
    public async Task Writes_past_the_device_and_address_limits_answer_429_with_retry_after()
    {
        // With a burst of 3 and the lowest rates, three quick writes use a bucket up and the
        // fourth is refused. Both limits are on, so each half below keeps one bucket nearly unused
        // to show the other at work.
        await using var services = await TestServices.StartAsync(writesPerDevice: 1, writeBurst: 3, writesPerAddress: 1);
        // The address bucket counts every key from one address; the proxy's client is the address when a proxy names one.
        var statuses = new List<int>();
        // Each write has its own key, so a device bucket sees a single write and only the shared
        // address can cause the 429.
        for (var i = 0; i < 4; i++) statuses.Add((int)(await Put(services, $"/db/users/u{i}/r", "1", key: $"key-{i:D2}-0123456789abcdefghijklmnopqrstuv")).StatusCode);
        Assert.Equal([200, 200, 200, 429], statuses);
        // The address bucket is empty by now, so this write passes only if the forwarded address
        // is counted separately.
        using (var other = await Put(services, "/db/users/x/r", "1", key: TestServices.KeyB, forwardedFor: "203.0.113.7"))
            Assert.Equal(HttpStatusCode.OK, other.StatusCode);

        // One key from many addresses is held by its own bucket.
        var device = new List<HttpResponseMessage>();
        for (var i = 0; i < 4; i++) device.Add(await Put(services, "/db/users/d/r", "1", forwardedFor: $"198.51.100.{i + 1}"));
        Assert.Equal([200, 200, 200, 429], device.Select(r => (int)r.StatusCode));
        // A missing header makes the left side null and the comparison false, so this also checks
        // that Retry-After is there.
        Assert.True(device[3].Headers.RetryAfter?.Delta >= TimeSpan.FromSeconds(1));
        Assert.Equal("1", (await services.GetAsync("/db/users/d/r")).Body);
        foreach (var response in device) response.Dispose();
    }

    [Fact]
    public async Task Control_requests_that_a_proxy_passed_on_are_refused()
    {
        await using var services = await TestServices.StartAsync();
        // The values name the loopback address on purpose: the presence of a forwarding header
        // must be enough to refuse, whatever address it claims.
        foreach (var (header, value) in new[] { ("X-Forwarded-For", "127.0.0.1"), ("Forwarded", "for=127.0.0.1"), ("X-Real-IP", "127.0.0.1") })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "/control/state");
            request.Headers.TryAddWithoutValidation(header, value);
            using var response = await services.Http.SendAsync(request);
            Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        }
        // The same request without the headers is answered, so the refusals above were due to them
        // and not to the route.
        Assert.Equal(200, (await services.GetAsync("/control/state")).Status);
    }

    /// <summary>
    /// The first value steers how the test prepares the folder. Only "broken" has a document, JSON
    /// cut off after a colon.
    /// </summary>
    public static TheoryData<string, string?> BadConfigFolders => new()
    {
        { "missing", null },
        { "empty", null },
        { "broken", "{\"ForceUpdate\":" },
    };

    [Theory]
    [MemberData(nameof(BadConfigFolders))]
    public async Task The_standalone_services_refuse_a_missing_empty_or_broken_configuration_folder(string kind, string? document)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-configcheck-" + Guid.NewGuid().ToString("N"));
        var config = Path.Combine(folder, "config");
        // For "missing" nothing is created, not even the parent folder, so the cleanup has to
        // check that it exists.
        if (kind != "missing") Directory.CreateDirectory(config);
        if (document != null)
        {
            File.WriteAllText(Path.Combine(config, "version_config.json"), document);
            // A sound document lies beside the broken one, so the error has to pick out the right
            // name.
            File.WriteAllText(Path.Combine(config, "spawn_config.json"), "{}");
        }
        try
        {
            var (exit, error) = await RunServicesAsync("--urls", "http://127.0.0.1:0", "--config-dir", config, "--db", Path.Combine(folder, "db.sqlite"));
            Assert.Equal(1, exit);
            Assert.StartsWith("error: ", error, StringComparison.Ordinal);
            // For a broken document the message must name it; for a missing or empty folder it
            // must give the path that was looked at.
            Assert.Contains(kind == "broken" ? "version_config" : config, error, StringComparison.Ordinal);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task Embedded_services_report_a_broken_document_and_go_on_serving_the_folder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "config"));
        File.WriteAllText(Path.Combine(folder, "config", "version_config.json"), "{\"ForceUpdate\":");
        File.WriteAllText(Path.Combine(folder, "config", "spawn_config.json"), "{\"Speed\":5}");
        await using var services = await TestServices.StartAsync(folder: folder);

        // The same cut-off document ends the stand-alone program with exit code 1. Here the host
        // starts, and the problem is only listed in ConfigProblems.
        Assert.Contains(services.Host.ConfigProblems, p => p.Contains("version_config", StringComparison.Ordinal));
        // Each document travels as a string under its file name without the extension: {"Speed":5}
        // becomes "{\"Speed\":5}". That is how text which is not valid JSON can be sent inside an
        // answer which is.
        var (status, body) = await services.GetAsync("/config");
        Assert.Equal(200, status);
        // The game reads every record with its own checks and reports the broken one itself.
        Assert.Equal("{\"entries\":{\"spawn_config\":\"{\\\"Speed\\\":5}\",\"version_config\":\"{\\\"ForceUpdate\\\":\"}}", body);
    }

    /// <summary>
    /// Returns the whole response because callers need its headers, such as Retry-After; disposing
    /// it is up to them. Leaving out forwardedFor makes a direct request.
    /// </summary>
    private static async Task<HttpResponseMessage> Put(TestServices services, string path, string body, string key = TestServices.KeyA,
        string? forwardedFor = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Put, path) { Content = new StringContent(body) };
        request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + key);
        if (forwardedFor != null) request.Headers.TryAddWithoutValidation("X-Forwarded-For", forwardedFor);
        return await services.Http.SendAsync(request);
    }

    /// <summary>
    /// Runs the real program for command lines that should make it end by itself, and returns its
    /// exit code and standard error. A program still running after 30 seconds is taken to have
    /// started, which fails the test.
    /// </summary>
    internal static async Task<(int Exit, string Error)> RunServicesAsync(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ZYR.Services.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both pipes are read from the beginning, before waiting for the exit: a child that fills
        // a pipe nobody reads would block and not end.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // The kill closes the pipes, so the pending read of the output can finish and its text
            // can go into the message.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the services started: " + await stdout);
        }
        return (process.ExitCode, await stderr);
    }
}

/// <summary>The Prometheus scrape endpoint.</summary>
public class MetricsTests
{
    [Fact]
    public async Task Metrics_count_requests_per_route_database_time_and_writes_by_outcome()
    {
        await using var services = await TestServices.StartAsync();
        // The order matters: the first write binds user a to its key, so that the second, with
        // another key, counts as not_owner. The third has no key and counts as unauthorized, and
        // the ranked read supplies the operation looked for below.
        Assert.Equal(200, (await services.PutAsync("/db/users/a/ZYRDBData", "{\"BestChapterData\":1}")).Status);
        Assert.Equal(403, (await services.PutAsync("/db/users/a/ZYRDBData", "{}", TestServices.KeyB)).Status);
        Assert.Equal(401, (await services.PutAsync("/db/users/a/ZYRDBData", "{}", key: null)).Status);
        Assert.Equal(200, (await services.GetAsync("/db/users?orderBy=%22ZYRDBData%2FBestChapterData%22&limitToLast=1")).Status);

        // The exporter gathers what was recorded when it is scraped; a request's own duration lands when it ends. Its
        // listener takes every meter of the name in the process, so other tests' hosts may add to the counts.
        string text = "";
        // Polls for up to 50 rounds of 100 ms, about five seconds. Running out of rounds is no
        // failure in itself; the assertions below then fail on the last text read.
        for (var i = 0; i < 50 && !text.Contains("http_route=\"/db/{**path}\"", StringComparison.Ordinal); i++)
        {
            await Task.Delay(100);
            text = (await services.GetAsync("/metrics")).Body;
        }
        Assert.Contains("http_server_request_duration_seconds_bucket", text);
        Assert.Contains("http_route=\"/db/{**path}\"", text);
        // [^}]* stays within one pair of braces, so the label may stand anywhere among the others
        // of the same series. The digit 1 to 9 asks for a count above zero and leaves its size
        // open.
        Assert.Matches("zyr_db_writes_total\\{[^}]*outcome=\"accepted\"[^}]*\\} [1-9]", text);
        Assert.Matches("zyr_db_writes_total\\{[^}]*outcome=\"not_owner\"[^}]*\\} [1-9]", text);
        Assert.Matches("zyr_db_writes_total\\{[^}]*outcome=\"unauthorized\"[^}]*\\} [1-9]", text);
        Assert.Contains("zyr_db_duration_seconds_bucket", text);
        Assert.Contains("operation=\"ranked_read\"", text);
        Assert.Contains("zyr_db_rank_updates_total", text);

        // A scrape that carries a forwarding header gets 404, as if the route did not exist, where
        // the control routes answer 403.
        using var forwarded = new HttpRequestMessage(HttpMethod.Get, "/metrics");
        forwarded.Headers.TryAddWithoutValidation("X-Forwarded-For", "203.0.113.9");
        using var refused = await services.Http.SendAsync(forwarded);
        Assert.Equal(HttpStatusCode.NotFound, refused.StatusCode);
    }
}
