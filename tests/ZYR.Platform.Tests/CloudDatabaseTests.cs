/*
 * Checks the database client against a real server run in-process: writes, reads at several
 * levels, ranked queries, failures and who may write a user. Each test that needs a server starts
 * its own through LocalServices, so no stored data passes between tests. A test builds a
 * CloudDatabase from the server's settings, walks to a node, awaits a write or read, then inspects
 * the snapshot, the DatabaseException or the server's stored text. Clients built from the same
 * settings share a data folder, and with it the device key that decides who may write a user.
 */
using System.Text.Json;
using ZYR.Services;

namespace ZYR.Platform.Tests;

public class CloudDatabaseTests
{
    [Fact]
    public async Task Records_written_per_user_read_back_in_order_and_users_without_the_record_are_visible_as_such()
    {
        await using var services = await LocalServices.StartAsync();
        var users = new CloudDatabase(services.Settings).RootReference.Child("users");
        // Raw texts are compared exactly later on, so 5.0 must not come back as 5, and the null
        // member must not be dropped.
        const string b = "{\"Name\":\"b\",\"Coins\":312.5,\"Tag\":null}";
        const string a = "{\"Name\":\"a\",\"Coins\":5.0,\"Tag\":\"x\"}";
        // The write order b, c, a is neither ascending nor descending, so a server or client that
        // sorted by key would fail the order check below.
        await users.Child("dev-b").Child("ZYRDBData").SetRawJsonValueAsync(b);
        await users.Child("dev-c/ZYRIsRegisterData").SetRawJsonValueAsync("{\"IsRegister\":true}");
        await users.Child("dev-a").Child("ZYRDBData").SetRawJsonValueAsync(a);

        var snapshot = await users.GetValueAsync();

        Assert.Equal("users", snapshot.Key);
        Assert.Equal(3, snapshot.ChildrenCount);
        var children = snapshot.Children.ToList();
        Assert.Equal(["dev-b", "dev-c", "dev-a"], children.Select(c => c.Key));
        // dev-c holds only ZYRIsRegisterData, so asking it for ZYRDBData yields a snapshot with
        // null text instead of throwing. HasChild tells the same case apart without reading the
        // value.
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

    /// <summary>
    /// Each row gives the operation, the fault to arm on the server and a fragment of the expected
    /// message. The null row arms nothing, because the malformed body alone earns the 400. The hang
    /// rows end when the client's own short request time-out runs out.
    /// </summary>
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
        // The fault has to be armed before the switch below, which starts the request as soon as
        // it creates the task.
        if (fault is { } mode) services.Host.Faults.Arm("db", mode, 1);
        var node = new CloudDatabase(services.Settings).GetReference("users/dev/ZYRDBData");

        // The task is kept in a variable because its own state is examined after the await has
        // thrown.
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
        // Awaiting rethrows the inner exception, while task.Exception wraps it in an
        // AggregateException. Code that inspects the faulted task without awaiting it must find
        // exactly one inner exception, with the same text as Messages.
        Assert.Equal(message, Assert.Single(task.Exception!.Flatten().InnerExceptions).Message);
    }

    [Fact]
    public async Task Unreachable_server_faults_as_well()
    {
        // There is no "await using" here, since the server is disposed halfway through: the node
        // keeps an address where nothing listens any more.
        var services = await LocalServices.StartAsync();
        var node = new CloudDatabase(services.Settings).GetReference("users");
        await services.DisposeAsync();
        var error = await Assert.ThrowsAsync<DatabaseException>(() => node.GetValueAsync());
        // The wording depends on the platform's network error, so only its presence is checked.
        Assert.NotEmpty(Assert.Single(error.Messages));
    }

    [Fact]
    public async Task Whatever_nesting_the_server_accepts_the_client_reads_back_from_any_level()
    {
        await using var services = await LocalServices.StartAsync();
        var database = new CloudDatabase(services.Settings);
        await database.GetReference("users/other/ZYRDBData").SetRawJsonValueAsync("{\"NameData\":\"O\"}");
        var record = database.GetReference("users/dev/ZYRDBData");

        var deepest = 0;
        // Overwrites one record with ever deeper objects, Nested(3) being {"d":{"d":{}}}, until
        // the server answers 400. What remains in deepest is the last depth accepted.
        for (var levels = 1; levels <= CloudDatabase.MaxReadDepth; levels++)
        {
            if (await Record.ExceptionAsync(() => record.SetRawJsonValueAsync(Nested(levels))) is DatabaseException refused)
            {
                Assert.Contains("400", Assert.Single(refused.Messages));
                break;
            }
            deepest = levels;
        }

        // The record lies three names below the root (users, dev, ZYRDBData), so a root read meets
        // it three levels deeper than a direct read. The upper bound keeps that read within
        // MaxReadDepth, and it also fails if the server never refused. The lower bound fails if
        // the server refuses nesting of 32 or less.
        Assert.InRange(deepest, 32, CloudDatabase.MaxReadDepth - 3);
        // The refused write that ended the loop must have left the previous value in place.
        Assert.Equal(Nested(deepest), (await record.GetValueAsync()).GetRawJsonValue());
        var users = await database.GetReference("users").GetValueAsync();
        Assert.Equal(["other", "dev"], users.Children.Select(c => c.Key));
        Assert.True((await database.RootReference.GetValueAsync()).HasChild("users/dev/ZYRDBData"));
    }

