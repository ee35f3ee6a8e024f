using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace ZYR.Services;

/// <summary>
/// The cloud database: one JSON tree kept in SQLite. Every object member is a row (parent, name); a
/// non-object value (string, number, bool, null, array) is a leaf holding its raw JSON text. Children
/// come back in the order they were first written; replacing a node keeps its place among its siblings.
/// </summary>
public sealed class JsonTreeStore : IDisposable
{
    private const long RootId = 1;
    private readonly SqliteConnection _connection;
    private readonly string _readerConnectionString;
    private readonly Lock _gate = new();

    public JsonTreeStore(string databasePath)
    {
        var full = Path.GetFullPath(databasePath);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        builder.Mode = SqliteOpenMode.ReadOnly;
        _readerConnectionString = builder.ToString();
        Execute("PRAGMA foreign_keys = ON;");
        Execute("PRAGMA journal_mode = WAL;");
        Execute("""
            CREATE TABLE IF NOT EXISTS nodes (
                id        INTEGER PRIMARY KEY AUTOINCREMENT,
                parent_id INTEGER NULL REFERENCES nodes(id) ON DELETE CASCADE,
                name      TEXT NOT NULL,
                value     TEXT NULL
            );
            CREATE UNIQUE INDEX IF NOT EXISTS ix_nodes_parent_name ON nodes(parent_id, name);
            INSERT INTO nodes (id, parent_id, name, value)
                SELECT 1, NULL, '', NULL WHERE NOT EXISTS (SELECT 1 FROM nodes WHERE id = 1);
            CREATE TABLE IF NOT EXISTS owners (
                owner    TEXT PRIMARY KEY,
                key_hash BLOB NOT NULL
            );
            """);
    }

