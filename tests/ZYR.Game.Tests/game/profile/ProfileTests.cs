namespace ZYR.GameLogic.Tests;

public class ProfileTests
{
    private static string? Cloud(LogicRig rig, string device) =>
        rig.Core.Services!.Database.Get(["users", device, nameof(ZYRDBData)]);

    [Fact]
    public void The_profile_is_saved_locally_and_only_a_score_update_sends_it_whole_to_the_cloud()
    {
        string folder;
        using (var rig = LogicRig.Create())
        {
            rig.Core.App.DeviceUniqueIdentifier = "device-1";
            var player = new ZYRPlayerDataManager();
            Assert.False(player.GetIsRegisterData());
            Assert.Equal("{\"IsRegisterData\":false}", rig.SavedText<ZYRIsRegisterData>());
            Assert.Null(rig.SavedText<ZYRDBData>());
            Assert.Equal((string.Empty, FlagType.None), (player.GetPlayerNameData(), player.GetPlayerFlagData()));

            player.SetPlayerNameAndFlag("Mira", FlagType.Flag42);
            rig.Core.Host.Step(5);
            Assert.True(player.GetIsRegisterData());
            Assert.Contains("\"NameData\":\"Mira\",\"FlagData\":42", rig.SavedText<ZYRDBData>());
            Assert.Null(Cloud(rig, "device-1"));

            player.SetPlayerScoreData(3, 7, 1250.5);
            Assert.True(rig.Core.PumpUntil(() => Cloud(rig, "device-1") != null));
            Assert.Equal(rig.SavedText<ZYRDBData>(), Cloud(rig, "device-1"));
            Assert.Contains("\"BestChapterData\":3,\"BestLevelData\":7,\"AttackData\":1250.5", Cloud(rig, "device-1"));
            folder = rig.Keep();
        }
        using (var rig = LogicRig.Create(folder: folder))
        {
            var player = new ZYRPlayerDataManager();
            Assert.True(player.GetIsRegisterData());
            Assert.Equal(("Mira", FlagType.Flag42, 3, 7, 1250.5), (player.GetPlayerNameData(), player.GetPlayerFlagData(),
                player.GetPlayerBestChapterData(), player.GetPlayerBestScoreData(), player.GetPlayerAttackData()));
        }
    }

    [Fact]
    public void The_leaderboard_holds_every_user_with_a_profile_and_no_one_else()
    {
        using var rig = LogicRig.Create();
        var store = rig.Hub.SaveManager!;
        rig.Core.App.DeviceUniqueIdentifier = "a";
        store.SaveDB(new ZYRDBData { NameData = "Ann", BestChapterData = 4 });
        rig.Core.App.DeviceUniqueIdentifier = "b";
        store.SaveDB(new ZYRSoundData()); // another record only
        rig.Core.App.DeviceUniqueIdentifier = "c";
        store.SaveDB(new ZYRDBData { NameData = "Cai", FlagData = FlagType.Flag73 });
        Assert.True(rig.Core.PumpUntil(() => Cloud(rig, "a") != null && Cloud(rig, "c") != null
                                             && rig.Core.Services!.Database.Get(["users", "b", nameof(ZYRSoundData)]) != null));

        var board = new ZYRLeaderBoardManager();
        Assert.Empty(board.GetallPlayersData()); // answered later
        Assert.True(rig.Core.PumpUntil(() => board.IsLoaded));
        var players = board.GetallPlayersData();
        Assert.Equal(["a", "c"], players.Keys.Order());
        Assert.Equal(("Ann", 4), (players["a"].NameData, players["a"].BestChapterData));
        Assert.Equal(FlagType.Flag73, players["c"].FlagData);
        board.UpdatePlayerLeaderBoard();
        Assert.Equal(2, board.GetallPlayersData().Count);
    }
}
