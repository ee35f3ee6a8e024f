/*
 * Checks that a save manager with DeferWrites set keeps saves off the disk until WriteDeferred,
 * which then writes the latest state: 2.5, not the 1 of the first save.
 */
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class DeferredSaveTests
{
    [Fact]
    public void Held_back_saves_write_the_latest_state_once_asked()
    {
        var dir = Directory.CreateTempSubdirectory("zyr-defer-").FullName;
        var store = new ZYRSaveManager(dir) { DeferWrites = true };
        var record = new TestScoreData { CoinsScore = 1 };
        store.Save(record);
        record.CoinsScore = 2.5;
        store.Save(record);
        Assert.False(store.HasData<TestScoreData>());

        store.WriteDeferred();
        TestScoreData? loaded = null;
        store.Load<TestScoreData>(r => loaded = r);
        Assert.Equal(2.5, loaded?.CoinsScore);
        Directory.Delete(dir, true);
    }
}
