using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace ZYR.Services.Tests;

/// <summary>
/// Every user's tree is bounded, so the ranked read that every game makes stays small whatever one client writes,
/// and member names the stores cannot hold are the client's fault, not the server's.
/// </summary>
public class BoundedTreeTests
{
    private const string TopByChapter = "/db/users?orderBy=%22ZYRDBData%2FBestChapterData%22&limitToLast=100";

    /// <summary>The largest answer the game's database client takes (4 MiB).</summary>
    private const int ClientAnswerCap = 4 * 1024 * 1024;

    private static string Padded(int chapter, int padding) =>
        $"{{\"BestChapterData\":{chapter},\"Pad\":\"{new string('x', padding)}\"}}";

    [Theory]
    [InStore(Store.Sqlite)]
    [InStore(Store.Postgres)]
    public async Task A_users_whole_tree_is_capped_across_records_and_paths(Store store)
    {
        await using var services = await TestServices.StartAsync(store: store);
        var cap = services.Host.Options.MaxUserBytes;

        // One write of nearly the whole body limit: refused, nothing stored.
        Assert.Equal(413, (await services.PutAsync("/db/users/u/ZYRDBData", Padded(1, 1_000_000))).Status);
        Assert.Equal("null", (await services.GetAsync("/db/users/u")).Body);

        // Records that fit one by one but not together: the one that passes the cap is refused and the others stay.
        Assert.Equal(200, (await services.PutAsync("/db/users/u/ZYRDBData", Padded(1, cap / 2))).Status);
        Assert.Equal(413, (await services.PutAsync("/db/users/u/Other", Padded(2, cap / 2))).Status);
        Assert.Equal(413, (await services.PutAsync("/db/users/u/ZYRDBData/More/Deep", $"\"{new string('y', cap / 2)}\"")).Status);
        Assert.Equal("null", (await services.GetAsync("/db/users/u/Other")).Body);
        Assert.Equal(Padded(1, cap / 2), (await services.GetAsync("/db/users/u/ZYRDBData")).Body);

        // Replacing a record counts the new one, not both: the user can always shrink or rewrite.
        Assert.Equal(200, (await services.PutAsync("/db/users/u/ZYRDBData", Padded(3, cap / 2 + 100))).Status);
        Assert.Equal(200, (await services.PutAsync("/db/users/u/ZYRDBData", Padded(3, 10))).Status);
        Assert.Equal(200, (await services.PutAsync("/db/users/u/Other", Padded(2, cap / 2))).Status);

        // Names count as the answer writes them: a name of escaped characters is six bytes a character.
        var escaped = "{" + string.Join(',', Enumerable.Range(0, 40).Select(i => $"\"{i}{new string('<', 100)}\":1")) + "}";
        Assert.Equal(413, (await services.PutAsync("/db/users/v/ZYRDBData", escaped)).Status);
    }

    [Theory]
    [InStore(Store.Sqlite)]
    [InStore(Store.Postgres)]
    public async Task The_top_100_of_users_at_the_cap_fits_the_game_clients_answer_limit(Store store)
    {
        await using var services = await TestServices.StartAsync(store: store);
        var cap = services.Host.Options.MaxUserBytes;
        // Each user as large as one write can make it: the padding is cut until the write is taken.
        for (var user = 0; user < 100; user++)
        {
            var padding = 1_000_000;
            while ((await services.PutAsync($"/db/users/u{user:D3}/ZYRDBData", Padded(user, padding))).Status == 413)
                padding = padding > 2 * cap ? cap : padding - 256;
            Assert.True(padding > cap / 2, $"user {user} took only {padding} bytes");
        }

        using var response = await services.Http.GetAsync(TopByChapter, HttpCompletionOption.ResponseHeadersRead);
        var body = await response.Content.ReadAsByteArrayAsync();
        Assert.Equal(200, (int)response.StatusCode);
        Assert.True(body.Length <= 100L * cap && body.Length < ClientAnswerCap / 2, $"{body.Length} bytes");
        using var doc = JsonDocument.Parse(body);
        Assert.Equal(100, doc.RootElement.EnumerateObject().Count());
    }

    public static TheoryData<string> BadNames => new()
    {
        "{\"\\ud800\":1}",                                   // a lone high surrogate
        "{\"ok\":{\"a\\udc00b\":1}}",                        // a lone low surrogate, nested
        "{\"\\udc00\\ud800\":1}",                            // a pair the wrong way round
        "{\"a\\u0000b\":1}",                                 // a NUL
        "{\"" + new string('n', 500_000) + "\":1}",          // far too long
        "{\"" + new string('n', DbPath.MaxMemberNameLength + 1) + "\":1}",
    };

    [Theory]
    [InStore(Store.Sqlite, nameof(BadNames))]
    [InStore(Store.Postgres, nameof(BadNames))]
    public async Task Member_names_the_stores_cannot_hold_are_refused_and_nothing_changes(Store store, string body)
    {
        await using var services = await TestServices.StartAsync(store: store);
        await services.PutAsync("/db/users/dev/r", "{\"keep\":1}");

        var (status, answer) = await services.PutAsync("/db/users/dev/r", body);

        Assert.True(status == 400, $"{status} {answer}");
        Assert.Equal("{\"keep\":1}", (await services.GetAsync("/db/users/dev/r")).Body);
        Assert.Equal(200, (await services.PutAsync("/db/users/dev/r", "{\"" + new string('n', DbPath.MaxMemberNameLength) + "\":\"\\ud83d\\ude00\\u0000\"}")).Status);
    }

    public static TheoryData<string> BadConnections => ["Host=;;;===", "Host=", "Host=127.0.0.1;Port=99999", "Port=abc"];

    [Theory]
    [MemberData(nameof(BadConnections))]
    public async Task A_bad_database_connection_string_is_an_error_with_exit_1(string connection)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var folder = Path.Combine(Path.GetTempPath(), "zyr-badconn-" + Guid.NewGuid().ToString("N"));
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "ZYR.Services.dll"), "--urls", "http://127.0.0.1:0",
                     "--db", Path.Combine(folder, "db.sqlite"), "--db-connection", connection })
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the services started on a bad connection string: " + await stdout);
        }
        var error = await stderr;
        Assert.Equal(1, process.ExitCode);
        Assert.StartsWith("error: ", error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
        Assert.False(Directory.Exists(folder));
    }
}
