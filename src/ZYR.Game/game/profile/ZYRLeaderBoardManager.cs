using ZYR.Core;

namespace ZYR.GameLogic;

/// <summary>
/// The leaderboard: the profiles of the best players by highest stage (best chapter, then best level), read once from
/// the cloud when the manager is created. The cloud is asked for the top <see cref="TopCount"/> only; a server that
/// answers every player instead is ranked and cut here, so the map holds the same players either way. The map stays
/// empty until the answer arrives (on the main thread), and stays empty when the read fails.
/// </summary>
public sealed class ZYRLeaderBoardManager
{
    /// <summary>How many players the leaderboard holds.</summary>
    public const int TopCount = 100;

    private readonly Dictionary<string, ZYRDBData> _allPlayersData = new(StringComparer.Ordinal);
    private readonly List<KeyValuePair<string, ZYRDBData>> _ranked = [];

    public ZYRLeaderBoardManager()
    {
        var store = ZYRManager.Instance?.SaveManager;
        if (store == null)
        {
            ZYRLogicReport.Exception("SaveManager Not Found, LeaderBoard Not Loaded");
            return;
        }
        store.LoadTopUserData<ZYRDBData>(nameof(ZYRDBData.BestChapterData), TopCount, OnAllUserData);
    }

    /// <summary>True once the cloud has answered (with or without records).</summary>
    public bool IsLoaded { get; private set; }

    private void OnAllUserData(Dictionary<string, ZYRDBData>? players)
    {
        IsLoaded = true;
        if (players == null) return;
        _ranked.Clear();
        _ranked.AddRange(players);
        _ranked.Sort(CompareRank);
        if (_ranked.Count > TopCount) _ranked.RemoveRange(TopCount, _ranked.Count - TopCount);
        _allPlayersData.Clear();
        foreach (var (user, profile) in _ranked) _allPlayersData[user] = profile;
    }

    /// <summary>Higher chapter first, then higher level; equal stages by user identifier.</summary>
    private static int CompareRank(KeyValuePair<string, ZYRDBData> a, KeyValuePair<string, ZYRDBData> b)
    {
        var order = b.Value.BestChapterData.CompareTo(a.Value.BestChapterData);
        if (order == 0) order = b.Value.BestLevelData.CompareTo(a.Value.BestLevelData);
        return order != 0 ? order : string.CompareOrdinal(a.Key, b.Key);
    }

    /// <summary>The players of the leaderboard, by user identifier (read it, do not change it).</summary>
    public IReadOnlyDictionary<string, ZYRDBData> GetallPlayersData() => _allPlayersData;

    /// <summary>The same players, best first.</summary>
    public IReadOnlyList<KeyValuePair<string, ZYRDBData>> GetRankedPlayers() => _ranked;

    /// <summary>Nothing to do: the board is read once, at creation.</summary>
    public void UpdatePlayerLeaderBoard()
    {
    }
}
