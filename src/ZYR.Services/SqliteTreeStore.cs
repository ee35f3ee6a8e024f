/*
 * Keeps the JSON tree in a SQLite file as rows of "nodes", each pointing to its parent. The
 * constructor opens the one writing connection, brings the schema up to date in a single
 * transaction and keeps a read-only connection string for later. From then on Write runs a
 * caller's body on the writing connection under the lock, while BeginRead opens a fresh connection
 * whose transaction ReadSubtreeRows can query. Dispose takes the same lock, so it waits for a
 * write in progress.
 */
using System.Data.Common;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace ZYR.Services;

/// <summary>
/// The tree in one SQLite file, for the services of one process: writes go through one connection under a lock,
/// reads open a connection of their own and, with the journal in WAL mode, see the last committed tree without
/// waiting for a write or holding one up.
/// </summary>
public sealed class SqliteTreeStore : JsonTreeStore
{
    /// <summary>
    /// Used only under _gate once the constructor is done.
    /// </summary>
    private readonly SqliteConnection _connection;
    private readonly string _readerConnectionString;
    private readonly Lock _gate = new();

    public SqliteTreeStore(string databasePath, IReadOnlyList<string>? indexedMembers = null) : base(indexedMembers)
    {
        var full = Path.GetFullPath(databasePath);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // With pooling off, disposing a connection really closes its handle on the file.
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        // Read-only mode cannot create a file, so readers depend on the open above having made it.
        builder.Mode = SqliteOpenMode.ReadOnly;
        _readerConnectionString = builder.ToString();
        Execute("PRAGMA foreign_keys = ON;");
        Execute("PRAGMA journal_mode = WAL;");
        using var tx = _connection.BeginTransaction();
        // Comes before the schema: CREATE TABLE IF NOT EXISTS leaves an existing "nodes" as it is
        // and would not add the column.
        AddCostColumn(tx);
        // Each statement can be repeated on an existing file. Node 1 is the root; its insert
        // checks the id because the unique index treats NULL parents as distinct. The version is
        // only ever raised, so a higher one stays.
        using (var schema = Command(tx, $"""
            CREATE TABLE IF NOT EXISTS nodes (
                id        INTEGER PRIMARY KEY AUTOINCREMENT,
                parent_id INTEGER NULL REFERENCES nodes(id) ON DELETE CASCADE,
                name      TEXT NOT NULL,
                value     TEXT NULL,
                cost      INTEGER NOT NULL DEFAULT 0
            );
            CREATE UNIQUE INDEX IF NOT EXISTS ix_nodes_parent_name ON nodes(parent_id, name);
            INSERT INTO nodes (id, parent_id, name, value)
                SELECT 1, NULL, '', NULL WHERE NOT EXISTS (SELECT 1 FROM nodes WHERE id = 1);
            CREATE TABLE IF NOT EXISTS owners (
                owner    TEXT PRIMARY KEY,
                key_hash BLOB NOT NULL
            );
            CREATE TABLE IF NOT EXISTS ranks (
                member TEXT NOT NULL,
                child  TEXT NOT NULL,
                num    REAL NULL,
                PRIMARY KEY (member, child)
            );
            CREATE INDEX IF NOT EXISTS ix_ranks_order ON ranks(member, num, child);
            CREATE TABLE IF NOT EXISTS indexed_members (member TEXT PRIMARY KEY);
            CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL);
            INSERT INTO schema_version (version)
                SELECT {SchemaVersion} WHERE NOT EXISTS (SELECT 1 FROM schema_version);
            UPDATE schema_version SET version = {SchemaVersion} WHERE version < {SchemaVersion};
            """))
        {
            schema.ExecuteNonQuery();
        }
        SyncIndexedMembers(tx);
        tx.Commit();
    }

    protected override bool Write(IReadOnlyList<string> path, Func<DbTransaction, bool> body)
    {
        lock (_gate)
        {
            using var tx = _connection.BeginTransaction();
            // Leaving without a commit, by false or by an exception, rolls back whatever the body
            // wrote.
            if (!body(tx)) return false;
            tx.Commit();
            return true;
        }
    }

    /// <summary>
    /// The caller owns both results and must dispose them. Being deferred, the transaction takes no
    /// write lock, and its snapshot is fixed by its first query.
    /// </summary>
    protected override (DbConnection Connection, DbTransaction Transaction) BeginRead()
    {
        var connection = new SqliteConnection(_readerConnectionString);
        try
        {
            connection.Open();
            return (connection, connection.BeginTransaction(deferred: true));
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>A file from before the node sizes gets their column, filled in from the stored bytes (names unescaped).</summary>
    private static void AddCostColumn(SqliteTransaction tx)
    {
        using (var probe = Command(tx, """
            SELECT (SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = 'nodes'),
                   (SELECT COUNT(*) FROM pragma_table_info('nodes') WHERE name = 'cost');
            """))
        using (var reader = probe.ExecuteReader())
        {
            reader.Read();
            // Only a table without the column goes on; a new file gets the column from the schema.
            if (reader.GetInt64(0) == 0 || reader.GetInt64(1) > 0) return;
        }
        // Name bytes, 4 for punctuation, then the value's bytes or 2 for an object's braces: name
        // "ab" with value 12 costs 2 + 4 + 2 = 8.
        using var add = Command(tx, """
            ALTER TABLE nodes ADD COLUMN cost INTEGER NOT NULL DEFAULT 0;
            UPDATE nodes SET cost = length(CAST(name AS BLOB)) + 4 + COALESCE(length(CAST(value AS BLOB)), 2);
            """);
        add.ExecuteNonQuery();
    }

    /// <summary>
    /// Runs lazily, so the transaction must stay open until the enumeration ends. Ids 3 and 7
    /// travel as the one parameter "[3,7]"; no ids give "[]" and no rows. If 7 lies below 3, its
    /// rows come twice, since UNION ALL keeps duplicates.
    /// </summary>
    protected override IEnumerable<(long Id, long? ParentId, string Name, string? Value)> ReadSubtreeRows(
        DbTransaction tx, IReadOnlyList<long> ids)
    {
        var list = new StringBuilder("[");
        for (var i = 0; i < ids.Count; i++) list.Append(i == 0 ? "" : ",").Append(ids[i].ToString(CultureInfo.InvariantCulture));
        using var query = Command(tx, """
            WITH RECURSIVE sub(id, parent_id, name, value) AS (
                SELECT id, parent_id, name, value FROM nodes WHERE id IN (SELECT value FROM json_each(@ids))
                UNION ALL
                SELECT n.id, n.parent_id, n.name, n.value FROM nodes n JOIN sub s ON n.parent_id = s.id
            )
            SELECT id, parent_id, name, value FROM sub ORDER BY id;
            """, ("@ids", list.Append(']').ToString()));
        using var reader = query.ExecuteReader();
        while (reader.Read())
        {
            yield return (reader.GetInt64(0), reader.IsDBNull(1) ? null : reader.GetInt64(1),
                reader.GetString(2), reader.IsDBNull(3) ? null : reader.GetString(3));
        }
    }



    /// <summary>The file busy or locked, a disk error, the disk full, or the file that cannot be opened.</summary>
    public override bool IsUnavailable(Exception error) =>
        error is SqliteException { SqliteErrorCode: 5 or 6 or 10 or 13 or 14 } || base.IsUnavailable(error);

    public override void Dispose()
    {
        lock (_gate) _connection.Dispose();
    }

    private void Execute(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
