using ZYR.Services;

namespace ZYR.Platform.Tests;

public class CloudDatabaseTests
{
    [Fact]
    public async Task Records_written_per_user_read_back_in_order_and_users_without_the_record_are_visible_as_such()
    {
        await using var services = await LocalServices.StartAsync();
        var users = new CloudDatabase(services.Settings).RootReference.Child("users");
        const string b = "{\"Name\":\"b\",\"Coins\":312.5,\"Tag\":null}";
        const string a = "{\"Name\":\"a\",\"Coins\":5.0,\"Tag\":\"x\"}";
        await users.Child("dev-b").Child("ZYRDBData").SetRawJsonValueAsync(b);
        await users.Child("dev-c/ZYRIsRegisterData").SetRawJsonValueAsync("{\"IsRegister\":true}");
        await users.Child("dev-a").Child("ZYRDBData").SetRawJsonValueAsync(a);

        var snapshot = await users.GetValueAsync();

        Assert.Equal("users", snapshot.Key);
        Assert.Equal(3, snapshot.ChildrenCount);
        var children = snapshot.Children.ToList();
        Assert.Equal(["dev-b", "dev-c", "dev-a"], children.Select(c => c.Key));
        Assert.Equal([b, null, a], children.Select(c => c.Child("ZYRDBData").GetRawJsonValue()));
        Assert.Equal([true, false, true], children.Select(c => c.HasChild("ZYRDBData")));
        Assert.Equal("users/dev-a/ZYRDBData", children[2].Child("ZYRDBData").Reference.Path);
    }

    [Fact]
    public async Task A_missing_node_is_a_snapshot_that_does_not_exist()
    {
        await using var services = await LocalServices.StartAsync();
        var snapshot = await new CloudDatabase(services.Settings).GetReference("users").GetValueAsync();
        Assert.False(snapshot.Exists);
        Assert.Null(snapshot.GetRawJsonValue());
        Assert.Empty(snapshot.Children);
    }

    public static TheoryData<string, FaultMode?, string> Failures => new()
    {
        { "write", FaultMode.Fail, "500" },
        { "read", FaultMode.Fail, "500" },
        { "write", FaultMode.Hang, "timed out" },
        { "read", FaultMode.Hang, "timed out" },
        { "bad-json", null, "400" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task Failures_fault_the_task_with_the_underlying_messages(string operation, FaultMode? fault, string expected)
    {
        await using var services = await LocalServices.StartAsync();
        if (fault is { } mode) services.Host.Faults.Arm("db", mode, 1);
        var node = new CloudDatabase(services.Settings).GetReference("users/dev/ZYRDBData");

        Task task = operation switch
        {
            "write" => node.SetRawJsonValueAsync("{}"),
            "read" => node.GetValueAsync(),
            _ => node.SetRawJsonValueAsync("{oops"),
        };
        var error = await Assert.ThrowsAsync<DatabaseException>(() => task);

        Assert.True(task.IsFaulted);
        var message = Assert.Single(error.Messages);
        Assert.Contains(expected, message);
        Assert.Equal(message, Assert.Single(task.Exception!.Flatten().InnerExceptions).Message);
    }

    [Fact]
    public async Task Unreachable_server_faults_as_well()
    {
        var services = await LocalServices.StartAsync();
        var node = new CloudDatabase(services.Settings).GetReference("users");
        await services.DisposeAsync();
        var error = await Assert.ThrowsAsync<DatabaseException>(() => node.GetValueAsync());
        Assert.NotEmpty(Assert.Single(error.Messages));
    }

    [Theory]
    [InlineData("")]
    [InlineData("/")]
    [InlineData("a b")]
    [InlineData("..")]
    [InlineData("users/dev#1")]
    [InlineData("x?y")]
    public void Invalid_child_paths_throw(string path)
    {
        var root = new CloudDatabase(new PlatformSettings()).RootReference;
        Assert.Throws<ArgumentException>(() => root.Child(path));
    }

    [Fact]
    public void References_compose_paths()
    {
        var root = new CloudDatabase(new PlatformSettings()).RootReference;
        var node = root.Child("users/").Child("/dev/ZYRDBData");
        Assert.Null(root.Key);
        Assert.Equal("ZYRDBData", node.Key);
        Assert.Equal("users/dev/ZYRDBData", node.Path);
        Assert.Equal("users/dev", node.Parent!.Path);
    }
}
