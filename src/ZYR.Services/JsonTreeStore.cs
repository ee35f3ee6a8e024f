using System.Buffers;
using System.Data;
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace ZYR.Services;

/// <summary>
/// The cloud database: one JSON tree kept in a relational store. Every object member is a row (parent, name); a
/// non-object value (string, number, bool, null, array) is a leaf holding its raw JSON text. Children come back in
/// the order they were first written; replacing a node keeps its place among its siblings. A few members of every
/// user ("users/&lt;id&gt;/&lt;member&gt;") are also kept in a rank index, so ranked reads of "users" never read the tree.
/// </summary>
/// <remarks>
/// The tree logic lives here once; <see cref="SqliteTreeStore"/> (one process, the default) and
/// <see cref="PostgresTreeStore"/> (several processes on one server) supply connections, locking and the schema.
/// </remarks>
public abstract class JsonTreeStore : IDisposable
{
    protected const long RootId = 1;

    /// <summary>
    /// The version of the tables this code writes; kept in "schema_version" for later migrations. 2 added the bytes
    /// each node adds to an answer ("cost"), which bound a user's tree.
    /// </summary>
    public const int SchemaVersion = 2;

    /// <summary>Users whose trees are read in one query when an answer holds many of them.</summary>
    private const int UsersPerBatch = 32;

    /// <summary>Users of a ranked read whose trees are read in one query.</summary>
    private const int RankedPerBatch = 100;

    /// <summary>Children read in one query when a large object (the root, a collection) is streamed.</summary>
    private const int ChildrenPerPage = 256;

    /// <summary>Bytes an answer gathers before they go out to the client.</summary>
    private const int FlushBytes = 32 * 1024;

    /// <summary>
    /// Deepest level a node may sit at below the root: the segments of a write's path plus the nesting of the
    /// value written there. The database client reads with a larger limit, so any subtree of this store parses.
    /// </summary>
    public const int MaxDepth = 64;

    /// <summary>The members of a user that ranked reads may order by, when none are configured.</summary>
    public static readonly IReadOnlyList<string> DefaultIndexedMembers =
        ["ZYRDBData/BestChapterData", "ZYRDBData/BestLevelData", "ZYRDBData/AttackData"];

    private readonly string[] _indexedMembers;
    private readonly string[][] _indexedSegments;
    private readonly string _memberValuesSql;
    private readonly string _upsertRanksSql;

    protected JsonTreeStore(IReadOnlyList<string>? indexedMembers)
    {
        var members = new List<string>();
        foreach (var member in indexedMembers ?? DefaultIndexedMembers)
        {
            if (!DbPath.TryParse(member, out var segments, out var error) || segments.Length == 0)
                throw new ArgumentException($"Indexed member '{member}' is not a path: {error}", nameof(indexedMembers));
            if (!members.Contains(member, StringComparer.Ordinal)) members.Add(member);
        }
        _indexedMembers = [.. members];
        _indexedSegments = [.. members.Select(m => m.Split('/'))];
        _memberValuesSql = MemberValuesSql(_indexedSegments);
        _upsertRanksSql = UpsertRanksSql(_indexedMembers.Length);
    }

    /// <summary>The store the options name: PostgreSQL when a connection string is given, else the SQLite file.</summary>
    public static JsonTreeStore Open(ServicesOptions options) =>
        string.IsNullOrEmpty(options.PostgresConnectionString)
            ? new SqliteTreeStore(options.DatabasePath, options.IndexedMembers)
            : new PostgresTreeStore(options.PostgresConnectionString, options.IndexedMembers);

    /// <summary>Member paths below each user that ranked reads of "users" may order by.</summary>
    public IReadOnlyList<string> IndexedMembers => _indexedMembers;

    /// <summary>
    /// Runs <paramref name="body"/> in a write transaction that holds what a write of <paramref name="path"/> must
    /// hold; commits when it returns true, rolls back otherwise.
    /// </summary>
    protected abstract bool Write(IReadOnlyList<string> path, Func<DbTransaction, bool> body);

