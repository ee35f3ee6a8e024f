using System.Text.Json;
using ZYR.Services;

namespace ZYR.Platform.Tests;

public class WebRequestTests
{
    [Fact]
    public async Task Success_error_status_and_hang_are_told_apart()
    {
        await using var services = await LocalServices.StartAsync();
        var client = new WebRequestClient(services.Settings.RequestTimeout);
        var url = services.Settings.WebTimeUrl.ToString();

        var ok = await client.GetAsync(url);
        Assert.True(ok.Succeeded);
        Assert.Equal(200, ok.ResponseCode);
        using (var doc = JsonDocument.Parse(ok.Text))
            Assert.Matches(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}", doc.RootElement.GetProperty("datetime").GetString());

        services.Host.Faults.Arm("time", FaultMode.Fail, 1);
        var failed = await client.GetAsync(url);
        Assert.True(failed.IsHttpError);
        Assert.False(failed.IsNetworkError);
        Assert.Equal(500, failed.ResponseCode);
        Assert.Contains("500", failed.Error);
        Assert.Contains("Injected failure", failed.Text);

        services.Host.Faults.Arm("time", FaultMode.Hang, 1);
        var hung = await client.GetAsync(url);
        Assert.True(hung.IsNetworkError);
        Assert.False(hung.IsHttpError);
        Assert.NotEmpty(hung.Error);

        Assert.True((await client.GetAsync(url)).Succeeded);
    }

    [Fact]
    public async Task Unreachable_host_and_malformed_url_are_network_errors()
    {
        var services = await LocalServices.StartAsync();
        var url = services.Settings.WebTimeUrl.ToString();
        await services.DisposeAsync();
        var client = new WebRequestClient(TimeSpan.FromSeconds(2));

        Assert.True((await client.GetAsync(url)).IsNetworkError);
        Assert.True((await client.GetAsync("not a url")).IsNetworkError);
        Assert.True((await client.GetAsync("ftp://127.0.0.1/x")).IsNetworkError);
    }
}
