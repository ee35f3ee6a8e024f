/*
 * Sends malformed, oversized or out-of-range requests to services started for the one test, and
 * checks the status each gets. The tests then make an ordinary request or read the stored value
 * back, because a refusal counts only if the data and the clock are untouched and the services
 * still answer. Limits are probed from both sides where the exact edge matters, with bodies built
 * by Members and Nested so that the sizes can be worked out by hand.
 */
using System.Text;

namespace ZYR.Services.Tests;

/// <summary>Requests built to break the services: each is refused as the client's fault and leaves them working.</summary>
public class HostileRequestTests
{
    /// <summary>
    /// The bad bytes are spliced between UTF-8 literals because a C# string would be encoded into
    /// valid UTF-8 on the way out and the case would be lost.
    /// </summary>
    public static TheoryData<string, byte[]> NotUtf8 => new()
    {
        { "/db/users/dev/r", [.. "{\"a\":\""u8, 0xFF, .. "\"}"u8] },
        { "/db/users/dev/r", [.. "{\""u8, 0xC3, .. "\":1}"u8] },             // a cut sequence in a member name
        { "/db/users/dev/r", [.. "\""u8, 0xED, 0xA0, 0x80, .. "\""u8] },       // an encoded surrogate
        { "/db/users/dev/r", [.. "{\"a\":\""u8, 0xC0, 0xAF, .. "\"}"u8] },     // an overlong '/'
        { "/control/faults", [.. "{\"service\":\""u8, 0xFF, .. "\"}"u8] },
        { "/control/time-offset", [.. "{\"seconds\":1,\""u8, 0xFE, .. "\":2}"u8] },
    };

    [Theory]
    [InStore(Store.Sqlite, nameof(NotUtf8))]
    [InStore(Store.Postgres, nameof(NotUtf8))]
    public async Task Bodies_that_are_not_utf8_are_refused_and_nothing_changes(Store store, string path, byte[] body)
    {
        await using var services = await TestServices.StartAsync(store: store);
        // A known value is stored first, so that a refused body which still overwrote or erased
        // something would show in the read below.
        await services.PutAsync("/db/users/dev/r", "{\"keep\":1}");

        // Database paths take a PUT and control paths a POST, so the path of the row picks the
        // call; both end up as a plain status code.
        var status = path.StartsWith("/db/", StringComparison.Ordinal)
            ? (await services.PutAsync(path, new ByteArrayContent(body))).Status
            : await services.PostControlAsync(path, body);

        Assert.Equal(400, status);
        Assert.Equal("{\"keep\":1}", (await services.GetAsync("/db/users/dev/r")).Body);
        // A well-formed body must still be accepted by the control route after the refused one.
        Assert.Equal(200, await services.PostControlAsync("/control/faults", "{\"service\":\"db\",\"mode\":\"fail\",\"count\":0}"u8.ToArray()));
    }

    [Theory]
    [InlineData("{\"seconds\":1e300}")]
    [InlineData("{\"seconds\":-1e300}")]
    [InlineData("{\"seconds\":3200000000}")]   // a little over a century
    [InlineData("{\"addSeconds\":1e300}")]
    [InlineData("{\"addSeconds\":1e308}")]
    public async Task Time_offsets_beyond_a_century_are_refused_and_the_clock_keeps_answering(string body)
    {
        await using var services = await TestServices.StartAsync();
        // 3,000,000,000 seconds is about 95 years, inside the century, while the 3,200,000,000 of
        // the data is about 101. Starting from a non-zero offset also shows that a refused request
        // neither resets nor shifts it.
        await services.PostControlAsync("/control/time-offset", new { seconds = 3_000_000_000.0 });

        Assert.Equal(400, await services.PostControlAsync("/control/time-offset", Encoding.UTF8.GetBytes(body)));

        Assert.Equal(3_000_000_000.0, services.Host.Clock.OffsetSeconds);
        Assert.Equal(200, (await services.GetAsync("/api/ip")).Status);
    }

