/*
 * Checks reads of users ordered by one member of a record and cut by a limit, in both stores. The
 * HTTP tests mostly start from the seven users of StartWithPlayersAsync and compare user ids in
 * the order the answer's JSON lists them, since that order is the result under test. The last two
 * tests open SqliteTreeStore directly on a file, to see the index being built from a tree that is
 * already there.
 */
using System.Text.Json;

namespace ZYR.Services.Tests;

/// <summary>GET /db/users?orderBy="member"&amp;limitToLast=N (or limitToFirst=N), answered from the rank index.</summary>
public class RankedReadTests
{
    /// <summary>
    /// Decoded, this is orderBy="ZYRDBData/BestChapterData": the quotes belong to the value, and
    /// the path names the record and then its member.
    /// </summary>
    private const string Chapter = "orderBy=%22ZYRDBData%2FBestChapterData%22";

    /// <summary>
    /// Compact JSON, because tests compare it character by character with what the store returns.
    /// AttackData is the same for every profile, which makes a full tie when ordering by it.
    /// </summary>
    private static string Profile(int chapter, int level) =>
        $"{{\"NameData\":\"n\",\"BestChapterData\":{chapter},\"BestLevelData\":{level},\"AttackData\":1.5}}";

    /// <summary>Users a to e with a mix of chapters, f without a number there and g without a profile at all.</summary>
    private static async Task<TestServices> StartWithPlayersAsync(Store store)
    {
        var services = await TestServices.StartAsync(store: store);
        // Written in neither id nor chapter order, so a sorted answer cannot come from the order
        // of the writes. Users b and c share chapter 3 to make a tie.
        foreach (var (user, chapter) in new[] { ("c", 3), ("a", 7), ("e", 1), ("b", 3), ("d", 9) })
            Assert.Equal(200, (await services.PutAsync($"/db/users/{user}/ZYRDBData", Profile(chapter, chapter * 10))).Status);
        // Two ways to have no number: f holds a text in the member, g lacks the whole record.
        await services.PutAsync("/db/users/f/ZYRDBData", "{\"BestChapterData\":\"high\"}");
        await services.PutAsync("/db/users/g/ZYRIsRegisterData", "{\"IsRegisterData\":true}");
        return services;
    }

    private static async Task<string[]> UsersAsync(TestServices services, string query)
    {
        var (status, body) = await services.GetAsync("/db/users?" + query);
        Assert.True(status == 200, body);
        using var doc = JsonDocument.Parse(body);
        // EnumerateObject keeps the order of the document, so the array is the ranking. It throws
        // on a "null" body, so this helper fits only queries that find at least one user.
        return [.. doc.RootElement.EnumerateObject().Select(user => user.Name)];
    }

    /// <summary>
    /// Ascending, the users are f and g (null), e (1), b and c (3), a (7), d (9). limitToLast=3
    /// cuts from the high end without turning the order round: d, a and, of the tied pair, the
    /// greater id c, listed as c, a, d. In the last row a to e all hold 1.5, so the id alone
    /// decides and e is last.
    /// </summary>
    public static TheoryData<string, string[]> Orders => new()
    {
        { Chapter + "&limitToLast=3", ["c", "a", "d"] },     // the highest three, lowest first; a tie goes by user id
        { Chapter + "&limitToLast=5", ["e", "b", "c", "a", "d"] },
        { Chapter + "&limitToLast=100", ["f", "g", "e", "b", "c", "a", "d"] },    // no number there ranks as null, first
        { Chapter + "&limitToFirst=3", ["f", "g", "e"] },
        { Chapter, ["f", "g", "e", "b", "c", "a", "d"] },
        { "orderBy=%22ZYRDBData%2FAttackData%22&limitToLast=1", ["e"] },
    };

    [Theory]
    [InStore(Store.Sqlite, nameof(Orders))]
    [InStore(Store.Postgres, nameof(Orders))]
    public async Task Users_come_ordered_by_the_member_and_cut_to_the_limit(Store store, string query, string[] expected)
    {
        await using var services = await StartWithPlayersAsync(store);
        Assert.Equal(expected, await UsersAsync(services, query));
    }

