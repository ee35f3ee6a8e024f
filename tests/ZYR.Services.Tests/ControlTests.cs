using System.Net;

namespace ZYR.Services.Tests;

public class ControlTests
{
    [Theory]
    [InlineData("time", "/api/ip")]
    [InlineData("config", "/config")]
    [InlineData("db", "/db/users")]
    public async Task Next_n_requests_of_the_named_service_fail_then_it_recovers(string service, string path)
    {
        await using var services = await TestServices.StartAsync();
        var (status, state) = await services.PostControlAsync("/control/faults", new { service, mode = "fail", count = 2 });
        Assert.Equal(200, status);
        Assert.Equal(2, state.GetProperty("faults").GetProperty(service).GetProperty("remaining").GetInt32());

        var other = service == "time" ? "/config" : "/api/ip";
        Assert.Equal(200, (await services.GetAsync(other)).Status); // other services unaffected
        Assert.Equal(500, (await services.GetAsync(path)).Status);
        Assert.Equal(500, (await services.GetAsync(path)).Status);
        Assert.Equal(200, (await services.GetAsync(path)).Status);
    }

    [Fact]
    public async Task Hang_without_duration_outlasts_the_client_time_out_and_then_clears()
    {
        await using var services = await TestServices.StartAsync();
        await services.PostControlAsync("/control/faults", new { service = "db", mode = "hang", count = 1 });
        using var impatient = new HttpClient { BaseAddress = services.Host.BaseAddress, Timeout = TimeSpan.FromMilliseconds(300) };

        await Assert.ThrowsAnyAsync<TaskCanceledException>(() => impatient.GetAsync("/db/users"));
        Assert.Equal(200, (await services.GetAsync("/db/users")).Status);
    }

    [Fact]
    public async Task Hang_with_duration_answers_normally_afterwards()
    {
        await using var services = await TestServices.StartAsync();
        await services.PostControlAsync("/control/faults", new { service = "time", mode = "hang", count = 1, hangSeconds = 0.2 });
        var (status, body) = await services.GetAsync("/api/ip");
        Assert.Equal(200, status);
        Assert.Contains("\"datetime\"", body);
    }

    [Fact]
    public async Task Stopping_the_host_ends_hung_requests()
    {
        var services = await TestServices.StartAsync();
        await services.PostControlAsync("/control/faults", new { service = "time", mode = "hang", count = 1 });
        var hung = services.Http.GetAsync("/api/ip");
        await Task.Delay(100);
        await services.DisposeAsync();
        await Assert.ThrowsAnyAsync<Exception>(() => hung);
    }

    [Fact]
    public async Task Clearing_faults_and_zero_count_disarm()
    {
        await using var services = await TestServices.StartAsync();
        await services.PostControlAsync("/control/faults", new { service = "time", mode = "fail", count = 5 });
        await services.PostControlAsync("/control/faults", new { service = "config", mode = "fail", count = 5 });
        await services.PostControlAsync("/control/faults", new { service = "config", mode = "fail", count = 0 });
        Assert.Equal(200, (await services.GetAsync("/config")).Status);
        using (await services.Http.DeleteAsync("/control/faults")) { }
        Assert.Equal(200, (await services.GetAsync("/api/ip")).Status);
    }