    [Fact]
    public async Task Stored_names_that_are_not_path_segments_still_come_back_as_children()
    {
        await using var services = await LocalServices.StartAsync();
        // The data is set directly on the host because the client's own path check rejects a name
        // such as "a b".
        using (var legacy = JsonDocument.Parse("{\"a b\":{\"ZYRDBData\":1},\"\":{\"ZYRDBData\":2},\"x/y\":3,\"ok\":{\"ZYRDBData\":4}}"))
            services.Host.Database.Set(["users"], legacy.RootElement);

        var users = await new CloudDatabase(services.Settings).GetReference("users").GetValueAsync();

        Assert.Equal(["a b", "", "x/y", "ok"], users.Children.Select(c => c.Key));
        // "x/y" holds the bare number 3, which has no children, hence the null. The odd names are
        // returned as stored, and "x/y" stays one key and is not split into two levels.
        Assert.Equal(["1", "2", null, "4"], users.Children.Select(c => c.Child("ZYRDBData").GetRawJsonValue()));
    }

    [Fact]
    public async Task A_user_written_by_one_installation_cannot_be_written_by_another()
    {
        await using var services = await LocalServices.StartAsync();
        var first = new CloudDatabase(services.Settings);
        // Same server but another data folder, so this client has a different device key and
        // counts as another installation.
        var second = new CloudDatabase(services.Settings with { DataFolder = Path.Combine(services.Folder, "other") });
        await first.GetReference("users/dev/ZYRDBData").SetRawJsonValueAsync("{\"v\":1}");

        var refused = await Assert.ThrowsAsync<DatabaseException>(() => second.GetReference("users/dev/ZYRDBData").SetRawJsonValueAsync("null"));
        Assert.Contains("403", Assert.Single(refused.Messages));
        // The refusal concerns the user and not the client: the second installation can still
        // write a user nobody has claimed.
        await second.GetReference("users/dev2/ZYRDBData").SetRawJsonValueAsync("{\"v\":2}");

        // The key outlives the client: a later start on the same folder writes its user again.
        var keyFile = Path.Combine(services.DataFolder, CloudDeviceKey.FileName);
        Assert.True(CloudDeviceKey.IsWellFormed(File.ReadAllText(keyFile)));
        // File.GetUnixFileMode is not supported on Windows. Elsewhere the mode must be exactly
        // owner read and write, with nothing for group or others.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
        await new CloudDatabase(services.Settings).GetReference("users/dev/ZYRDBData").SetRawJsonValueAsync("{\"v\":3}");
        Assert.Equal("{\"dev\":{\"ZYRDBData\":{\"v\":3}},\"dev2\":{\"ZYRDBData\":{\"v\":2}}}", services.Host.Database.Get(["users"]));
    }

    [Fact]
    public async Task Without_a_place_to_keep_its_key_a_client_writes_nothing_and_claims_no_user()
    {
        await using var services = await LocalServices.StartAsync();
        // A plain file stands where the data folder should be, so no directory can be created
        // there and no key can be stored.
        var blocked = Path.Combine(services.Folder, "a-file");
        await File.WriteAllTextAsync(blocked, "not a folder");
        var homeless = new CloudDatabase(services.Settings with { DataFolder = blocked });

        var error = await Assert.ThrowsAsync<DatabaseException>(() => homeless.GetReference("users/dev/ZYRDBData").SetRawJsonValueAsync("{}"));

        Assert.Contains("device key", Assert.Single(error.Messages));
        Assert.False((await homeless.GetReference("users").GetValueAsync()).Exists); // reads need no key
        // Had the failed write claimed the user for some unsaved key, this write from another
        // client would be refused with 403.
        await new CloudDatabase(services.Settings).GetReference("users/dev/ZYRDBData").SetRawJsonValueAsync("{\"v\":1}");
        Assert.Equal("{\"v\":1}", services.Host.Database.Get(["users", "dev", "ZYRDBData"]));
    }