    /// <summary>A connection and a read transaction on it that sees one committed state of the tree.</summary>
    protected abstract (DbConnection Connection, DbTransaction Transaction) BeginRead();

    /// <summary>Runs <paramref name="body"/> in a read transaction that sees one committed state of the tree.</summary>
    protected T Read<T>(Func<DbTransaction, T> body)
    {
        var (connection, tx) = BeginRead();
        try
        {
            var result = body(tx);
            tx.Commit();
            return result;
        }
        finally
        {
            tx.Dispose();
            connection.Dispose();
        }
    }

    /// <summary>
    /// The rows (id, parent_id, name, value) of the subtrees whose roots are <paramref name="ids"/>, the roots
    /// included, each parent's children in id order.
    /// </summary>
    protected abstract IEnumerable<(long Id, long? ParentId, string Name, string? Value)> ReadSubtreeRows(
        DbTransaction tx, IReadOnlyList<long> ids);

    /// <summary>The rank entry's user name (column r.child) as compared with node names, in their collation.</summary>
    protected virtual string RankChildAsNodeName => "r.child";

    /// <summary>
    /// Replaces the node at <paramref name="path"/> with <paramref name="value"/>, creating missing parents
    /// (a leaf on the way becomes an object). A JSON null removes the node.
    /// </summary>
    public void Set(IReadOnlyList<string> path, JsonElement value)
    {
        TreeValue.TryCreate(value, int.MaxValue, out var tree, out _);
        Set(path, tree);
    }

    /// <inheritdoc cref="Set(IReadOnlyList{string}, JsonElement)"/>
    public void Set(IReadOnlyList<string> path, TreeValue value) =>
        Write(path, tx =>
        {
            Apply(tx, path, value);
            return true;
        });

    /// <summary>
    /// <see cref="Set(IReadOnlyList{string}, TreeValue)"/> on behalf of the holder of a key: the first write for
    /// <paramref name="owner"/> binds it to <paramref name="keyHash"/>, later writes must bring the same hash.
    /// False, with nothing changed, when the owner is bound to another key.
    /// </summary>
    public bool TrySetAsOwner(string owner, byte[] keyHash, IReadOnlyList<string> path, TreeValue value) =>
        TrySetAsOwner(owner, keyHash, path, value, long.MaxValue) == OwnerWrite.Written;

    /// <summary>The outcome of a device's write.</summary>
    public enum OwnerWrite
    {
        Written,

        /// <summary>The user is bound to another key; nothing changed.</summary>
        NotOwner,

        /// <summary>The user's tree (users/&lt;owner&gt;) would pass the byte limit; nothing changed.</summary>
        TooLarge,
    }

    /// <summary>
    /// <see cref="TrySetAsOwner(string, byte[], IReadOnlyList{string}, TreeValue)"/> for a path below users/&lt;owner&gt;,
    /// refused when the user's whole tree would then take more than <paramref name="maxUserBytes"/> in an answer.
    /// </summary>
    public virtual OwnerWrite TrySetAsOwner(string owner, byte[] keyHash, IReadOnlyList<string> path, TreeValue value, long maxUserBytes)
    {
        var outcome = OwnerWrite.Written;
        Write(path, tx =>
        {
            using (var find = Command(tx, "SELECT key_hash FROM owners WHERE owner = @owner;", ("@owner", owner)))
            {
                if (find.ExecuteScalar() is byte[] bound)
                {
                    if (!CryptographicOperations.FixedTimeEquals(bound, keyHash))
                    {
                        outcome = OwnerWrite.NotOwner;
                        return false;
                    }
                }
                else
                {
                    using var claim = Command(tx, "INSERT INTO owners (owner, key_hash) VALUES (@owner, @hash);",
                        ("@owner", owner), ("@hash", keyHash));
                    claim.ExecuteNonQuery();
                }
            }
            Apply(tx, path, value);
            if (maxUserBytes < long.MaxValue && path.Count >= 2 && Find(tx, [path[0], path[1]]) is { } user
                && UserBytes(tx, user) > maxUserBytes)
            {
                outcome = OwnerWrite.TooLarge;
                return false;
            }
            return true;
        });
        return outcome;
    }

