/*
 * Checks the datetime that /api/ip returns: the current instant as wall-clock time in the host's
 * zone, moved by the time offset. Two tests give the host a FixedTime, which stands still, so the
 * expected text can be exact; the third runs on the system clock and allows a minute.
 */
using System.Globalization;
using System.Text.Json;

namespace ZYR.Services.Tests;

public class WebTimeTests
{
    /// <summary>
    /// 1234567 ticks of 100 ns are 0.1234567 s. The answers end in .123456, so the seventh digit is
    /// cut off; rounding would give .123457.
    /// </summary>
    private static readonly DateTimeOffset s_utc = new DateTimeOffset(2026, 12, 23, 4, 1, 46, TimeSpan.Zero).AddTicks(1234567);

    [Theory]
    [InlineData(60, "2026-12-23T05:01:46.123456+01:00")]
    [InlineData(-330, "2026-12-22T22:31:46.123456-05:30")]
    [InlineData(0, "2026-12-23T04:01:46.123456+00:00")]
    public async Task Datetime_is_local_wall_clock_with_zone_offset_and_microseconds(int zoneMinutes, string expected)
    {
        // For example, -330 minutes is -05:30, which takes 04:01:46 back to 22:31:46 on the day
        // before.
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromMinutes(zoneMinutes), "test", "test");
        await using var services = await TestServices.StartAsync(new FixedTime(s_utc, zone));

        var (status, body) = await services.GetAsync("/api/ip");

        Assert.Equal(200, status);
        using var doc = JsonDocument.Parse(body);
        Assert.Equal(expected, doc.RootElement.GetProperty("datetime").GetString());
        Assert.Contains("\"datetime\":\"" + expected + "\"", body); // readable, not \u002B-escaped
    }

    [Fact]
    public async Task Offset_moves_the_answer_and_can_be_set_or_added()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(2), "test", "test");
        await using var services = await TestServices.StartAsync(new FixedTime(s_utc, zone));

        var (status, state) = await services.PostControlAsync("/control/time-offset", new { seconds = 86400 });
        Assert.Equal(200, status);
        Assert.Equal(86400, state.GetProperty("timeOffsetSeconds").GetDouble());
        Assert.Equal("2026-12-24T06:01:46.123456+02:00", await DatetimeAsync(services));

        await services.PostControlAsync("/control/time-offset", new { addSeconds = -90 });
        // addSeconds adds to the offset already set: 86400 - 90 = 86310. Had it replaced the
        // offset, the date would be back at the 23rd.
        Assert.Equal("2026-12-24T06:00:16.123456+02:00", await DatetimeAsync(services));
    }

    [Fact]
    public async Task System_clock_answer_is_close_to_now()
    {
        await using var services = await TestServices.StartAsync();
        var text = await DatetimeAsync(services);
        // ParseExact also checks the form, with exactly six fraction digits and a zone offset. The
        // difference is between instants, so the zone does not matter.
        var parsed = DateTimeOffset.ParseExact(text, "yyyy-MM-dd'T'HH:mm:ss.ffffffzzz", CultureInfo.InvariantCulture);
        Assert.InRange((parsed - DateTimeOffset.Now).Duration(), TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }

    private static async Task<string> DatetimeAsync(TestServices services)
    {
        var (_, body) = await services.GetAsync("/api/ip");
        using var doc = JsonDocument.Parse(body);
        return doc.RootElement.GetProperty("datetime").GetString()!;
    }
}
