/*
 * Checks the platform objects that need no running server: the dependency check, services
 * initialisation and the addresses derived from settings. Each test passes its switches in through
 * PlatformSettings and reads back a status, a state or a URL.
 */
namespace ZYR.Platform.Tests;

public class CloudPlatformTests
{
    [Theory]
    [InlineData(false, PlatformDependencyStatus.Available)]
    [InlineData(true, PlatformDependencyStatus.Unavailable)]
    public async Task Prerequisite_check_answers_later_with_the_configured_status(bool unavailable, PlatformDependencyStatus expected)
    {
        var platform = new CloudPlatform(new PlatformSettings { DependenciesUnavailable = unavailable });
        Assert.Equal(expected, await platform.CheckAndFixDependenciesAsync());
        Assert.Same(platform.Database, platform.Database);
    }

    [Theory]
    [InlineData(false, "production", true)]
    [InlineData(true, "production", false)]
    [InlineData(false, "", false)]
    public async Task Services_initialisation_can_be_made_to_fail(bool fails, string environment, bool succeeds)
    {
        // The last row leaves the failure switch off: an empty environment name is enough to make
        // initialisation fail. After either failure the state is still Uninitialized.
        var services = new ServicesPlatform(new PlatformSettings { ServicesInitializationFails = fails });
        var task = services.InitializeAsync(environment);
        if (succeeds)
        {
            await task;
            Assert.Equal(ServicesInitializationState.Initialized, services.State);
        }
        else
        {
            await Assert.ThrowsAsync<ServicesInitializationException>(() => task);
            Assert.Equal(ServicesInitializationState.Uninitialized, services.State);
        }
    }

    [Fact]
    public void Local_services_settings_put_every_endpoint_on_one_address()
    {
        var settings = PlatformSettings.ForLocalServices(new Uri("http://127.0.0.1:4000"), "/tmp/d");
        Assert.Equal("http://127.0.0.1:4000/api/ip", settings.WebTimeUrl.ToString());
        Assert.Equal("http://127.0.0.1:4000/config", settings.ConfigServerAddress.ToString());
        // The trailing slash matters when relative addresses are resolved, because without it the
        // last segment, db, would be replaced.
        Assert.Equal("http://127.0.0.1:4000/db/", settings.DatabaseEndpoint.ToString());
        Assert.Equal("http://example.com/time/api/ip",
            new PlatformSettings { WebTimeBaseAddress = new Uri("http://example.com/time") }.WebTimeUrl.ToString());
    }
}