    /// <summary>
    /// Deepest level a node may sit at below the root: the segments of a write's path plus the nesting of the
    /// value written there. The database client reads with a larger limit, so any subtree of this store parses.
    /// </summary>
    public const int MaxDepth = 64;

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
    public void Set(IReadOnlyList<string> path, TreeValue value)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            Apply(tx, path, value);
            tx.Commit();
        }
    }

    /// <summary>
    /// <see cref="Set(IReadOnlyList{string}, TreeValue)"/> on behalf of the holder of a key: the first write for
    /// <paramref name="owner"/> binds it to <paramref name="keyHash"/>, later writes must bring the same hash.
    /// False, with nothing changed, when the owner is bound to another key.
    /// </summary>
    public bool TrySetAsOwner(string owner, byte[] keyHash, IReadOnlyList<string> path, TreeValue value)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            using (var find = Command(tx, "SELECT key_hash FROM owners WHERE owner = $owner;"))
            {
                find.Parameters.AddWithValue("$owner", owner);
                if (find.ExecuteScalar() is byte[] bound)
                {
                    if (!CryptographicOperations.FixedTimeEquals(bound, keyHash)) return false;
                }
                else
                {
                    using var claim = Command(tx, "INSERT INTO owners (owner, key_hash) VALUES ($owner, $hash);");
                    claim.Parameters.AddWithValue("$owner", owner);
                    claim.Parameters.AddWithValue("$hash", keyHash);
                    claim.ExecuteNonQuery();
                }
            }
            Apply(tx, path, value);
            tx.Commit();
            return true;
        }
    }

    private void Apply(SqliteTransaction tx, IReadOnlyList<string> path, TreeValue value)
    {
        if (value.IsNull)
        {
            var existing = Find(tx, path);
            if (existing == RootId)
            {
                DeleteChildren(tx, RootId);
                SetValue(tx, RootId, null);
            }
            else if (existing is { } id)
            {
                using var delete = Command(tx, "DELETE FROM nodes WHERE id = $id;");
                delete.Parameters.AddWithValue("$id", id);
                delete.ExecuteNonQuery();
            }
            return;
        }
        var node = RootId;
        if (path.Count > 0) SetValue(tx, RootId, null); // the root holds children from now on
        foreach (var segment in path)
        {
            var child = FindChild(tx, node, segment);
            if (child is { } found)
            {
                // A leaf met on the way down turns into an object; leaves have no children to drop.
                if (found.Value != null) SetValue(tx, found.Id, null);
                node = found.Id;
            }
            else
            {
                node = Insert(tx, node, segment);
            }
        }
        DeleteChildren(tx, node);
        SetValue(tx, node, value.Raw);
        if (value.Members is not { Count: > 0 } members) return;
        using var insert = Command(tx, "INSERT INTO nodes (parent_id, name, value) VALUES ($parent, $name, $value) RETURNING id;");
        var parent = insert.Parameters.Add("$parent", SqliteType.Integer);
        var name = insert.Parameters.Add("$name", SqliteType.Text);
        var raw = insert.Parameters.Add("$value", SqliteType.Text);
        insert.Prepare();
        InsertMembers(insert, parent, name, raw, node, members);
    }

    /// <summary>Inserts a laid-out object below a node that has no children, with one prepared statement.</summary>
    private static void InsertMembers(SqliteCommand insert, SqliteParameter parent, SqliteParameter name, SqliteParameter raw,
        long node, IReadOnlyList<KeyValuePair<string, TreeValue>> members)
    {
        foreach (var (memberName, value) in members)
        {
            parent.Value = node;
            name.Value = memberName;
            raw.Value = (object?)value.Raw ?? DBNull.Value;
            var id = (long)insert.ExecuteScalar()!;
            if (value.Members is { Count: > 0 } children) InsertMembers(insert, parent, name, raw, id, children);
        }
    }

    /// <summary>The compact JSON text of the subtree at <paramref name="path"/>, or null when there is no node.</summary>
    public string? Get(IReadOnlyList<string> path)
    {
        // A connection of its own: with the journal in WAL mode, a read sees the last committed tree and neither
        // waits for a write nor holds one up.
        using var connection = new SqliteConnection(_readerConnectionString);
        connection.Open();
        using var tx = connection.BeginTransaction(deferred: true);
        if (Find(tx, path) is not { } id) return null;
        using var query = Command(tx, """
            WITH RECURSIVE sub(id, parent_id, name, value) AS (
                SELECT id, parent_id, name, value FROM nodes WHERE id = $id
                UNION ALL
                SELECT n.id, n.parent_id, n.name, n.value FROM nodes n JOIN sub s ON n.parent_id = s.id
            )
            SELECT id, parent_id, name, value FROM sub ORDER BY id;
            """);
        query.Parameters.AddWithValue("$id", id);
        var rows = new Dictionary<long, Row>();
        var children = new Dictionary<long, List<long>>();
        using (var reader = query.ExecuteReader())
        {
            while (reader.Read())
            {
                var row = new Row(reader.GetInt64(0), reader.IsDBNull(1) ? null : reader.GetInt64(1),
                    reader.GetString(2), reader.IsDBNull(3) ? null : reader.GetString(3));
                rows[row.Id] = row;
                if (row.Id != id && row.ParentId is { } parent)
                {
                    if (!children.TryGetValue(parent, out var list)) children[parent] = list = [];
                    list.Add(row.Id);
                }
            }
        }
        tx.Commit();

        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            WriteJson(writer, id, rows, children);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public void Dispose()
    {
        lock (_gate) _connection.Dispose();
    }

    private static void WriteJson(Utf8JsonWriter writer, long id, Dictionary<long, Row> rows, Dictionary<long, List<long>> children)
    {
        var row = rows[id];
        if (row.Value != null)
        {
            writer.WriteRawValue(row.Value, skipInputValidation: true);
            return;
        }
        writer.WriteStartObject();
        if (children.TryGetValue(id, out var list))
        {
            foreach (var child in list)
            {
                writer.WritePropertyName(rows[child].Name);
                WriteJson(writer, child, rows, children);
            }
        }
        writer.WriteEndObject();
    }

    private long? Find(SqliteTransaction tx, IReadOnlyList<string> path)
    {
        long node = RootId;
        foreach (var segment in path)
        {
            if (FindChild(tx, node, segment) is not { } child) return null;
            node = child.Id;
        }
        return node;
    }

    private Row? FindChild(SqliteTransaction tx, long parent, string name)
    {
        using var cmd = Command(tx, "SELECT id, value FROM nodes WHERE parent_id = $parent AND name = $name;");
        cmd.Parameters.AddWithValue("$parent", parent);
        cmd.Parameters.AddWithValue("$name", name);
        using var reader = cmd.ExecuteReader();
        if (!reader.Read()) return null;
        return new Row(reader.GetInt64(0), parent, name, reader.IsDBNull(1) ? null : reader.GetString(1));
    }

    private long Insert(SqliteTransaction tx, long parent, string name)
    {
        using var cmd = Command(tx, "INSERT INTO nodes (parent_id, name, value) VALUES ($parent, $name, NULL) RETURNING id;");
        cmd.Parameters.AddWithValue("$parent", parent);
        cmd.Parameters.AddWithValue("$name", name);
        return (long)cmd.ExecuteScalar()!;
    }

    private void SetValue(SqliteTransaction tx, long id, string? value)
    {
        using var cmd = Command(tx, "UPDATE nodes SET value = $value WHERE id = $id;");
        cmd.Parameters.AddWithValue("$id", id);
        cmd.Parameters.AddWithValue("$value", (object?)value ?? DBNull.Value);
        cmd.ExecuteNonQuery();
    }

    private void DeleteChildren(SqliteTransaction tx, long id)
    {
        using var cmd = Command(tx, "DELETE FROM nodes WHERE parent_id = $id;");
        cmd.Parameters.AddWithValue("$id", id);
        cmd.ExecuteNonQuery();
    }

    private SqliteCommand Command(SqliteTransaction tx, string sql)
    {
        var cmd = tx.Connection!.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        return cmd;
    }

    private void Execute(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private readonly record struct Row(long Id, long? ParentId, string Name, string? Value);
}
