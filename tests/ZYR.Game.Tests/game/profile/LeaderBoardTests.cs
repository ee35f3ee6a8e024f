/*
 * Checks that the leaderboard ends up with the same hundred players however the server treats a
 * ranked query: answers it, ignores it and returns the whole tree, or refuses it. Players builds
 * the stored tree, Load creates the board and pumps until it has loaded, and AssertTopHundred
 * checks the ranking. PlainDatabase is a small HTTP server on a background task that notes each
 * request, which makes a second, unranked request visible.
 */
using System.Net;
using System.Text;
using ZYR.Core;

namespace ZYR.GameLogic.Tests;

public class LeaderBoardTests
{
    /// <summary>150 players p000 to p149 with distinct stages: chapter i / 10, level i % 10, so p149 is the best.</summary>
    private static string Players()
    {
        var users = new StringBuilder("{");
        // Chapter and level are the tens and units of i, so there are no ties and the ranking
        // follows the number: p149 is 14-9, p050 is 5-0.
        for (var i = 0; i < 150; i++)
        {
            if (i > 0) users.Append(',');
            users.Append($"\"p{i:000}\":{{\"ZYRDBData\":{{\"NameData\":\"P{i}\",\"BestChapterData\":{i / 10},\"BestLevelData\":{i % 10}}}}}");
        }
        return users.Append('}').ToString();
    }

    private static void AssertTopHundred(ZYRLeaderBoardManager board)
    {
        var ranked = board.GetRankedPlayers();
        Assert.Equal(ZYRLeaderBoardManager.TopCount, ranked.Count);
        // The range is 50 to 149, reversed to put the best first. The cut falls between chapters 4
        // and 5, so a server that ranks by chapter alone still picks the same hundred.
        Assert.Equal(Enumerable.Range(50, 100).Reverse().Select(i => $"p{i:000}"), ranked.Select(p => p.Key));
        // Both sides are sorted because only membership matters here; the rank order was checked
        // above.
        Assert.Equal(ranked.Select(p => p.Key).Order(StringComparer.Ordinal), board.GetallPlayersData().Keys.Order(StringComparer.Ordinal));
        Assert.Equal(("P149", 14, 9), (ranked[0].Value.NameData, ranked[0].Value.BestChapterData, ranked[0].Value.BestLevelData));
    }

    private static ZYRLeaderBoardManager Load(CoreRig rig)
    {
        // The save manager is put in place before the board is built. The board's load completes
        // later, hence the pumping.
        rig.Hub.SaveManager = new ZYRSaveManager();
        var board = new ZYRLeaderBoardManager();
        Assert.True(rig.PumpUntil(() => board.IsLoaded));
        return board;
    }

    [Fact]
    public void The_board_holds_the_hundred_best_players_by_highest_stage()
    {
        using var rig = CoreRig.Create();
        using (var players = System.Text.Json.JsonDocument.Parse(Players()))
            rig.Services!.Database.Set(["users"], players.RootElement);

        AssertTopHundred(Load(rig));
        Assert.Empty(rig.NonFatalMessages());
    }

    /// <summary>Servers that do not serve ranked reads: one answers the whole tree whatever the query, one refuses the query.</summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void The_board_is_the_same_from_a_server_without_ranked_reads(bool refusesQueries, int requests)
    {
        // This server sends all 150 players, so the board has to rank them and drop the lowest
        // fifty itself.
        using var server = new PlainDatabase(Players(), refusesQueries);
        using var rig = CoreRig.Create(withServices: false, configure: s => s with { DatabaseEndpoint = new Uri(server.Address, "db/") });

        AssertTopHundred(Load(rig));

        // An ignored query is settled by its one answer; a refused one costs a second request for
        // the plain path.
        Assert.Equal(requests, server.Requests.Count);
        // Decoded, the query orders by "ZYRDBData/BestChapterData", quotes included, and asks for
        // the last 100, which are the highest.
        Assert.Equal("/db/users?orderBy=%22ZYRDBData%2FBestChapterData%22&limitToLast=100", server.Requests[0]);
        if (refusesQueries) Assert.Equal("/db/users", server.Requests[1]);
        Assert.Empty(rig.NonFatalMessages());
    }

    /// <summary>A database server on loopback that knows no query parameters and answers GET /db/users with a fixed tree.</summary>
    private sealed class PlainDatabase : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly string _users;
        private readonly bool _refusesQueries;
        private readonly Task _loop;

        public PlainDatabase(string users, bool refusesQueries)
        {
            _users = users;
            _refusesQueries = refusesQueries;
            // Port 0 lets the system choose a free port, which the listener's prefix must name
            // explicitly. The probe is disposed before the listener starts, to give the port back.
            using (var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0))
            {
                probe.Start();
                Address = new Uri($"http://127.0.0.1:{((IPEndPoint)probe.LocalEndpoint).Port}/");
            }
            _listener.Prefixes.Add(Address.ToString());
            _listener.Start();
            // Started after the listener, since the loop ends at once when the listener is not
            // listening.
            _loop = Task.Run(ServeAsync);
        }

        public Uri Address { get; }
        public List<string> Requests { get; } = [];

        private async Task ServeAsync()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    // Closing the listener makes the pending wait throw, so this is the normal way
                    // out of the loop.
                    return;
                }
                // The raw URL keeps the percent-encoding, which the test compares literally.
                var target = context.Request.RawUrl ?? "";
                lock (Requests) Requests.Add(target);
                var refused = _refusesQueries && target.Contains('?', StringComparison.Ordinal);
                context.Response.StatusCode = refused ? 400 : 200;
                var body = Encoding.UTF8.GetBytes(refused ? "{\"error\":\"Unknown query\"}" : _users);
                context.Response.ContentType = "application/json";
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
        }

        public void Dispose()
        {
            // Closing comes first because it ends the loop's wait for a request; the task then
            // gets up to five seconds to finish.
            _listener.Close();
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
    }
}
