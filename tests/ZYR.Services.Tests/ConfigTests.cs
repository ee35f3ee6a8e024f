using System.Text;
using System.Text.Json;

namespace ZYR.Services.Tests;

public class ConfigTests
{
    [Fact]
    public async Task Every_json_file_is_served_as_raw_text_under_its_key()
    {
        await using var services = await TestServices.StartAsync();
        const string spawn = "{\n  \"Waves\": [1, 2],\n  \"Speed\": 5.0\n}";
        File.WriteAllText(Path.Combine(services.ConfigDirectory, "spawn_config.json"), spawn);
        File.WriteAllText(Path.Combine(services.ConfigDirectory, "version_config.json"),
            "{\"ForceUpdate\":true,\"AppVersion\":\"1.2\"}", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        File.WriteAllText(Path.Combine(services.ConfigDirectory, "notes.txt"), "not a document");

        var entries = await EntriesAsync(services);

        Assert.Equal(["spawn_config", "version_config"], entries.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(spawn, entries["spawn_config"]);
        Assert.Equal("{\"ForceUpdate\":true,\"AppVersion\":\"1.2\"}", entries["version_config"]); // byte-order mark dropped

        // Edits show at the next request.
        File.Delete(Path.Combine(services.ConfigDirectory, "spawn_config.json"));
        Assert.Equal(["version_config"], (await EntriesAsync(services)).Keys);
    }

    [Fact]
    public async Task Missing_folder_serves_no_entries()
    {
        await using var services = await TestServices.StartAsync();
        Directory.Delete(services.ConfigDirectory);
        Assert.Empty(await EntriesAsync(services));
    }

    [Fact]
    public async Task A_document_that_cannot_be_read_fails_the_whole_answer_as_unavailable_naming_its_key_not_its_path()
    {
        await using var services = await TestServices.StartAsync();
        File.WriteAllText(Path.Combine(services.ConfigDirectory, "version_config.json"), "{}");
        // A link to nothing is listed as a document but cannot be read (permissions would not stop a root test run).
        var broken = Path.Combine(services.ConfigDirectory, "spawn_config.json");
        File.CreateSymbolicLink(broken, Path.Combine(services.Folder, "gone.json"));

        // No partial set: a client that activated one would lose its cached value of the key; a failure keeps it.
        var (status, body) = await services.GetAsync("/config");
        Assert.Equal(503, status);
        var error = JsonDocument.Parse(body).RootElement.GetProperty("error").GetString()!;
        Assert.Contains("spawn_config", error);
        Assert.DoesNotContain(services.Folder, error);

        File.Delete(broken);
        Assert.Equal(["version_config"], (await EntriesAsync(services)).Keys);
    }

    private static async Task<Dictionary<string, string>> EntriesAsync(TestServices services)
    {
        var (status, body) = await services.GetAsync("/config");
        Assert.Equal(200, status);
        using var doc = JsonDocument.Parse(body);
        return doc.RootElement.GetProperty("entries").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!);
    }
}