    /// <summary>The compact JSON text of the subtree at <paramref name="path"/>, or null when there is no node.</summary>
    public string? Get(IReadOnlyList<string> path)
    {
        using var buffer = new MemoryStream();
        WriteAsync(path, buffer, CancellationToken.None).GetAwaiter().GetResult();
        var text = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        return text == "null" ? null : text;
    }

    /// <summary>
    /// Writes the subtree at <paramref name="path"/> to <paramref name="output"/> as compact JSON ("null" when there is
    /// no node). Large objects (the root, a collection) are read a page of children at a time and sent as they are
    /// read, so the answer is never held whole: the memory a read takes is bounded by a page of users.
    /// </summary>
    public async Task WriteAsync(IReadOnlyList<string> path, Stream output, CancellationToken cancellationToken)
    {
        var (connection, tx) = BeginRead();
        try
        {
            var sink = new JsonSink(output);
            var found = Find(tx, path) is { } id ? ReadNode(tx, id) : null;
            if (found is not { } node) sink.Writer.WriteNullValue();
            else await WriteNodeAsync(tx, node.Id, node.Value, path.Count, sink, cancellationToken);
            await sink.CompleteAsync(cancellationToken);
            tx.Commit();
        }
        finally
        {
            tx.Dispose();
            await connection.DisposeAsync();
        }
    }

    /// <summary>
    /// The users below <paramref name="path"/> ordered by the number at <paramref name="member"/> (ascending, ties by
    /// user id; users where it is missing or not a number come first, as null), as one JSON object in that order: the
    /// first <paramref name="limitToFirst"/> or the last <paramref name="limitToLast"/> of them, or all when neither is
    /// given. Answered from the rank index; false (with <paramref name="error"/>) when there is none for that path and
    /// member.
    /// </summary>
    public bool TryGetRanked(IReadOnlyList<string> path, string member, int? limitToFirst, int? limitToLast,
        out string? json, out string error)
    {
        json = null;
        if (!CanRank(path, member, out error)) return false;
        using var buffer = new MemoryStream();
        WriteRankedAsync(path, member, limitToFirst, limitToLast, buffer, CancellationToken.None).GetAwaiter().GetResult();
        var text = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        json = text == "null" ? null : text;
        return true;
    }

    /// <summary>True when ranked reads of <paramref name="path"/> by <paramref name="member"/> have an index.</summary>
    public bool CanRank(IReadOnlyList<string> path, string member, out string error)
    {
        error = "";
        if (path.Count == 1 && path[0] == DbPath.UsersCollection && Array.IndexOf(_indexedMembers, member) >= 0) return true;
        error = $"Index not defined for \"{member}\" at /{string.Join('/', path)}; ranked reads work on /{DbPath.UsersCollection} "
            + $"ordered by one of: {string.Join(", ", _indexedMembers)}.";
        return false;
    }