    /// <summary>
    /// A read of a pipe without a writer blocks, and /dev/zero never ends, so a client that simply
    /// read the key file would hang on the last two rows.
    /// </summary>
    [Theory]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("fifo")]
    [InlineData("link-to-device")]
    public async Task A_key_file_that_holds_no_key_is_replaced_without_being_read(string kind)
    {
        // "or" belongs to the pattern, so the test reads as Windows and either of the two kinds.
        // Those rows pass there without checking anything.
        if (OperatingSystem.IsWindows() && kind is "fifo" or "link-to-device") return;
        await using var services = await LocalServices.StartAsync();
        Directory.CreateDirectory(services.DataFolder);
        var keyFile = Path.Combine(services.DataFolder, CloudDeviceKey.FileName);
        switch (kind)
        {
            case "empty": File.WriteAllText(keyFile, ""); break;
            case "garbage": File.WriteAllText(keyFile, "not a key!"); break;
            // Waiting for mkfifo to exit makes sure the pipe exists before the client looks for
            // its key.
            case "fifo": System.Diagnostics.Process.Start("mkfifo", keyFile)!.WaitForExit(); break;
            default: File.CreateSymbolicLink(keyFile, "/dev/zero"); break;
        }

        await new CloudDatabase(services.Settings).GetReference("users/dev/ZYRDBData").SetRawJsonValueAsync("{}");

        // A null LinkTarget shows that the link itself was replaced and the key was not written
        // through it. This has to come before the read below, which would not end on a link to
        // /dev/zero.
        Assert.Null(new FileInfo(keyFile).LinkTarget);
        Assert.True(CloudDeviceKey.IsWellFormed(File.ReadAllText(keyFile)));
    }

    /// <summary>An object <paramref name="levels"/> deep: {"d":{"d":...{}...}}.</summary>
    private static string Nested(int levels) =>
        string.Concat(Enumerable.Repeat("{\"d\":", levels - 1)) + "{}" + new string('}', levels - 1);

    /// <summary>
    /// Child throws by itself, before any request, so default settings and no server are enough. A
    /// lone slash is refused because it names nothing, although slashes around a name are accepted.
    /// </summary>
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
        // The extra slashes collapse where the parts meet: "users/" and "/dev/ZYRDBData" give
        // users/dev/ZYRDBData.
        var node = root.Child("users/").Child("/dev/ZYRDBData");
        Assert.Null(root.Key);
        Assert.Equal("ZYRDBData", node.Key);
        Assert.Equal("users/dev/ZYRDBData", node.Path);
        Assert.Equal("users/dev", node.Parent!.Path);
    }

    [Fact]
    public async Task A_ranked_query_reads_the_children_in_the_order_of_the_value_cut_to_the_limit()
    {
        await using var services = await LocalServices.StartAsync();
        using (var users = JsonDocument.Parse("{\"a\":{\"ZYRDBData\":{\"BestChapterData\":3}},\"b\":{\"ZYRDBData\":{\"BestChapterData\":9}}," +
                                              "\"c\":{\"ZYRDBData\":{\"BestChapterData\":1}},\"d\":{\"Other\":1}}"))
            services.Host.Database.Set(["users"], users.RootElement);
        var node = new CloudDatabase(services.Settings).GetReference("users");

        // The ascending order is d (no value), c (1), a (3), b (9). LimitToLast(2) keeps the end
        // of that order without reversing it, so the best child comes last.
        var top = await node.OrderByChild("ZYRDBData/BestChapterData").LimitToLast(2).GetValueAsync();
        Assert.Equal(["a", "b"], top.Children.Select(c => c.Key));
        Assert.Equal("9", top.Child("b/ZYRDBData/BestChapterData").GetRawJsonValue());
        // A child without the ranked value sorts before every number and still takes up a place in
        // the limit.
        var bottom = await node.OrderByChild("ZYRDBData/BestChapterData").LimitToFirst(2).GetValueAsync();
        Assert.Equal(["d", "c"], bottom.Children.Select(c => c.Key));

        // The server refuses this ranking path, so the error appears only when the query is sent.
        // The malformed path and the zero limit below throw while the query is being built.
        var refused = await Assert.ThrowsAsync<DatabaseException>(() => node.OrderByChild("ZYRDBData/NameData").LimitToLast(2).GetValueAsync());
        Assert.Contains("400", Assert.Single(refused.Messages));
        Assert.Throws<ArgumentException>(() => node.OrderByChild("a/../b"));
        Assert.Throws<ArgumentOutOfRangeException>(() => node.OrderByChild("ZYRDBData/BestChapterData").LimitToLast(0));
    }
}