    /// <summary>
    /// The limit is 3600 seconds, so 3601 is the nearest whole value past it; the larger ones cover
    /// numbers far out of range.
    /// </summary>
    [Theory]
    [InlineData(1e300)]
    [InlineData(1e10)]
    [InlineData(3601)]
    public async Task Hang_times_beyond_an_hour_are_refused(double seconds)
    {
        await using var services = await TestServices.StartAsync();
        var (status, _) = await services.PostControlAsync("/control/faults", new { service = "time", mode = "hang", count = 1, hangSeconds = seconds });

        Assert.Equal(400, status);
        Assert.Equal(200, (await services.GetAsync("/api/ip")).Status);
    }

    [Theory]
    [InStore(Store.Sqlite)]
    [InStore(Store.Postgres)]
    public async Task A_write_is_limited_in_members_counting_nested_and_repeated_ones(Store store)
    {
        // A user's tree as large as the whole body may be, so the member count is what refuses.
        await using var services = await TestServices.StartAsync(store: store, maxUserBytes: 4 * 1024 * 1024);
        // The limit is read from the running host, so the test holds when the option's value
        // changes.
        var max = services.Host.Options.MaxMembersPerWrite;
        await services.PutAsync("/db/users/dev/r", "{\"keep\":1}");

        // Nested members count as well as top-level ones, and a repeated name counts every time it appears.
        var over = "{\"n\":{" + Members(max - 1) + "},\"n\":1}";
        // That is one outer "n", max - 1 nested members and the repeated "n", max + 1 together.
        // With a limit of 5 it would be 1 + 4 + 1 = 6. Dropping the repeated name from the count
        // would let it through.
        Assert.Equal(413, (await services.PutAsync("/db/users/dev/r", over)).Status);
        Assert.Equal("{\"keep\":1}", (await services.GetAsync("/db/users/dev/r")).Body);

        // Without the repeated name the count is 1 + (max - 1), exactly the limit, which is still
        // allowed.
        var full = "{\"n\":{" + Members(max - 1) + "}}";
        Assert.Equal(200, (await services.PutAsync("/db/users/dev/r", full)).Status);
        Assert.Equal(full, (await services.GetAsync("/db/users/dev/r")).Body);
    }

    /// <summary>
    /// Path segments after /db and nested objects add up: 3 + 61 and 5 + 59 make 64 and pass, 3 +
    /// 62 and 5 + 60 make 65 and are refused. A longer path therefore leaves less room for the
    /// body.
    /// </summary>
    public static TheoryData<string, int, int> DepthCases => new()
    {
        { "/db/users/dev/r", 61, 200 },
        { "/db/users/dev/r", 62, 400 },
        { "/db/users/dev/r/a/b", 59, 200 },
        { "/db/users/dev/r/a/b", 60, 400 },
    };

    [Theory]
    [InStore(Store.Sqlite, nameof(DepthCases))]
    [InStore(Store.Postgres, nameof(DepthCases))]
    public async Task No_node_may_sit_deeper_than_the_tree_limit(Store store, string path, int nesting, int expected)
    {
        await using var services = await TestServices.StartAsync(store: store);
        Assert.Equal(expected, (await services.PutAsync(path, Nested(nesting))).Status);
        // A refused body must leave nothing behind, not even its upper levels, so the path reads
        // as null.
        Assert.Equal(expected == 200 ? Nested(nesting) : "null", (await services.GetAsync(path)).Body);
    }

    /// <summary>
    /// Members(2) gives "m0":0,"m1":1 without braces. The names differ, so the number of members is
    /// exactly the count asked for.
    /// </summary>
    internal static string Members(int count) => string.Join(',', Enumerable.Range(0, count).Select(i => $"\"m{i}\":{i}"));

    /// <summary>An object <paramref name="levels"/> deep: {"d":{"d":...{}...}}.</summary>
    internal static string Nested(int levels) =>
        string.Concat(Enumerable.Repeat("{\"d\":", levels - 1)) + "{}" + new string('}', levels - 1);
}
