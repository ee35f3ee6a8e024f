using System.Text.Json;

namespace ZYR.Services.Tests;

public class DatabaseTests
{
    [Theory]
    [InStore(Store.Sqlite)]
    [InStore(Store.Postgres)]
    public async Task Users_subtree_keeps_write_order_and_raw_values_and_only_some_users_have_the_record(Store store)
    {
        await using var services = await TestServices.StartAsync(store: store);
        await services.PutAsync("/db/users/zed/ZYRDBData", "{\"Name\":\"Z\",\"Score\":5.0,\"Tag\":null}");
        await services.PutAsync("/db/users/alpha/ZYRIsRegisterData", "{\"IsRegister\":true}");
        await services.PutAsync("/db/users/mid/ZYRDBData", "{\"Name\":\"caf\\u00e9\",\"List\":[1,2]}");

        var (status, body) = await services.GetAsync("/db/users");

        Assert.Equal(200, status);
        Assert.Equal(
            "{\"zed\":{\"ZYRDBData\":{\"Name\":\"Z\",\"Score\":5.0,\"Tag\":null}}," +
            "\"alpha\":{\"ZYRIsRegisterData\":{\"IsRegister\":true}}," +
            "\"mid\":{\"ZYRDBData\":{\"Name\":\"caf\\u00e9\",\"List\":[1,2]}}}",
            body);
        using var doc = JsonDocument.Parse(body);
        var withRecord = doc.RootElement.EnumerateObject()
            .Where(user => user.Value.TryGetProperty("ZYRDBData", out _)).Select(user => user.Name);
        Assert.Equal(["zed", "mid"], withRecord);
    }

    [Theory]
    [InStore(Store.Sqlite)]
    [InStore(Store.Postgres)]
    public async Task Put_replaces_the_node_in_place_and_null_removes_it(Store store)
    {
        await using var services = await TestServices.StartAsync(store: store);
        await services.PutAsync("/db/users/dev/a", "{\"x\":{\"deep\":1},\"y\":2}");
        await services.PutAsync("/db/users/dev/b", "3");

        await services.PutAsync("/db/users/dev/a", "{\"z\":true}");
        Assert.Equal("{\"a\":{\"z\":true},\"b\":3}", (await services.GetAsync("/db/users/dev")).Body);

        // A write below a leaf turns the leaf into an object.
        await services.PutAsync("/db/users/dev/b/c", "\"t\"");
        Assert.Equal("{\"c\":\"t\"}", (await services.GetAsync("/db/users/dev/b")).Body);

        await services.PutAsync("/db/users/dev/a", "null");
        Assert.Equal("null", (await services.GetAsync("/db/users/dev/a")).Body);
        Assert.Equal("{\"users\":{\"dev\":{\"b\":{\"c\":\"t\"}}}}", (await services.GetAsync("/db/")).Body);
    }

    [Theory]
    [InStore(Store.Sqlite)]
    [InStore(Store.Postgres)]
    public async Task Repeated_member_name_keeps_the_last_value(Store store)
    {
        await using var services = await TestServices.StartAsync(store: store);
        await services.PutAsync("/db/users/dev/r", "{\"k\":{\"old\":1},\"j\":0,\"k\":{\"new\":[2]}}");
        Assert.Equal("{\"k\":{\"new\":[2]},\"j\":0}", (await services.GetAsync("/db/users/dev/r")).Body);
    }

    public static TheoryData<string> NotWritable => ["/db", "/db/", "/db/users", "/db/users/dev", "/db/other/dev/r", "/db/Users/dev/r"];

    [Theory]
    [InStore(Store.Sqlite, nameof(NotWritable))]
    [InStore(Store.Postgres, nameof(NotWritable))]
    public async Task The_root_a_collection_a_whole_user_and_other_trees_cannot_be_written(Store store, string path)
    {
        await using var services = await TestServices.StartAsync(store: store);
        await services.PutAsync("/db/users/dev/r", "{\"keep\":1}");

        foreach (var body in new[] { "null", "{}", "1" })
            Assert.Equal(403, (await services.PutAsync(path, body)).Status);

        Assert.Equal("{\"users\":{\"dev\":{\"r\":{\"keep\":1}}}}", (await services.GetAsync("/db")).Body);
    }

