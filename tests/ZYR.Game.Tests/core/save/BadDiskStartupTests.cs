using ZYR.Core;
using Xunit.Abstractions;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// The whole game on a data folder that cannot be written: read-only, or a full disk. It starts, plays from
/// memory, tells the player once with the banner, and leaves the records that were there loadable.
/// </summary>
public class BadDiskStartupTests(ITestOutputHelper output)
{
    public enum Disk { ReadOnly, Full }

    [Theory]
    [InlineData(Disk.ReadOnly)]
    [InlineData(Disk.Full)]
    public void A_data_folder_that_cannot_be_written_keeps_the_game_running_and_shows_the_banner_once(Disk disk)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-disk-" + Guid.NewGuid().ToString("N"));
        var mountPoint = Path.Combine(folder, "disk");
        var tmpfs = Tmpfs.TryMount(mountPoint, kilobytes: 256);
        output.WriteLine(tmpfs != null ? "on a tmpfs at " + mountPoint : "no tmpfs");
        var saves = Path.Combine(mountPoint, "saves");
        var platform = Path.Combine(mountPoint, "platform");
        Directory.CreateDirectory(saves);
        Directory.CreateDirectory(platform);
        new ZYRSaveManager(saves).Save(new ZYRScoreData { CoinsScore = 123 });
        if (tmpfs == null)
        {
            output.WriteLine("No tmpfs here (needs root): every write fails through the save store's test hook instead.");
        }
        else if (disk == Disk.ReadOnly)
        {
            tmpfs.RemountReadOnly();
        }
        else
        {
            tmpfs.Fill();
        }
        try
        {
            using var rig = StartupRig.Create(folder, configure: s => s with { DataFolder = platform });
            rig.World.Application.PersistentDataPath = saves;
            if (tmpfs == null)
            {
                Assert.True(rig.RunUntil(() => ZYRManager.Instance?.SaveManager != null));
                ZYRManager.Instance!.SaveManager!.StepDoneForTests = _ => throw new IOException("No space left on device");
            }

            Assert.True(rig.RunUntil(() => rig.InGameplay), "the gameplay scene never became active");
            var logic = ZYRGameLogic.Instance!;
            Assert.Equal(123, logic.ScoreManager!.GetCoinsScore()); // the saved record was read
            Assert.True(ZYRManager.Instance!.SaveManager!.CannotSave);

            var banner = rig.World.Find(SaveWarningLayout.CanvasName + "/Banner")!;
            Assert.True(rig.RunUntil(() => banner.ActiveInHierarchy, maxSeconds: 5), "no banner");
            var title = rig.World.Find(SaveWarningLayout.CanvasName + "/Banner/Title")!.GetComponent<ZYR.Engine.Text>()!;
            Assert.Equal("Progress cannot be saved", title.Value);
            Assert.True(rig.RunUntil(() => !banner.ActiveInHierarchy, maxSeconds: 10), "the banner stays");

            // Play goes on from memory, and the banner does not come back.
            var coins = logic.ScoreManager.GetCoinsScore();
            Assert.True(rig.RunUntil(() => logic.ScoreManager.GetCoinsScore() > coins || banner.ActiveInHierarchy, maxSeconds: 60));
            Assert.False(banner.ActiveInHierarchy);
            rig.Host.Advance(20);
            Assert.False(banner.ActiveInHierarchy);

            // What was on the disk is still there, whole.
            Assert.Equal(123, new ZYRSaveManager(saves).Read<ZYRScoreData>(finishStoppedSave: false)!.CoinsScore);
        }
        finally
        {
            tmpfs?.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }
}
