/*
 * Runs the services as two separate processes on one PostgreSQL schema and one configuration
 * folder, and checks that what is written through one can be read through the other straight away.
 * The test creates the schema and the folder, and ServiceProcess.StartAsync launches each process
 * and returns once it has printed its address. Requests then go over HTTP to either process. The
 * processes must end before the schema is dropped and the folder deleted, which the nesting of the
 * try block ensures.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace ZYR.Services.Tests;

/// <summary>Several service processes in front of one PostgreSQL database.</summary>
public partial class InstancesTests
{
    [Theory]
    [InStore(Store.Postgres)]
    public async Task Two_service_processes_on_one_database_see_each_others_writes_at_once(Store store)
    {
        // The body works on PostgreSQL directly and does not use the parameter otherwise, so a run
        // for another store would prove nothing and is failed here.
        Assert.Equal(Store.Postgres, store);
        var schema = TestPostgres.NewSchemaName();
        var connection = await TestPostgres.CreateSchemaAsync(schema);
        var folder = Path.Combine(Path.GetTempPath(), "zyr-instances-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The stand-alone services exit with an error when their configuration folder is empty, so
        // one document has to exist before they start.
        await File.WriteAllTextAsync(Path.Combine(folder, "version_config.json"), "{\"v\":1}");
        try
        {
            // Both are declared inside the try block, so they are disposed before the finally
            // block removes the schema and folder they use.
            await using var one = await ServiceProcess.StartAsync(connection, folder);
            await using var two = await ServiceProcess.StartAsync(connection, folder);
            // Different addresses prove that the reads below really cross from one process to the
            // other.
            Assert.NotEqual(one.Http.BaseAddress, two.Http.BaseAddress);

            Assert.Equal(200, (int)(await one.PutAsync("/db/users/a/ZYRDBData", "{\"BestChapterData\":4}", TestServices.KeyA)).StatusCode);
            Assert.Equal("{\"BestChapterData\":4}", await two.Http.GetStringAsync("/db/users/a/ZYRDBData"));
            // The key binding is the database's too: the other process refuses another device's write.
            Assert.Equal(403, (int)(await two.PutAsync("/db/users/a/ZYRDBData", "{}", TestServices.KeyB)).StatusCode);

            // Writes of many users through both at the same time: every one lands, and the ranked read sees them all.
            var writes = Enumerable.Range(0, 40).Select(i =>
                (i % 2 == 0 ? one : two).PutAsync($"/db/users/u{i}/ZYRDBData", $"{{\"BestChapterData\":{i}}}", TestServices.KeyA));
            // The query is lazy: Task.WhenAll runs through it once and so starts the 40 writes
            // together, even users through the first process and odd ones through the second.
            Assert.All(await Task.WhenAll(writes), response => Assert.Equal(200, (int)response.StatusCode));
            // Decoded, the query orders by "ZYRDBData/BestChapterData" and keeps the last two. The
            // scores are 0 to 39 plus the 4 of user a, so u38 and u39 remain, in ascending order.
            var top = await one.Http.GetStringAsync("/db/users?orderBy=%22ZYRDBData%2FBestChapterData%22&limitToLast=2");
            Assert.Equal("{\"u38\":{\"ZYRDBData\":{\"BestChapterData\":38}},\"u39\":{\"ZYRDBData\":{\"BestChapterData\":39}}}", top);
            // The whole tree is compared as text, so a user missing from either process's view, or
            // a different order, fails.
            Assert.Equal(await one.Http.GetStringAsync("/db/users"), await two.Http.GetStringAsync("/db/users"));

            // Configuration comes from the folder both read.
            Assert.Contains("version_config", await two.Http.GetStringAsync("/config"));
        }
        finally
        {
            await TestPostgres.DropSchemaAsync(schema);
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A ZYR.Services process on a free loopback port, ended when disposed.</summary>
    private sealed partial class ServiceProcess : IAsyncDisposable
    {
        private readonly Process _process;

        private ServiceProcess(Process process, Uri address)
        {
            _process = process;
            // The short timeout turns a process that stops answering into a failed test instead of
            // a long wait.
            Http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };
        }

        public HttpClient Http { get; }

        public static async Task<ServiceProcess> StartAsync(string connection, string configDir)
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "ZYR.Services.dll");
            // DOTNET_HOST_PATH is the dotnet executable running the tests, when the SDK has set
            // it; otherwise the one on the PATH is used.
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // The password goes in PGPASSWORD, not on the command line where every local user could read it.
            var withoutPassword = new Npgsql.NpgsqlConnectionStringBuilder(connection);
            if (withoutPassword.Password is { } password) start.Environment["PGPASSWORD"] = password;
            withoutPassword.Password = null;
            // ArgumentList passes each item as one argument, so a connection string with spaces
            // needs no quoting. Port 0 lets the system pick a free port, which is why the address
            // has to be read from the output.
            foreach (var arg in new[] { dll, "--urls", "http://127.0.0.1:0", "--config-dir", configDir, "--db-connection", withoutPassword.ConnectionString,
                         "--writes-per-device", "0" })   // every test user writes with one of two keys
                start.ArgumentList.Add(arg);
            var process = Process.Start(start)!;
            // The 30 seconds cover the whole start, not each line read.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            try
            {
                // The loop ends in one of three ways: a line with the address returns, the end of
                // the output means the process has closed it, and the timeout throws. The last two
                // fall through to the failure below.
                while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
                {
                    if (Listening().Match(line) is not { Success: true } match) continue;
                    // Keep both pipes drained, so the process never blocks on a full one.
                    _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                    _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null);
                    return new ServiceProcess(process, new Uri(match.Groups[1].Value));
                }
            }
            catch (OperationCanceledException)
            {
            }
            // The kill comes before the read: standard error reaches its end only when the process
            // is gone, so a hung process would block ReadToEndAsync.
            process.Kill(entireProcessTree: true);
            var error = await process.StandardError.ReadToEndAsync();
            process.Dispose();
            throw new InvalidOperationException("The services process did not start: " + error);
        }

        public async Task<HttpResponseMessage> PutAsync(string path, string body, string key)
        {
            // The key is set per request, not on the shared client, so one process can be
            // addressed as different devices. The caller owns the response.
            using var request = new HttpRequestMessage(HttpMethod.Put, path) { Content = new StringContent(body) };
            request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + key);
            return await Http.SendAsync(request);
        }

        public async ValueTask DisposeAsync()
        {
            Http.Dispose();
            // Killing only asks for the end, so the wait that follows is needed: after it the
            // process no longer uses the schema or the folder.
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
            _process.Dispose();
        }

        /// <summary>
        /// The closing slash is part of the match, so the port cannot be cut short and the captured
        /// text serves as a base address.
        /// </summary>
        [GeneratedRegex(@"listening on (http://127\.0\.0\.1:\d+/)")]
        private static partial Regex Listening();
    }
}
