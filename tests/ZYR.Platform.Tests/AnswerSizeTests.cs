namespace ZYR.Platform.Tests;

/// <summary>Every client stops reading an answer that is larger than it accepts, and fails the request.</summary>
public class AnswerSizeTests
{
    private const long HugeAnswer = 400L * 1024 * 1024;

    /// <summary>Sends a GET of the named client to the server; returns the error text, or null when it succeeded.</summary>
    private static async Task<string?> RequestAsync(string client, Uri server, string folder)
    {
        var settings = new PlatformSettings
        {
            WebTimeBaseAddress = server,
            ConfigServerAddress = new Uri(server, "config"),
            DatabaseEndpoint = new Uri(server, "db/"),
            DataFolder = folder,
            RequestTimeout = TimeSpan.FromSeconds(5),
        };
        switch (client)
        {
            case "time":
                var result = await new WebRequestClient(settings.RequestTimeout).GetAsync(settings.WebTimeUrl.ToString());
                return result.Succeeded ? null : (result.IsNetworkError ? "network: " : "http: ") + result.Error;
            case "config":
                var config = new RemoteConfigClient(settings);
                return (await Record.ExceptionAsync(() => config.FetchAsync(TimeSpan.Zero)))?.Message;
            default:
                var error = await Record.ExceptionAsync(() => new CloudDatabase(settings).GetReference("users").GetValueAsync());
                return error is DatabaseException db ? string.Join(" | ", db.Messages) : error?.Message;
        }
    }

    public static TheoryData<string, long, bool> Oversized => new()
    {
        // client, its cap, declared length (true) or chunks without end (false)
        { "time", WebRequestClient.DefaultMaxResponseBytes, true },
        { "time", WebRequestClient.DefaultMaxResponseBytes, false },
        { "config", new PlatformSettings().MaxConfigAnswerBytes, true },
        { "config", new PlatformSettings().MaxConfigAnswerBytes, false },
        { "db", new PlatformSettings().MaxDatabaseAnswerBytes, true },
        { "db", new PlatformSettings().MaxDatabaseAnswerBytes, false },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public async Task An_oversized_answer_fails_the_request_without_being_read(string client, long cap, bool declared)
    {
        await using var server = new OversizedAnswerServer(declared ? HugeAnswer : null);
        var folder = Path.Combine(Path.GetTempPath(), "zyr-size-" + Guid.NewGuid().ToString("N"));

        var error = await RequestAsync(client, server.Address, folder);

        Assert.NotNull(error);
        Assert.Contains($"larger than {cap} bytes", error);
        if (client == "time") Assert.StartsWith("network: ", error);
        // What the server got out before the client hung up is the cap plus what the sockets hold, not the answer.
        Assert.InRange(server.BodyBytesSent, 0, cap + 16L * 1024 * 1024);
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(1001, false)]
    public async Task An_answer_of_exactly_the_cap_is_read_whole(long length, bool succeeds)
    {
        await using var server = new OversizedAnswerServer(length, length);
        var result = await new WebRequestClient(TimeSpan.FromSeconds(5), maxResponseBytes: 1000).GetAsync(server.Address.ToString());

        Assert.Equal(succeeds, result.Succeeded);
        Assert.Equal(succeeds ? 1000 : 0, result.Text.Length);
    }
}