    [Theory]
    [InStore(Store.Sqlite)]
    [InStore(Store.Postgres)]
    public async Task The_index_follows_every_kind_of_write(Store store)
    {
        await using var services = await StartWithPlayersAsync(store);
        // Whole users come back, every record of theirs, as a full read has them.
        await services.PutAsync("/db/users/d/ZYRIsRegisterData", "{\"IsRegisterData\":true}");
        // d leads with chapter 9. The record just added to it holds no ranked member, yet must be
        // in the answer.
        var (_, body) = await services.GetAsync("/db/users?" + Chapter + "&limitToLast=1");
        Assert.Equal("{\"d\":{\"ZYRDBData\":" + Profile(9, 90) + ",\"ZYRIsRegisterData\":{\"IsRegisterData\":true}}}", body);

        await services.PutAsync("/db/users/e/ZYRDBData", Profile(12, 1));            // a profile rewritten
        await services.PutAsync("/db/users/a/ZYRDBData/BestChapterData", "2");       // one member rewritten
        // d stays a user through its ZYRIsRegisterData record, so it drops to the null ranks
        // instead of leaving the list.
        await services.PutAsync("/db/users/d/ZYRDBData", "null");                    // a profile removed
        await services.PutAsync("/db/users/f/ZYRDBData/BestChapterData", "5");       // a text turned number
        await services.PutAsync("/db/users/c/ZYRDBData/BestChapterData/x", "1");     // a number turned object
        // c (now an object), d (no profile) and g rank as null and go by id; then a has 2, b still
        // 3, f 5 and e 12.
        Assert.Equal(["c", "d", "g", "a", "b", "f", "e"], await UsersAsync(services, Chapter));

        // A write above the users (only the store's own callers make one) rebuilds the index from the tree.
        services.Host.Database.Set(["users"], JsonDocument.Parse("{\"z\":{\"ZYRDBData\":{\"BestChapterData\":4}},\"y\":{}}").RootElement);
        // y has no chapter and ranks as null, before z with 4. The earlier users must be gone from
        // the index as well as from the tree.
        Assert.Equal(["y", "z"], await UsersAsync(services, Chapter));
        services.Host.Database.Set(["users", "z"], JsonDocument.Parse("null").RootElement);
        Assert.Equal(["y"], await UsersAsync(services, Chapter));
        // The empty path is the root, so this clears the whole tree. The body is then compared as
        // text, because "null" has no users to list.
        services.Host.Database.Set([], JsonDocument.Parse("null").RootElement);
        Assert.Equal("null", (await services.GetAsync("/db/users?" + Chapter)).Body);
    }

    [Theory]
    [InStore(Store.Sqlite)]
    [InStore(Store.Postgres)]
    public async Task A_ranked_read_without_users_answers_null_and_a_user_without_the_record_still_comes_whole(Store store)
    {
        await using var services = await TestServices.StartAsync(store: store);
        Assert.Equal("null", (await services.GetAsync("/db/users?" + Chapter + "&limitToLast=5")).Body);
        await services.PutAsync("/db/users/g/ZYRIsRegisterData", "{\"IsRegisterData\":true}");
        // g is the only user and has no ZYRDBData, so it can come back only if a missing record
        // still gets a rank. A limit above the number of users is no error.
        Assert.Equal("{\"g\":{\"ZYRIsRegisterData\":{\"IsRegisterData\":true}}}",
            (await services.GetAsync("/db/users?" + Chapter + "&limitToLast=5")).Body);
    }

    /// <summary>
    /// Each of these must give 400, not an answer to some nearby query. The bad limits are zero,
    /// negative, not a number, given twice, or too large: 99999999999 is above the 32-bit maximum
    /// of 2147483647.
    /// </summary>
    public static TheoryData<string> Refused =>
    [
        "/db/users?orderBy=ZYRDBData%2FBestChapterData&limitToLast=3",     // not a quoted string
        "/db/users?orderBy=%22ZYRDBData%2FNameData%22&limitToLast=3",      // no index on that member
        "/db/users?orderBy=%22%24key%22",
        "/db/users?orderBy=%22a%2F..%22",
        "/db/users/a?" + Chapter,                                           // no index below one user
        "/db?" + Chapter,
        "/db/users?" + Chapter + "&limitToLast=3&limitToFirst=3",
        "/db/users?" + Chapter + "&limitToLast=0",
        "/db/users?" + Chapter + "&limitToLast=-1",
        "/db/users?" + Chapter + "&limitToLast=abc",
        "/db/users?" + Chapter + "&limitToLast=99999999999",
        "/db/users?" + Chapter + "&limitToLast=1&limitToLast=2",
        "/db/users?limitToLast=3",                                          // a limit needs an order
        "/db/users?" + Chapter + "&startAt=3",                              // range filters are not served
        "/db/users?" + Chapter + "&equalTo=3",
    ];

    [Theory]
    [InStore(Store.Sqlite, nameof(Refused))]
    [InStore(Store.Postgres, nameof(Refused))]
    public async Task Queries_the_index_cannot_answer_are_refused(Store store, string request)
    {
        await using var services = await StartWithPlayersAsync(store);
        var (status, body) = await services.GetAsync(request);
        Assert.True(status == 400, $"{status} {body}");
        // The same host still answers a valid query, so the 400 came from the request and not from
        // the data or a broken store.
        Assert.Equal(200, (await services.GetAsync("/db/users?" + Chapter + "&limitToLast=1")).Status);
    }

