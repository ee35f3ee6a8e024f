using System.Text.Json;

namespace ZYR.Services.Tests;

public class DatabaseTests
{
    [Fact]
    public async Task Users_subtree_keeps_write_order_and_raw_values_and_only_some_users_have_the_record()
    {
        await using var services = await TestServices.StartAsync();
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

    [Fact]
    public async Task Put_replaces_the_node_in_place_and_null_removes_it()
    {
        await using var services = await TestServices.StartAsync();
        await services.PutAsync("/db/a", "{\"x\":{\"deep\":1},\"y\":2}");
        await services.PutAsync("/db/b", "3");

        await services.PutAsync("/db/a", "{\"z\":true}");
        Assert.Equal("{\"a\":{\"z\":true},\"b\":3}", (await services.GetAsync("/db")).Body);

        // A write below a leaf turns the leaf into an object.
        await services.PutAsync("/db/b/c", "\"t\"");
        Assert.Equal("{\"c\":\"t\"}", (await services.GetAsync("/db/b")).Body);

        await services.PutAsync("/db/a", "null");
        Assert.Equal("null", (await services.GetAsync("/db/a")).Body);
        Assert.Equal("{\"b\":{\"c\":\"t\"}}", (await services.GetAsync("/db/")).Body);

        // The root itself can hold a plain value, and turns back into an object below it.
        await services.PutAsync("/db", "7");
        Assert.Equal("7", (await services.GetAsync("/db")).Body);
        await services.PutAsync("/db/n", "1");
        Assert.Equal("{\"n\":1}", (await services.GetAsync("/db")).Body);
    }

    [Fact]
    public async Task Repeated_member_name_keeps_the_last_value()
    {
        await using var services = await TestServices.StartAsync();
        await services.PutAsync("/db/r", "{\"k\":{\"old\":1},\"j\":0,\"k\":2}");
        Assert.Equal("{\"k\":2,\"j\":0}", (await services.GetAsync("/db/r")).Body);
    }

    [Fact]
    public async Task Tree_survives_a_restart_on_the_same_file()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-services-" + Guid.NewGuid().ToString("N"));
        await using (var first = await TestServices.StartAsync(folder: folder))
        {
            await first.PutAsync("/db/users/dev/ZYRDBData", "{\"Level\":3}");
            await first.Host.StopAsync();
            await using var second = await TestServices.StartAsync(folder: folder);
            Assert.Equal("{\"dev\":{\"ZYRDBData\":{\"Level\":3}}}", (await second.GetAsync("/db/users")).Body);
        }
    }

    [Theory]
    [InlineData("/db/users//x")]
    [InlineData("/db/users/a%20b")]
    [InlineData("/db/users/a'%3B--")]
    [InlineData("/db/users/x/")]
    [InlineData("/db/users/é")]
    public async Task Invalid_paths_are_refused_for_reads_and_writes(string path)
    {
        await using var services = await TestServices.StartAsync();
        Assert.Equal(400, (await services.PutAsync(path, "1")).Status);
        Assert.Equal(400, (await services.GetAsync(path)).Status);
        Assert.Equal("null", (await services.GetAsync("/db/users")).Body);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{bad")]
    [InlineData("{\"a\":1} trailing")]
    [InlineData("[1,]")]
    [InlineData("'single'")]
    public async Task Bodies_that_are_not_json_are_refused_and_nothing_changes(string body)
    {
        await using var services = await TestServices.StartAsync();
        await services.PutAsync("/db/users/dev", "{\"keep\":1}");
        Assert.Equal(400, (await services.PutAsync("/db/users/dev", body)).Status);
        Assert.Equal("{\"keep\":1}", (await services.GetAsync("/db/users/dev")).Body);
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
