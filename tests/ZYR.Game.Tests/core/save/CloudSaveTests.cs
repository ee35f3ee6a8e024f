/*
 * Checks that records saved to the cloud database come back per user, and that failed calls are
 * reported. Each test builds its own rig, and Store puts a new save manager on that rig's hub.
 * Cloud calls answer later, so the tests pump the rig until a condition holds instead of checking
 * straight after the call. The tests switch users by changing the device id of the rig's
 * application.
 */
using ZYR.Core;
using ZYR.Services;

namespace ZYR.GameLogic.Tests;

public sealed class CloudSaveTests
{
    private static ZYRSaveManager Store(CoreRig rig) => rig.Hub.SaveManager = new ZYRSaveManager();

    /// <summary>
    /// A record sits at users, device id, class name, so null there means that no write has arrived
    /// yet.
    /// </summary>
    private static bool Stored(CoreRig rig, string device, string name) =>
        rig.Services!.Database.Get(["users", device, name]) != null;

    [Fact]
    public void Records_of_several_devices_come_back_for_the_users_that_have_that_class_only()
    {
        using var rig = CoreRig.Create();
        var store = Store(rig);
        var a = new TestScoreData { ScoreByTag = { [TestScoreTag.RedGem] = 5 }, CoinsScore = 1.5 };
        var c = new TestScoreData { CoinsScore = 7 };

        rig.App.DeviceUniqueIdentifier = "device-a";
        store.SaveDB(a);
        rig.App.DeviceUniqueIdentifier = "device-b";
        store.SaveDB(new TestDefaultsData()); // another class only
        // The id became device-b before this wait, so it passes only if SaveDB took the id when it
        // was called.
        Assert.True(rig.PumpUntil(() => Stored(rig, "device-a", nameof(TestScoreData)) && Stored(rig, "device-b", nameof(TestDefaultsData))));
        rig.App.DeviceUniqueIdentifier = "device-c";
        store.SaveDB(c);
        Assert.True(rig.PumpUntil(() => Stored(rig, "device-c", nameof(TestScoreData))));

        // The cloud holds the same JSON text as the local file would.
        Assert.Equal(ZYRSaveManager.ToJson(a), rig.Services!.Database.Get(["users", "device-a", nameof(TestScoreData)]));

        Dictionary<string, TestScoreData>? loaded = null;
        var calls = 0;
        var testThread = Environment.CurrentManagedThreadId;
        var callbackThread = -1;
        store.LoadAllUserData<TestScoreData>(map =>
        {
            loaded = map;
            calls++;
            callbackThread = Environment.CurrentManagedThreadId;
        });
        Assert.Equal(0, calls); // answered later, between frames
        Assert.True(rig.PumpUntil(() => calls > 0));

        Assert.Equal(testThread, callbackThread);
        // device-b saved only a TestDefaultsData, so asking for TestScoreData leaves it out.
        Assert.Equal(["device-a", "device-c"], loaded!.Keys);
        Assert.Equal(5, loaded["device-a"].ScoreByTag[TestScoreTag.RedGem]);
        Assert.Equal(7, loaded["device-c"].CoinsScore);
        Assert.Empty(rig.NonFatalMessages());
    }

    [Fact]
    public void Failed_cloud_calls_report_their_errors_and_a_failed_read_answers_none()
    {
        using var rig = CoreRig.Create();
        var store = Store(rig);

        rig.Services!.Faults.Arm("db", FaultMode.Fail, 1);
        store.SaveDB(new TestScoreData());
        Assert.True(rig.PumpUntil(() => rig.NonFatalMessages().Count == 1));
        Assert.Contains("500", rig.NonFatalMessages()[0], StringComparison.Ordinal);
        Assert.False(Stored(rig, rig.App.DeviceUniqueIdentifier, nameof(TestScoreData)));

        rig.Services.Faults.Arm("db", FaultMode.Fail, 1);
        var calls = 0;
        // Starts as a map, not null, so the null checked below can only have come from the
        // callback.
        Dictionary<string, TestScoreData>? loaded = new();
        store.LoadAllUserData<TestScoreData>(map =>
        {
            loaded = map;
            calls++;
        });
        Assert.True(rig.PumpUntil(() => calls > 0));
        // Three more frames give a wrong second answer time to show up.
        rig.Host.Step(3);
        Assert.Equal(1, calls);
        Assert.Null(loaded);
        Assert.Equal(2, rig.NonFatalMessages().Count);
    }

    [Fact]
    public void An_empty_database_gives_an_empty_map()
    {
        using var rig = CoreRig.Create();
        Dictionary<string, TestScoreData>? loaded = null;
        Store(rig).LoadAllUserData<TestScoreData>(map => loaded = map);
        // A failed read answers null, so waiting for a map tells an empty database from an error.
        Assert.True(rig.PumpUntil(() => loaded != null));
        Assert.Empty(loaded!);
    }
}
