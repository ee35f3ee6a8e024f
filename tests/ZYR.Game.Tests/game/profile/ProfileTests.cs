/*
 * Follows a player's profile from the local save to the cloud and on to the leaderboard. The
 * device identifier names the user's node in the cloud, so a test changes it to write as another
 * user. Cloud writes and leaderboard loads finish later, which is why the tests pump until a
 * result shows up. A restart is played by keeping the first rig's folder and opening a second rig
 * on it.
 */
namespace ZYR.GameLogic.Tests;

public class ProfileTests
{
    /// <summary>
    /// Reads one user's profile record directly from the local service's database, bypassing the
    /// game's managers; null means that none is stored.
    /// </summary>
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
            // At this point the registration flag is on disk but no profile record is, so name and
            // flag read as empty and None.
            Assert.Equal("{\"IsRegisterData\":false}", rig.SavedText<ZYRIsRegisterData>());
            Assert.Null(rig.SavedText<ZYRDBData>());
            Assert.Equal((string.Empty, FlagType.None), (player.GetPlayerNameData(), player.GetPlayerFlagData()));

            player.SetPlayerNameAndFlag("Mira", FlagType.Flag42);
            // Gives an unwanted cloud write some frames to arrive before the check that there is
            // none.
            rig.Core.Host.Step(5);
            Assert.True(player.GetIsRegisterData());
            Assert.Contains("\"NameData\":\"Mira\",\"FlagData\":42", rig.SavedText<ZYRDBData>());
            Assert.Null(Cloud(rig, "device-1"));

            player.SetPlayerScoreData(3, 7, 1250.5);
            Assert.True(rig.Core.PumpUntil(() => Cloud(rig, "device-1") != null));
            // The cloud text equals the whole local record, so the name and flag from the earlier
            // call travel with the score.
            Assert.Equal(rig.SavedText<ZYRDBData>(), Cloud(rig, "device-1"));
            Assert.Contains("\"BestChapterData\":3,\"BestLevelData\":7,\"AttackData\":1250.5", Cloud(rig, "device-1"));
            folder = rig.Keep();
        }
        using (var rig = LogicRig.Create(folder: folder))
        {
            // Nothing is set on this manager, so its values come from the kept folder.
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
        // The identifier changes before anything is pumped, so each record has to go to the user
        // that was current when SaveDB was called.
        rig.Core.App.DeviceUniqueIdentifier = "b";
        store.SaveDB(new ZYRSoundData()); // another record only
        rig.Core.App.DeviceUniqueIdentifier = "c";
        store.SaveDB(new ZYRDBData { NameData = "Cai", FlagData = FlagType.Flag73 });
        // User b's sound record is awaited too; without it b might not exist yet, and its absence
        // from the board would prove nothing.
        Assert.True(rig.Core.PumpUntil(() => Cloud(rig, "a") != null && Cloud(rig, "c") != null
                                             && rig.Core.Services!.Database.Get(["users", "b", nameof(ZYRSoundData)]) != null));

        var board = new ZYRLeaderBoardManager();
        Assert.Empty(board.GetallPlayersData()); // answered later
        Assert.True(rig.Core.PumpUntil(() => board.IsLoaded));
        var players = board.GetallPlayersData();
        Assert.Equal(["a", "c"], players.Keys.Order());
        Assert.Equal(("Ann", 4), (players["a"].NameData, players["a"].BestChapterData));
        Assert.Equal(FlagType.Flag73, players["c"].FlagData);
        // A refresh must neither blank nor double the list: the two players are still there right
        // after the call.
        board.UpdatePlayerLeaderBoard();
        Assert.Equal(2, board.GetallPlayersData().Count);
    }

    [Fact]
    public void Users_whose_profile_cannot_be_read_are_left_out_of_the_leaderboard_and_the_rest_still_load()
    {
        using var rig = LogicRig.Create();
        // 99 nested objects around an empty one make 100 levels, and the record's own wrapping
        // adds three. That is past the JSON parser's default limit of 64, so the setup below
        // raises it to 128.
        var tooDeep = string.Concat(Enumerable.Repeat("{\"d\":", 99)) + "{}" + new string('}', 99);
        // Three profiles are unreadable: one nested too deep, one an array instead of an object,
        // and one whose level of 99999999999 exceeds a 32-bit integer. The key with a space is
        // valid, and "leaf" has no profile at all.
        var stored = "{\"ann\":{\"ZYRDBData\":{\"NameData\":\"Ann\",\"BestChapterData\":4}}," +
                     "\"deep\":{\"ZYRDBData\":{\"NameData\":" + tooDeep + "}}," +
                     "\"list\":{\"ZYRDBData\":[1,2,3]}," +
                     "\"big\":{\"ZYRDBData\":{\"BestLevelData\":99999999999}}," +
                     "\"odd name\":{\"ZYRDBData\":{\"NameData\":\"Odd\"}}," +
                     "\"leaf\":5}";
        // Written straight into the store, as a database filled before its write checks would hold it.
        using (var legacy = System.Text.Json.JsonDocument.Parse(stored, new System.Text.Json.JsonDocumentOptions { MaxDepth = 128 }))
            rig.Core.Services!.Database.Set(["users"], legacy.RootElement);

        var board = new ZYRLeaderBoardManager();
        Assert.True(rig.Core.PumpUntil(() => board.IsLoaded));

        var players = board.GetallPlayersData();
        Assert.Equal(["ann", "odd name"], players.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(("Ann", 4), (players["ann"].NameData, players["ann"].BestChapterData));
        var skipped = rig.Core.NonFatalMessages();
        // One report each for "deep", "list" and "big"; "leaf" is passed over without one.
        Assert.Equal(3, skipped.Count);
        Assert.All(skipped, message => Assert.StartsWith("Cloud Record Unreadable, ZYRDBData, User : ", message));
    }
}