    [Fact]
    public async Task A_store_opened_with_other_indexed_members_builds_their_index_from_the_tree()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-services-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = Path.Combine(folder, "db.sqlite");
            // Each store is closed at the end of its block before the next opens the same file
            // with another list of indexed members.
            using (var store = new SqliteTreeStore(file, ["ZYRDBData/BestChapterData"]))
            {
                // Both users get chapter 1 and differ only in level, so only an index on
                // BestLevelData can put a (5) above b (2).
                foreach (var (user, level) in new[] { ("a", 5), ("b", 2) })
                    store.Set(["users", user, "ZYRDBData"], JsonDocument.Parse(Profile(1, level)).RootElement);
                // False means that the member is not indexed; the data itself is in the tree.
                Assert.False(store.TryGetRanked(["users"], "ZYRDBData/BestLevelData", null, 1, out _, out _));
            }
            using (var store = new SqliteTreeStore(file, ["ZYRDBData/BestLevelData"]))
            {
                // Nothing is written during this opening, so the ranks can only have been built
                // from the stored tree. The limit of 1 keeps the high end: a with level 5.
                Assert.True(store.TryGetRanked(["users"], "ZYRDBData/BestLevelData", null, 1, out var json, out _));
                Assert.Equal("{\"a\":{\"ZYRDBData\":" + Profile(1, 5) + "}}", json);
            }
            // With none indexed, writes go on and ranked reads are refused.
            using (var store = new SqliteTreeStore(file, []))
            {
                store.Set(["users", "c", "ZYRDBData"], JsonDocument.Parse(Profile(2, 9)).RootElement);
                Assert.False(store.TryGetRanked(["users"], "ZYRDBData/BestLevelData", null, 1, out _, out _));
                Assert.Equal(Profile(2, 9), store.Get(["users", "c", "ZYRDBData"]));
            }
        }
        finally
        {
            // A folder that cannot be deleted must not fail the test or hide its real error.
            // DirectoryNotFoundException is an IOException too, so a folder that was never made is
            // covered.
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void A_file_from_before_the_rank_index_gets_its_tables_and_index_on_first_open()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zyr-services-" + Guid.NewGuid().ToString("N"));
        // SQLite creates a missing file but not a missing folder, and here a plain connection
        // opens the file before the store does.
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "db.sqlite");
        try
        {
            // The tables as the store made them before: the tree and the owners, nothing else.
            using (var old = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={file};Pooling=False"))
            {
                // With pooling off, disposing the connection really closes the file before the
                // store opens it.
                old.Open();
                using var make = old.CreateCommand();
                // Rows are id, parent, name and value, with JSON text on the leaves only. Node 5
                // is users/old/ZYRDBData/BestChapterData = 6 and node 8 the same member of "new" =
                // 2.
                make.CommandText = """
                    CREATE TABLE nodes (id INTEGER PRIMARY KEY AUTOINCREMENT,
                        parent_id INTEGER NULL REFERENCES nodes(id) ON DELETE CASCADE, name TEXT NOT NULL, value TEXT NULL);
                    CREATE UNIQUE INDEX ix_nodes_parent_name ON nodes(parent_id, name);
                    CREATE TABLE owners (owner TEXT PRIMARY KEY, key_hash BLOB NOT NULL);
                    INSERT INTO nodes VALUES (1, NULL, '', NULL), (2, 1, 'users', NULL), (3, 2, 'old', NULL), (4, 3, 'ZYRDBData', NULL),
                        (5, 4, 'BestChapterData', '6'), (6, 2, 'new', NULL), (7, 6, 'ZYRDBData', NULL), (8, 7, 'BestChapterData', '2');
                    """;
                make.ExecuteNonQuery();
            }
            using var store = new SqliteTreeStore(file);
            // No indexed members are named, so this also shows that BestChapterData is among the
            // defaults. With 6 against 2, "old" is the highest.
            Assert.True(store.TryGetRanked(["users"], "ZYRDBData/BestChapterData", null, 1, out var json, out _));
            Assert.Equal("{\"old\":{\"ZYRDBData\":{\"BestChapterData\":6}}}", json);
            // The plain read must be untouched by the ranking: "old" (node 3) comes before "new"
            // (node 6), which is neither name order nor ascending chapter order.
            Assert.Equal("{\"old\":{\"ZYRDBData\":{\"BestChapterData\":6}},\"new\":{\"ZYRDBData\":{\"BestChapterData\":2}}}",
                store.Get(["users"]));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
