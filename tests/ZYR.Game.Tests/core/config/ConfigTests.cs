/*
 * Checks how ZYRConfigManager delivers configuration records and how ZYRConfigKeys ties key texts
 * to keys and record classes. The delivery tests share one path: StartActivated builds a rig and
 * pumps it until the manager reports ready, Request makes a call whose callback fills a list, and
 * after one host step the list, and often the rig's non-fatal messages, are checked. The last two
 * tests look at the key table alone, and the assembly attributes below supply the clash that the
 * final one expects.
 */
using ZYR.Core;

// Two classes for one key, read only by the test of that refusal (the game reads its own assembly's registrations).
[assembly: ZYRConfigRecord(ZYRConfigKey.PotionConfig, typeof(ZYR.GameLogic.ZYRPotionConfig))]
[assembly: ZYRConfigRecord(ZYRConfigKey.PotionConfig, typeof(ZYRAppVersion))]

namespace ZYR.GameLogic.Tests;

public class ConfigTests
{
    /// <summary>
    /// The fetch test expects no report from this text, so the Unknown member must pass silently.
    /// </summary>
    private const string Version = "{\"ForceUpdate\":true,\"AppVersion\":\"3.1.4\",\"Unknown\":1}";

    /// <summary>
    /// Returns a rig whose manager has already answered; the caller must dispose it. Passing a
    /// folder starts the rig on what an earlier one left there.
    /// </summary>
    private static CoreRig StartActivated(Dictionary<string, string>? docs, bool withServices = true, string? folder = null)
    {
        var rig = CoreRig.Create(withServices: withServices, configDocuments: docs, folder: folder);
        var ready = 0;
        rig.Hub.ConfigManager = new ZYRConfigManager(() => ready++);
        Assert.Equal(0, ready); // the chain answers later, never inside the constructor
        Assert.True(rig.PumpUntil(() => ready > 0));
        // Ready is counted, not flagged: after three more frames the count must still be 1, which
        // catches a callback that fires twice.
        rig.Host.Step(3);
        Assert.Equal(1, ready);
        return rig;
    }

    /// <summary>
    /// Returns the list before the callback has run, so step the host before reading it. An empty
    /// list means no answer yet, while a list holding one null means the answer was "none".
    /// </summary>
    private static List<T?> Request<T>(CoreRig rig, string key) where T : class
    {
        var got = new List<T?>();
        rig.Hub.ConfigManager!.GetConfigAsync<T>(key, got.Add);
        return got;
    }

    [Fact]
    public void Fetched_records_arrive_one_frame_after_the_request_each_parsed_anew()
    {
        using var rig = StartActivated(new() { ["version_config"] = Version });

        var first = Request<ZYRAppVersion>(rig, "version_config");
        var second = new List<ZYRAppVersion?>();
        // The same record is asked for by enum key in the same frame as by text; the single step
        // below must answer both.
        rig.Hub.ConfigManager!.GetConfigAsync<ZYRAppVersion>(ZYRConfigKey.VersionConfig, second.Add);
        Assert.Empty(first); // not delivered inside the call

        rig.Host.Step();
        var a = Assert.Single(first)!;
        var b = Assert.Single(second)!;
        Assert.True(a.ForceUpdate);
        Assert.Equal("3.1.4", a.AppVersion);
        // Each caller gets an object of its own, so changing one cannot alter the other's.
        Assert.NotSame(a, b);
        Assert.Empty(rig.NonFatalMessages());
    }

    /// <summary>
    /// The flag says whether a report is due. "{} trailing" opens with a complete object, yet the
    /// text after it makes the whole document refused.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("null", false)]
    [InlineData("{\"ForceUpdate\":tru", true)]
    [InlineData("[1,2]", true)]
    [InlineData("{\"ForceUpdate\":\"often\"}", true)]
    [InlineData("{} trailing", true)]
    public void Empty_or_null_text_delivers_none_and_text_that_is_not_the_record_is_reported_and_delivers_none(
        string document, bool reported)
    {
        using var rig = StartActivated(new() { ["version_config"] = document });
        var got = Request<ZYRAppVersion>(rig, "version_config");
        rig.Host.Step();
        // Even a failed read must answer exactly once, with null, so that a waiting caller is not
        // left hanging.
        Assert.Null(Assert.Single(got));
        var messages = rig.NonFatalMessages();
        if (!reported)
        {
            Assert.Empty(messages);
            return;
        }
        // Only the start is compared; the detail after the colon is left open.
        Assert.StartsWith("version_config Config Is Not Valid JSON For ZYRAppVersion: ", Assert.Single(messages));
    }