    [Theory]
    [InStore(Store.Sqlite)]
    [InStore(Store.Postgres)]
    public async Task Only_the_key_that_first_wrote_below_a_user_writes_there_again(Store store)
    {
        await using var services = await TestServices.StartAsync(store: store);
        Assert.Equal(200, (await services.PutAsync("/db/users/a/R", "{\"v\":1}", TestServices.KeyA)).Status);
        Assert.Equal(200, (await services.PutAsync("/db/users/b/R", "{\"v\":2}", TestServices.KeyB)).Status);

        // Another device can neither change nor delete it, nor add records beside it.
        Assert.Equal(403, (await services.PutAsync("/db/users/a/R", "{\"v\":9}", TestServices.KeyB)).Status);
        Assert.Equal(403, (await services.PutAsync("/db/users/a/R", "null", TestServices.KeyB)).Status);
        Assert.Equal(403, (await services.PutAsync("/db/users/a/Other", "1", TestServices.KeyB)).Status);
        // Without a key, or with one that is not a key, nothing is written either.
        Assert.Equal(401, (await services.PutAsync("/db/users/a/R", "{}", key: null)).Status);
        Assert.Equal(401, (await services.PutAsync("/db/users/c/R", "{}", key: "short")).Status);
        Assert.Equal(401, (await services.PutAsync("/db/users/c/R", "{}", key: TestServices.KeyA + " x")).Status);
        Assert.Equal("{\"a\":{\"R\":{\"v\":1}},\"b\":{\"R\":{\"v\":2}}}", (await services.GetAsync("/db/users")).Body);

        // The owner still writes and deletes its own records; deleting keeps the user bound to its key.
        Assert.Equal(200, (await services.PutAsync("/db/users/a/R", "null", TestServices.KeyA)).Status);
        Assert.Equal(403, (await services.PutAsync("/db/users/a/R", "{}", TestServices.KeyB)).Status);
        Assert.Equal(200, (await services.PutAsync("/db/users/a/R", "{\"v\":3}", TestServices.KeyA)).Status);
        Assert.Equal("{\"R\":{\"v\":3}}", (await services.GetAsync("/db/users/a")).Body);
    }

    [Theory]
    [InStore(Store.Sqlite)]
    [InStore(Store.Postgres)]
    public async Task Tree_survives_a_restart_on_the_same_store(Store store)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-services-" + Guid.NewGuid().ToString("N"));
        var schema = store == Store.Postgres ? TestPostgres.NewSchemaName() : null;
        if (schema != null) await TestPostgres.CreateSchemaAsync(schema);
        try
        {
            await using var first = await TestServices.StartAsync(folder: folder, store: store, schema: schema);
            await first.PutAsync("/db/users/dev/ZYRDBData", "{\"Level\":3}");
            await first.Host.StopAsync();
            await using var second = await TestServices.StartAsync(folder: folder, store: store, schema: schema);
            Assert.Equal("{\"dev\":{\"ZYRDBData\":{\"Level\":3}}}", (await second.GetAsync("/db/users")).Body);
            // So does the user's binding to its key.
            Assert.Equal(403, (await second.PutAsync("/db/users/dev/ZYRDBData", "{}", TestServices.KeyB)).Status);
        }
        finally
        {
            if (schema != null) await TestPostgres.DropSchemaAsync(schema);
        }
    }

    public static TheoryData<string> InvalidPaths =>
        ["/db/users//x", "/db/users/a%20b", "/db/users/a'%3B--", "/db/users/x/", "/db/users/é/r", "/db/users/a%2Fb/r"];

    [Theory]
    [InStore(Store.Sqlite, nameof(InvalidPaths))]
    [InStore(Store.Postgres, nameof(InvalidPaths))]
    public async Task Invalid_paths_are_refused_for_reads_and_writes(Store store, string path)
    {
        await using var services = await TestServices.StartAsync(store: store);
        Assert.Equal(400, (await services.PutAsync(path, "1")).Status);
        Assert.Equal(400, (await services.GetAsync(path)).Status);
        Assert.Equal("null", (await services.GetAsync("/db/users")).Body);
    }

    public static TheoryData<string> NotJson => ["", "{bad", "{\"a\":1} trailing", "[1,]", "'single'"];

    [Theory]
    [InStore(Store.Sqlite, nameof(NotJson))]
    [InStore(Store.Postgres, nameof(NotJson))]
    public async Task Bodies_that_are_not_json_are_refused_and_nothing_changes(Store store, string body)
    {
        await using var services = await TestServices.StartAsync(store: store);
        await services.PutAsync("/db/users/dev/r", "{\"keep\":1}");
        Assert.Equal(400, (await services.PutAsync("/db/users/dev/r", body)).Status);
        Assert.Equal("{\"keep\":1}", (await services.GetAsync("/db/users/dev/r")).Body);
    }

    [Theory]
    [InlineData("users", true)]
    [InlineData("users/DEVICE-01_ab.c/ZYRDBData", true)]
    [InlineData("", true)]
    [InlineData("..", false)]
    [InlineData("a/./b", false)]
    [InlineData("a b", false)]
    public void Path_rules(string path, bool valid)
    {
        Assert.Equal(valid, DbPath.TryParse(path, out _, out _));
        Assert.False(DbPath.TryParse(new string('x', DbPath.MaxSegmentLength + 1), out _, out _));
        Assert.False(DbPath.TryParse(string.Join('/', Enumerable.Repeat("a", DbPath.MaxDepth + 1)), out _, out _));
    }
}
