using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The leaderboard: every player's profile, read once from the cloud when the manager is created. The map stays
/// empty until the answer arrives (on the main thread), and stays empty when the read fails.
/// </summary>
public sealed class ZYRLeaderBoardManager
{
    private readonly Dictionary<string, ZYRDBData> _allPlayersData = new(StringComparer.Ordinal);

    public ZYRLeaderBoardManager()
    {
        var store = ZYRManager.Instance?.SaveManager;
        if (store == null)
        {
            ZYRLogicReport.Exception("SaveManager Not Found, LeaderBoard Not Loaded");
            return;
        }
        store.LoadAllUserData<ZYRDBData>(OnAllUserData);
    }

    /// <summary>True once the cloud has answered (with or without records).</summary>
    public bool IsLoaded { get; private set; }

    private void OnAllUserData(Dictionary<string, ZYRDBData>? players)
    {
        IsLoaded = true;
        if (players == null) return;
        _allPlayersData.Clear();
        foreach (var (user, profile) in players) _allPlayersData[user] = profile;
    }

    /// <summary>Every player with a profile, by user identifier (read it, do not change it).</summary>
    public IReadOnlyDictionary<string, ZYRDBData> GetallPlayersData() => _allPlayersData;

    /// <summary>Nothing to do: the map is read once, at creation.</summary>
    public void UpdatePlayerLeaderBoard()
    {
    }
}