    /// <summary>
    /// Writes the answer of <see cref="TryGetRanked"/> to <paramref name="output"/> ("null" when there are no users),
    /// a batch of users at a time. Call <see cref="CanRank"/> first.
    /// </summary>
    public async Task WriteRankedAsync(IReadOnlyList<string> path, string member, int? limitToFirst, int? limitToLast,
        Stream output, CancellationToken cancellationToken)
    {
        if (!CanRank(path, member, out var error)) throw new ArgumentException(error, nameof(member));
        var descending = limitToLast.HasValue;
        var limit = limitToLast ?? limitToFirst ?? int.MaxValue;
        var (connection, tx) = BeginRead();
        try
        {
            var sink = new JsonSink(output);
            if (Find(tx, path) is not { } users)
            {
                sink.Writer.WriteNullValue();
            }
            else
            {
                // The index gives the users in order, each user node found through the unique index on (parent, name),
                // in one query: the read costs the same however many users there are.
                var ranked = new List<(long Id, string Name)>();
                using (var query = Command(tx, $"""
                    SELECT n.id, r.child FROM ranks r JOIN nodes n ON n.parent_id = @users AND n.name = {RankChildAsNodeName}
                    WHERE r.member = @member
                    ORDER BY r.num {(descending ? "DESC NULLS LAST" : "ASC NULLS FIRST")}, r.child {(descending ? "DESC" : "ASC")}
                    LIMIT @limit;
                    """, ("@users", users), ("@member", member), ("@limit", (long)limit)))
                using (var reader = query.ExecuteReader())
                {
                    while (reader.Read()) ranked.Add((reader.GetInt64(0), reader.GetString(1)));
                }
                if (descending) ranked.Reverse();
                sink.Writer.WriteStartObject();
                // A hundred users at the size limit are 1.6 MiB: a leaderboard page is read in one batch.
                for (var from = 0; from < ranked.Count; from += RankedPerBatch)
                {
                    var batch = ranked.GetRange(from, Math.Min(RankedPerBatch, ranked.Count - from));
                    var ids = new List<long>(batch.Count);
                    foreach (var (id, _) in batch) ids.Add(id);
                    var tree = LoadSubtrees(tx, ids);
                    foreach (var (id, name) in batch)
                    {
                        sink.Writer.WritePropertyName(name);
                        WriteJson(sink.Writer, id, tree);
                    }
                    await sink.FlushIfFullAsync(cancellationToken);
                }
                sink.Writer.WriteEndObject();
            }
            await sink.CompleteAsync(cancellationToken);
            tx.Commit();
        }
        finally
        {
            tx.Dispose();
            await connection.DisposeAsync();
        }
    }