    /// <summary>The first key of the table that has no record class yet (none once every feature has joined).</summary>
    private static string? KeyWithoutRecordClass()
    {
        foreach (var key in Enum.GetValues<ZYRConfigKey>())
            if (ZYRConfigKeys.RecordType(key) == null) return ZYRConfigKeys.Name(key);
        return null;
    }

    [Fact]
    public void A_key_without_a_record_class_is_reported_and_delivers_none()
    {
        // Looks the key up at run time and hands it to the theory below as a plain call; when
        // every key has its class there is nothing to check.
        if (KeyWithoutRecordClass() is { } key)
            A_key_without_a_record_class_or_outside_the_table_is_reported_and_delivers_none(key,
                key + " Config Has No Record Class Yet, Requested As ZYRAppVersion");
    }

    [Theory]
    [InlineData("no_such_config", "no_such_config Is Not A Config Key, Requested As ZYRAppVersion Fix Config")]
    public void A_key_without_a_record_class_or_outside_the_table_is_reported_and_delivers_none(string key, string message)
    {
        // A document is supplied under the key, so the refusal comes from the key and not from
        // missing text.
        using var rig = StartActivated(new() { [key] = "{}" });
        var got = Request<ZYRAppVersion>(rig, key);
        rig.Host.Step();
        Assert.Null(Assert.Single(got));
        Assert.Equal([message], rig.NonFatalMessages());
    }

    [Fact]
    public void A_request_with_another_record_class_than_the_keys_is_reported_and_delivers_none()
    {
        using var rig = StartActivated(new() { ["version_config"] = Version });
        // The document itself is good for its key; only the requested class differs, and the
        // report must name both.
        var got = Request<TimeData>(rig, "version_config");
        rig.Host.Step();
        Assert.Null(Assert.Single(got));
        Assert.Equal(["version_config Config Is Read As ZYRAppVersion, Not TimeData"], rig.NonFatalMessages());
    }

    [Fact]
    public void Without_the_server_the_values_of_the_last_activation_on_this_device_stay_in_force()
    {
        string folder;
        using (var online = StartActivated(new() { ["version_config"] = Version }))
        {
            // Set before the rig is disposed, so the folder is still there for the second one. The
            // inner block ends the online rig before the offline rig opens the same folder.
            online.KeepFolder = true;
            folder = online.Folder;
        }

        // With neither documents nor services, "3.1.4" can only come from what the first rig
        // stored.
        using var offline = StartActivated(null, withServices: false, folder: folder);
        var got = Request<ZYRAppVersion>(offline, "version_config");
        offline.Host.Step();
        Assert.Equal("3.1.4", Assert.Single(got)!.AppVersion);
    }

    [Fact]
    public void A_device_that_never_fetched_reads_every_key_as_none()
    {
        using var rig = StartActivated(null, withServices: false);
        var got = Request<ZYRAppVersion>(rig, "version_config");
        rig.Host.Step();
        Assert.Null(Assert.Single(got));
        // Having no value at all is an ordinary state: the answer is null and nothing is reported.
        Assert.Empty(rig.NonFatalMessages());
    }

    [Fact]
    public void Every_key_of_the_table_resolves_by_its_text()
    {
        Assert.Equal(Enum.GetValues<ZYRConfigKey>().Length, ZYRConfigKeys.Count);
        foreach (var key in Enum.GetValues<ZYRConfigKey>())
        {
            // The round trip from key to text and back would fail for one of any two keys that
            // shared a text.
            Assert.True(ZYRConfigKeys.TryGetKey(ZYRConfigKeys.Name(key), out var found));
            Assert.Equal(key, found);
        }
        // Pins the key's text letter for letter, since requests by text are matched against it.
        Assert.Equal("reedem_config", ZYRConfigKeys.Name(ZYRConfigKey.ReedemConfig));
        Assert.Equal(typeof(ZYRAppVersion), ZYRConfigKeys.RecordType(ZYRConfigKey.VersionConfig));
        Assert.Equal(typeof(ZYRPotionConfig), ZYRConfigKeys.RecordType(ZYRConfigKey.PotionConfig)); // registered by the game
    }

    [Fact]
    public void Two_record_classes_registered_for_one_key_are_refused_with_both_names()
    {
        // This test assembly registers two classes for the potion key (see the attributes at the top of this file).
        var refused = Assert.Throws<InvalidOperationException>(() => ZYRConfigKeys.RegisteredRecordTypes(typeof(ConfigTests).Assembly));
        // The message must carry the key and both full class names, so that the clashing
        // registrations can be found from it alone.
        Assert.Contains("potion_config", refused.Message);
        Assert.Contains(typeof(ZYRPotionConfig).FullName!, refused.Message);
        Assert.Contains(typeof(ZYRAppVersion).FullName!, refused.Message);
    }
}
