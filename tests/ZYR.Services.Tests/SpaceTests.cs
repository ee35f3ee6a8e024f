/*
 * Adds a space with its own config folder, database file and clock offset to a running host, then
 * sends like requests to the host's own paths and to those under the space's prefix. Neither side
 * may show the other's state. At the end the space is disposed and its prefix must answer 404.
 */
namespace ZYR.Services.Tests;

public class SpaceTests
{
    [Fact]
    public async Task Spaces_of_one_host_keep_their_own_documents_database_clock_and_faults_and_a_disposed_space_is_gone()
    {
        await using var services = await TestServices.StartAsync();
        var spaceFolder = Path.Combine(services.Folder, "space");
        Directory.CreateDirectory(Path.Combine(spaceFolder, "config"));
        File.WriteAllText(Path.Combine(spaceFolder, "config", "k.json"), "{\"v\":1}");
        var space = services.Host.AddSpace(new ServicesOptions
        {
            ConfigDirectory = Path.Combine(spaceFolder, "config"),
            DatabasePath = Path.Combine(spaceFolder, "db.sqlite"),
            TimeOffsetSeconds = 86400,
            LogToConsole = false,
        });
        // The prefix ends in a slash, so the paths appended to it below start without one.
        var prefix = space.BaseAddress.AbsolutePath; // "/spaces/<name>/"
        Assert.StartsWith("/spaces/", prefix);
        Assert.EndsWith("/", prefix);

        // Configuration and database: each side sees only its own.
        Assert.Contains("\\\"v\\\":1", (await services.GetAsync(prefix + "config")).Body);
        Assert.DoesNotContain("\"k\"", (await services.GetAsync("/config")).Body);
        Assert.Equal(200, (await services.PutAsync(prefix + "db/users/a/profile", "{\"n\":2}")).Status);
        Assert.Equal("{\"n\":2}", (await services.GetAsync(prefix + "db/users/a/profile")).Body);
        Assert.Equal("null", (await services.GetAsync("/db/users/a/profile")).Body);

        // Clock offset and faults, set through the space's control endpoints, stay in the space.
        Assert.Equal(86400, space.Clock.OffsetSeconds);
        Assert.Equal(0, services.Host.Clock.OffsetSeconds);
        // The fault is good for one request. The host is asked first: if faults were shared, it
        // would get the 500. The space then fails once and recovers.
        await services.PostControlAsync(prefix + "control/faults", new { service = "time", mode = "fail", count = 1 });
        Assert.Equal(200, (await services.GetAsync("/api/ip")).Status);
        Assert.Equal(500, (await services.GetAsync(prefix + "api/ip")).Status);
        Assert.Equal(200, (await services.GetAsync(prefix + "api/ip")).Status);

        Assert.Equal(1, services.Host.SpaceCount);
        space.Dispose();
        Assert.Equal(0, services.Host.SpaceCount);
        Assert.Equal(404, (await services.GetAsync(prefix + "api/ip")).Status);
        // A name that was never added answers just like a disposed space.
        Assert.Equal(404, (await services.GetAsync("/spaces/nobody/config")).Status);
    }
}