    /// <summary>
    /// Writes one node. Below a user (depth 2 and more) the subtree is bounded and read whole; the root and the
    /// collections are read a page of children at a time, a collection's children (the users) a page at once.
    /// </summary>
    private async Task WriteNodeAsync(DbTransaction tx, long id, string? value, int depth, JsonSink sink, CancellationToken cancellationToken)
    {
        if (value != null)
        {
            sink.Writer.WriteRawValue(value, skipInputValidation: true);
            return;
        }
        if (depth >= 2)
        {
            WriteJson(sink.Writer, id, LoadSubtrees(tx, [id]));
            await sink.FlushIfFullAsync(cancellationToken);
            return;
        }
        sink.Writer.WriteStartObject();
        long after = 0;
        while (true)
        {
            var page = new List<Row>(ChildrenPerPage);
            using (var query = Command(tx, "SELECT id, name, value FROM nodes WHERE parent_id = @parent AND id > @after ORDER BY id LIMIT @limit;",
                ("@parent", id), ("@after", after), ("@limit", (long)ChildrenPerPage)))
            using (var reader = query.ExecuteReader())
            {
                while (reader.Read())
                    page.Add(new Row(reader.GetInt64(0), id, reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2)));
            }
            if (page.Count == 0) break;
            if (depth == 1)
            {
                for (var from = 0; from < page.Count; from += UsersPerBatch)
                {
                    var ids = new List<long>(UsersPerBatch);
                    for (var i = from; i < Math.Min(page.Count, from + UsersPerBatch); i++)
                    {
                        if (page[i].Value is null) ids.Add(page[i].Id);
                    }
                    var tree = LoadSubtrees(tx, ids);
                    for (var i = from; i < Math.Min(page.Count, from + UsersPerBatch); i++)
                    {
                        sink.Writer.WritePropertyName(page[i].Name);
                        if (page[i].Value is { } raw) sink.Writer.WriteRawValue(raw, skipInputValidation: true);
                        else WriteJson(sink.Writer, page[i].Id, tree);
                    }
                    await sink.FlushIfFullAsync(cancellationToken);
                }
            }
            else
            {
                foreach (var child in page)
                {
                    sink.Writer.WritePropertyName(child.Name);
                    await WriteNodeAsync(tx, child.Id, child.Value, depth + 1, sink, cancellationToken);
                }
            }
            if (page.Count < ChildrenPerPage) break;
            after = page[^1].Id;
        }
        sink.Writer.WriteEndObject();
        await sink.FlushIfFullAsync(cancellationToken);
    }

    private static Row? ReadNode(DbTransaction tx, long id)
    {
        using var cmd = Command(tx, "SELECT parent_id, name, value FROM nodes WHERE id = @id;", ("@id", id));
        using var reader = cmd.ExecuteReader();
        if (!reader.Read()) return null;
        return new Row(id, reader.IsDBNull(0) ? null : reader.GetInt64(0), reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2));
    }

    /// <summary>An answer being written: JSON gathered in a buffer and sent to the output whenever it holds enough.</summary>
    private sealed class JsonSink
    {
        private readonly Stream _output;
        private readonly ArrayBufferWriter<byte> _buffer = new(FlushBytes * 2);

        public JsonSink(Stream output)
        {
            _output = output;
            Writer = new Utf8JsonWriter(_buffer);
        }

        public Utf8JsonWriter Writer { get; }

        public async ValueTask FlushIfFullAsync(CancellationToken cancellationToken)
        {
            Writer.Flush();
            if (_buffer.WrittenCount < FlushBytes) return;
            await _output.WriteAsync(_buffer.WrittenMemory, cancellationToken);
            _buffer.ResetWrittenCount();
        }

        public async ValueTask CompleteAsync(CancellationToken cancellationToken)
        {
            Writer.Flush();
            if (_buffer.WrittenCount > 0) await _output.WriteAsync(_buffer.WrittenMemory, cancellationToken);
            _buffer.ResetWrittenCount();
        }
    }

    /// <summary>One query on a connection of the store; throws when it cannot be made.</summary>
    public void Ping() => Read(tx =>
    {
        using var cmd = Command(tx, "SELECT 1;");
        return cmd.ExecuteScalar();
    });

    /// <summary>
    /// True when <paramref name="error"/> says the database cannot be reached or cannot take work just now (the server
    /// down or restarting, the disk full or busy), so a client should try again later; false for any other fault.
    /// A store may forget its idle connections here, so the next request opens fresh ones.
    /// </summary>
    public virtual bool IsUnavailable(Exception error) => error is TimeoutException or System.Net.Sockets.SocketException;

    public abstract void Dispose();

    // ---- tree operations, shared by both stores ----

    private void Apply(DbTransaction tx, IReadOnlyList<string> path, TreeValue value)
    {
        ApplyTree(tx, path, value);
        if (path.Count == 0 || path[0] != DbPath.UsersCollection) { if (path.Count == 0) RebuildIndex(tx); }
        else if (path.Count == 1) RebuildIndex(tx);
        else Reindex(tx, path);
    }

    private void ApplyTree(DbTransaction tx, IReadOnlyList<string> path, TreeValue value)
    {
        if (value.IsNull)
        {
            var existing = Find(tx, path);
            if (existing == RootId)
            {
                DeleteChildren(tx, RootId);
                SetValue(tx, RootId, "", null);
            }
            else if (existing is { } id)
            {
                using var delete = Command(tx, "DELETE FROM nodes WHERE id = @id;", ("@id", id));
                delete.ExecuteNonQuery();
            }
            return;
        }
        var node = RootId;
        // The root holds children from now on; the update locks nothing when it already does.
        if (path.Count > 0) ClearValue(tx, RootId);
        foreach (var segment in path)
        {
            var child = FindChild(tx, node, segment);
            if (child is { } found)
            {
                // A leaf met on the way down turns into an object; leaves have no children to drop.
                if (found.Value != null) SetValue(tx, found.Id, segment, null);
                node = found.Id;
            }
            else
            {
                node = InsertOrFind(tx, node, segment);
            }
        }
        DeleteChildren(tx, node);
        SetValue(tx, node, path.Count > 0 ? path[^1] : "", value.Raw);
        if (value.Members is not { Count: > 0 } members) return;
        using var insert = Command(tx, "INSERT INTO nodes (parent_id, name, value, cost) VALUES (@parent, @name, @value, @cost) RETURNING id;");
        var parameters = new InsertParameters(AddParameter(insert, "@parent", DbType.Int64), AddParameter(insert, "@name", DbType.String),
            AddParameter(insert, "@value", DbType.String), AddParameter(insert, "@cost", DbType.Int32));
        InsertMembers(insert, parameters, node, members);
    }

    /// <summary>Inserts a laid-out object below a node that has no children, with one statement reused.</summary>
    private static void InsertMembers(DbCommand insert, InsertParameters p, long node, IReadOnlyList<KeyValuePair<string, TreeValue>> members)
    {
        foreach (var (memberName, value) in members)
        {
            p.Parent.Value = node;
            p.Name.Value = memberName;
            p.Raw.Value = (object?)value.Raw ?? DBNull.Value;
            p.Cost.Value = TreeValue.NodeBytes(memberName, value.Raw);
            var id = Convert.ToInt64(insert.ExecuteScalar(), CultureInfo.InvariantCulture);
            if (value.Members is { Count: > 0 } children) InsertMembers(insert, p, id, children);
        }
    }

    private readonly record struct InsertParameters(DbParameter Parent, DbParameter Name, DbParameter Raw, DbParameter Cost);

    /// <summary>Bytes the subtree of <paramref name="id"/>, the node itself included, takes in an answer.</summary>
    private static long UserBytes(DbTransaction tx, long id)
    {
        using var cmd = Command(tx, """
            WITH RECURSIVE sub(id, cost) AS (
                SELECT id, cost FROM nodes WHERE id = @id
                UNION ALL
                SELECT n.id, n.cost FROM nodes n JOIN sub s ON n.parent_id = s.id
            )
            SELECT COALESCE(SUM(cost), 0) FROM sub;
            """, ("@id", id));
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    /// <summary>Rows of the subtrees below <paramref name="ids"/>, each row's children in the order first written.</summary>
    private Subtrees LoadSubtrees(DbTransaction tx, IReadOnlyList<long> ids)
    {
        var tree = new Subtrees();
        if (ids.Count == 0) return tree;
        var seeds = new HashSet<long>(ids);
        foreach (var (id, parentId, name, value) in ReadSubtreeRows(tx, ids))
        {
            var row = new Row(id, parentId, name, value);
            tree.Rows[row.Id] = row;
            if (!seeds.Contains(row.Id) && row.ParentId is { } parent)
            {
                if (!tree.Children.TryGetValue(parent, out var list)) tree.Children[parent] = list = [];
                list.Add(row.Id);
            }
        }
        return tree;
    }

    private static void WriteJson(Utf8JsonWriter writer, long id, Subtrees tree)
    {
        var row = tree.Rows[id];
        if (row.Value != null)
        {
            writer.WriteRawValue(row.Value, skipInputValidation: true);
            return;
        }
        writer.WriteStartObject();
        if (tree.Children.TryGetValue(id, out var list))
        {
            foreach (var child in list)
            {
                writer.WritePropertyName(tree.Rows[child].Name);
                WriteJson(writer, child, tree);
            }
        }
        writer.WriteEndObject();
    }

    protected long? Find(DbTransaction tx, IReadOnlyList<string> path)
    {
        long node = RootId;
        foreach (var segment in path)
        {
            if (FindChild(tx, node, segment) is not { } child) return null;
            node = child.Id;
        }
        return node;
    }

    private static Row? FindChild(DbTransaction tx, long parent, string name)
    {
        using var cmd = Command(tx, "SELECT id, value FROM nodes WHERE parent_id = @parent AND name = @name;",
            ("@parent", parent), ("@name", name));
        using var reader = cmd.ExecuteReader();
        if (!reader.Read()) return null;
        return new Row(reader.GetInt64(0), parent, name, reader.IsDBNull(1) ? null : reader.GetString(1));
    }

    /// <summary>Inserts an empty object node; when another writer has just made the same one, finds that one instead.</summary>
    private static long InsertOrFind(DbTransaction tx, long parent, string name)
    {
        using (var cmd = Command(tx, """
            INSERT INTO nodes (parent_id, name, value, cost) VALUES (@parent, @name, NULL, @cost)
            ON CONFLICT (parent_id, name) DO NOTHING RETURNING id;
            """, ("@parent", parent), ("@name", name), ("@cost", TreeValue.NodeBytes(name, null))))
        {
            if (cmd.ExecuteScalar() is { } id and not DBNull) return Convert.ToInt64(id, CultureInfo.InvariantCulture);
        }
        var existing = FindChild(tx, parent, name) ?? throw new InvalidOperationException($"Node '{name}' vanished while being written.");
        if (existing.Value != null) SetValue(tx, existing.Id, name, null);
        return existing.Id;
    }

    private static void SetValue(DbTransaction tx, long id, string name, string? value)
    {
        using var cmd = Command(tx, "UPDATE nodes SET value = @value, cost = @cost WHERE id = @id;", ("@id", id), ("@value", value),
            ("@cost", TreeValue.NodeBytes(name, value)));
        cmd.Parameters[1].DbType = DbType.String;
        cmd.ExecuteNonQuery();
    }

    private static void ClearValue(DbTransaction tx, long id)
    {
        using var cmd = Command(tx, "UPDATE nodes SET value = NULL WHERE id = @id AND value IS NOT NULL;", ("@id", id));
        cmd.ExecuteNonQuery();
    }

    private static void DeleteChildren(DbTransaction tx, long id)
    {
        using var cmd = Command(tx, "DELETE FROM nodes WHERE parent_id = @id;", ("@id", id));
        cmd.ExecuteNonQuery();
    }

    // ---- the rank index ----

    /// <summary>After a write below users/&lt;id&gt;: refreshes that user's entries of every indexed member.</summary>
    private void Reindex(DbTransaction tx, IReadOnlyList<string> path) =>
        IndexUser(tx, path[1], Find(tx, [path[0], path[1]]));

    /// <summary>
    /// Sets the entries of one user (the node <paramref name="user"/>, or none when it is gone) for every indexed
    /// member, with one query for the values and one for the entries.
    /// </summary>
    private void IndexUser(DbTransaction tx, string userName, long? user)
    {
        if (_indexedMembers.Length == 0) return;
        if (user is not { } id)
        {
            using var delete = Command(tx, "DELETE FROM ranks WHERE child = @child;", ("@child", userName));
            delete.ExecuteNonQuery();
            return;
        }
        var raw = new string?[_indexedMembers.Length];
        using (var find = Command(tx, _memberValuesSql, ("@user", id)))
        {
            for (var m = 0; m < _indexedSegments.Length; m++)
            {
                for (var i = 0; i < _indexedSegments[m].Length; i++)
                    AddParameter(find, string.Create(CultureInfo.InvariantCulture, $"@m{m}s{i}"), DbType.String).Value = _indexedSegments[m][i];
            }
            using var reader = find.ExecuteReader();
            while (reader.Read())
            {
                if (!reader.IsDBNull(1)) raw[reader.GetInt32(0)] = reader.GetString(1);
            }
        }
        // Every user has an entry; one without a number there ranks below all numbers, as null.
        using var upsert = Command(tx, _upsertRanksSql, ("@child", userName));
        for (var m = 0; m < _indexedMembers.Length; m++)
        {
            AddParameter(upsert, string.Create(CultureInfo.InvariantCulture, $"@m{m}"), DbType.String).Value = _indexedMembers[m];
            AddParameter(upsert, string.Create(CultureInfo.InvariantCulture, $"@n{m}"), DbType.Double).Value =
                TryParseNumber(raw[m], out var number) ? number : DBNull.Value;
        }
        upsert.ExecuteNonQuery();
    }

    /// <summary>Builds the whole rank index afresh from the tree (after a write above the users, or a new list of members).</summary>
    protected void RebuildIndex(DbTransaction tx)
    {
        using (var clear = Command(tx, "DELETE FROM ranks;")) clear.ExecuteNonQuery();
        if (Find(tx, [DbPath.UsersCollection]) is not { } users) return;
        var children = new List<(long Id, string Name)>();
        using (var list = Command(tx, "SELECT id, name FROM nodes WHERE parent_id = @users ORDER BY id;", ("@users", users)))
        using (var reader = list.ExecuteReader())
        {
            while (reader.Read()) children.Add((reader.GetInt64(0), reader.GetString(1)));
        }
        foreach (var (id, name) in children)
        {
            IndexUser(tx, name, id);
        }
    }

    /// <summary>
    /// Makes the stored list of indexed members the configured one, rebuilding the index when they differ. Call once
    /// at start-up, inside the schema's transaction.
    /// </summary>
    protected void SyncIndexedMembers(DbTransaction tx)
    {
        var stored = new List<string>();
        using (var read = Command(tx, "SELECT member FROM indexed_members ORDER BY member;"))
        using (var reader = read.ExecuteReader())
        {
            while (reader.Read()) stored.Add(reader.GetString(0));
        }
        var wanted = _indexedMembers.Order(StringComparer.Ordinal).ToList();
        if (stored.Order(StringComparer.Ordinal).SequenceEqual(wanted, StringComparer.Ordinal)) return;
        using (var clear = Command(tx, "DELETE FROM indexed_members;")) clear.ExecuteNonQuery();
        foreach (var member in wanted)
        {
            using var add = Command(tx, "INSERT INTO indexed_members (member) VALUES (@member);", ("@member", member));
            add.ExecuteNonQuery();
        }
        RebuildIndex(tx);
    }

    /// <summary>
    /// Rows (member number, raw value) of the indexed members below the user node @user, the segment names of member m
    /// in @m{m}s0, @m{m}s1, ...
    /// </summary>
    private static string MemberValuesSql(string[][] members)
    {
        var sql = new StringBuilder();
        for (var m = 0; m < members.Length; m++)
        {
            var segments = members[m];
            if (m > 0) sql.Append(" UNION ALL ");
            sql.Append(CultureInfo.InvariantCulture, $"SELECT {m} AS member, c{segments.Length - 1}.value AS value FROM nodes c0");
            for (var i = 1; i < segments.Length; i++)
                sql.Append(CultureInfo.InvariantCulture, $" JOIN nodes c{i} ON c{i}.parent_id = c{i - 1}.id");
            sql.Append(" WHERE c0.parent_id = @user");
            for (var i = 0; i < segments.Length; i++) sql.Append(CultureInfo.InvariantCulture, $" AND c{i}.name = @m{m}s{i}");
        }
        return sql.Append(';').ToString();
    }

    /// <summary>One statement setting the entries (@m{m}, @child, @n{m}) of every indexed member.</summary>
    private static string UpsertRanksSql(int members)
    {
        var sql = new StringBuilder("INSERT INTO ranks (member, child, num) VALUES ");
        for (var m = 0; m < members; m++) sql.Append(CultureInfo.InvariantCulture, $"{(m > 0 ? ", " : "")}(@m{m}, @child, @n{m})");
        return sql.Append(" ON CONFLICT (member, child) DO UPDATE SET num = excluded.num;").ToString();
    }

    /// <summary>A leaf holding a finite JSON number.</summary>
    private static bool TryParseNumber(string? raw, out double number)
    {
        number = 0;
        if (string.IsNullOrEmpty(raw) || !(raw[0] == '-' || char.IsAsciiDigit(raw[0]))) return false;
        return double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out number) && double.IsFinite(number);
    }

    // ---- helpers ----

    protected static DbCommand Command(DbTransaction tx, string sql, params (string Name, object? Value)[] parameters)
    {
        var cmd = tx.Connection!.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var parameter = cmd.CreateParameter();
            parameter.ParameterName = name;
            parameter.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(parameter);
        }
        return cmd;
    }

    private static DbParameter AddParameter(DbCommand cmd, string name, DbType type)
    {
        var parameter = cmd.CreateParameter();
        parameter.ParameterName = name;
        parameter.DbType = type;
        cmd.Parameters.Add(parameter);
        return parameter;
    }

    private sealed class Subtrees
    {
        public Dictionary<long, Row> Rows { get; } = [];
        public Dictionary<long, List<long>> Children { get; } = [];
    }

    private readonly record struct Row(long Id, long? ParentId, string Name, string? Value);
}