    [Theory]
    [InlineData("/control/faults", "{\"service\":\"mail\",\"mode\":\"fail\"}")]
    [InlineData("/control/faults", "{\"service\":\"db\",\"mode\":\"explode\"}")]
    [InlineData("/control/faults", "{\"service\":\"db\",\"mode\":\"fail\",\"count\":-1}")]
    [InlineData("/control/faults", "{\"service\":\"db\",\"mode\":\"hang\",\"hangSeconds\":-3}")]
    [InlineData("/control/faults", "[1]")]
    [InlineData("/control/time-offset", "{\"seconds\":\"soon\"}")]
    [InlineData("/control/time-offset", "nope")]
    [InlineData("/control/faults", "{\"service\":\"db\",\"mode\":\"fail\",\"count\":\"2\"}")]
    public async Task Malformed_control_requests_are_refused(string path, string body)
    {
        await using var services = await TestServices.StartAsync();
        using var response = await services.Http.PostAsync(path, new StringContent(body));
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(200, (await services.GetAsync("/db/users")).Status);
    }

    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("127.8.9.10", true)]
    [InlineData("::1", true)]
    [InlineData("::ffff:127.0.0.1", true)]
    [InlineData("10.0.0.5", false)]
    [InlineData("::ffff:192.168.1.2", false)]
    [InlineData("fe80::1", false)]
    public void Only_loopback_addresses_may_control(string address, bool allowed)
    {
        Assert.Equal(allowed, ZYRServicesHost.IsLoopback(IPAddress.Parse(address)));
        Assert.False(ZYRServicesHost.IsLoopback(null));
    }

    [Fact]
    public async Task Without_the_control_option_no_control_endpoint_exists_and_the_services_still_answer()
    {
        await using var services = await TestServices.StartAsync(enableControl: false);
        Assert.Equal(404, (await services.PostControlAsync("/control/time-offset", "{\"seconds\":86400}"u8.ToArray())));
        Assert.Equal(404, (await services.PostControlAsync("/control/faults", "{\"service\":\"time\",\"mode\":\"fail\"}"u8.ToArray())));
        Assert.Equal(404, (await services.GetAsync("/control/state")).Status);
        using (var delete = await services.Http.DeleteAsync("/control/faults")) Assert.Equal(HttpStatusCode.NotFound, delete.StatusCode);
        Assert.Equal(0, services.Host.Clock.OffsetSeconds);
        Assert.Equal(200, (await services.GetAsync("/api/ip")).Status);
    }

    [Theory]
    [InlineData(new[] { "--urls", "http://127.0.0.1:5123", "--db", "x.sqlite" }, 5123, false)]
    [InlineData(new[] { "--urls", "http://localhost:6000/" }, 6000, false)]
    [InlineData(new[] { "--enable-control", "--urls", "http://127.0.0.1:5124" }, 5124, true)]
    [InlineData(new[] { "--urls", "http://127.0.0.1:5125", "--enable-control" }, 5125, true)]
    public void Command_line_reads_port_paths_and_the_control_switch(string[] args, int port, bool control)
    {
        var options = Program.ParseArguments(args);
        Assert.Equal((port, control), (options.Port, options.EnableControl));
        Assert.False(new ServicesOptions().EnableControl);
    }

    [Theory]
    [InlineData("--urls", "http://0.0.0.0:5000")]
    [InlineData("--urls", "http://example.com:5000")]
    [InlineData("--urls", "https://127.0.0.1:5000")]
    [InlineData("--time-offset", "soon")]
    [InlineData("--time-offset", "1e300")]
    [InlineData("--bogus", "1")]
    [InlineData("--db", "postgres://zyr@127.0.0.1:5432/")]
    [InlineData("--db", "postgres://zyr@127.0.0.1:5432/a/b")]
    [InlineData("--db", "postgres://zyr@127.0.0.1:5432/db?sslmode=disable")]
    [InlineData("--db-connection", "Host=127.0.0.1;Bogus=1")]
    public void Command_line_refuses_non_loopback_and_unknown_options(string name, string value)
    {
        Assert.ThrowsAny<ArgumentException>(() => Program.ParseArguments([name, value]));
    }

    public static TheoryData<string[], string?> DatabaseChoices => new()
    {
        { ["--db", "x.sqlite"], null },
        { ["--db", "postgres://zyr@127.0.0.1:6543/game"], "Host=127.0.0.1;Port=6543;Database=game;Username=zyr" },
        { ["--db", "postgresql://zyr:p%40ss@db.local/game"], "Host=db.local;Port=5432;Database=game;Username=zyr;Password=p@ss" },
        { ["--db-connection", "Host=127.0.0.1;Database=game"], "Host=127.0.0.1;Database=game" },
        { ["--db", "postgres://zyr@127.0.0.1/game", "--db", "x.sqlite"], null },   // the last choice holds
    };

    [Theory]
    [MemberData(nameof(DatabaseChoices))]
    public void Command_line_chooses_the_sqlite_file_or_a_postgres_database(string[] args, string? connection)
    {
        var options = Program.ParseArguments(args);
        Assert.Equal(connection, options.PostgresConnectionString);
        if (connection is null) Assert.Equal(Path.GetFullPath("x.sqlite"), options.DatabasePath);
        else Assert.DoesNotContain("p@ss", PostgresTreeStore.Describe(connection));
    }
}
