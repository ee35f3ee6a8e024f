using System.Security.Cryptography;
using System.Text;
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

/// <summary>
/// A record that fails its load is not overwritten by its manager's next save: its files are kept in "damaged", the
/// record starts from its defaults, and the player is told once.
/// </summary>
public sealed class DamagedRecordTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zyr-damaged-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private static void Write(string folder, string name, string data, string? digestOf = null)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, name + ".ZYRSave"), data);
        File.WriteAllText(Path.Combine(folder, name + ".ZYRSave.ZYRSaved"), Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(digestOf ?? data))));
    }

    public static TheoryData<string, string?, bool> Damages => new()
    {
        { """{"CoinsScore":999.0}""", """{"CoinsScore":5.0}""", true },  // edited after its digest was written
        { "[1,2,3]", null, true },                                      // digest right, not a record
        { """{"CoinsScore":5.0}""", "", false },                        // digest file deleted: the data file stays, a copy is kept
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_record_that_fails_its_load_is_kept_in_damaged_and_reset(string data, string? digestOf, bool moved)
    {
        void Damage(string folder)
        {
            Write(folder, "ZYR.GameLogic.ZYRScoreData", data, digestOf == "" ? null : digestOf);
            if (digestOf == "") File.Delete(Path.Combine(folder, "ZYR.GameLogic.ZYRScoreData.ZYRSave.ZYRSaved"));
        }
        var saves = Path.Combine(_folder, "saves");
        Damage(saves);
        var store = new ZYRSaveManager(saves);

        ZYRScoreData? loaded = new();
        store.Load<ZYRScoreData>(r => loaded = r);
        Assert.Null(loaded);
        Assert.Equal(["ZYR.GameLogic.ZYRScoreData"], store.ResetRecords);
        var kept = Directory.GetFiles(Path.Combine(saves, ZYRSaveManager.DamagedFolder)).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(data, File.ReadAllText(Path.Combine(saves, ZYRSaveManager.DamagedFolder, kept[0])));
        Assert.Equal(moved ? 2 : 1, kept.Length);
        Assert.Equal(!moved, File.Exists(Path.Combine(saves, "ZYR.GameLogic.ZYRScoreData.ZYRSave")));

        // A quiet look (not the owner's load) keeps nothing aside.
        var other = Path.Combine(_folder, "other");
        Damage(other);
        Assert.Null(new ZYRSaveManager(other).Read<ZYRScoreData>(finishStoppedSave: false, report: false));
        Assert.False(Directory.Exists(Path.Combine(other, ZYRSaveManager.DamagedFolder)));
    }

    [Fact]
    public void The_game_tells_the_player_once_that_a_damaged_record_was_reset()
    {
        var saves = Path.Combine(_folder, "saves");
        Write(saves, "ZYR.GameLogic.ZYRScoreData", """{"CoinsScore":999.0}""", """{"CoinsScore":5.0}""");
        using var rig = StartupRig.Create(_folder);
        rig.World.Application.PersistentDataPath = saves;
        Assert.True(rig.RunUntil(() => rig.InGameplay), "the gameplay scene never became active");
        var banner = rig.World.Find(SaveWarningLayout.ResetCanvasName + "/Banner")!;
        Assert.True(rig.RunUntil(() => banner.ActiveInHierarchy, maxSeconds: 5), "no banner");
        Assert.Equal("A damaged save record was reset", rig.World.Find(SaveWarningLayout.ResetCanvasName + "/Banner/Title")!.GetComponent<ZYR.Engine.Text>()!.Value);
        Assert.True(rig.RunUntil(() => !banner.ActiveInHierarchy, maxSeconds: 10), "the banner stays");
        rig.Host.Advance(10);
        Assert.False(banner.ActiveInHierarchy);
        Assert.False(rig.World.Find(SaveWarningLayout.CanvasName + "/Banner")!.ActiveInHierarchy); // saving works: that banner never shows

        // The reset record was saved anew, whole, and the damaged one is still kept.
        Assert.NotNull(new ZYRSaveManager(saves).Read<ZYRScoreData>(finishStoppedSave: false, report: false));
        Assert.Equal(2, Directory.GetFiles(Path.Combine(saves, ZYRSaveManager.DamagedFolder)).Length);
    }
}
