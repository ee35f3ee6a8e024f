using System.Reflection;
using Npgsql;
using Xunit.Sdk;

namespace ZYR.Services.Tests;

/// <summary>Where a test's services keep the cloud database.</summary>
public enum Store
{
    Sqlite,
    Postgres,
}

/// <summary>
/// Runs a theory in one store, with <see cref="Store"/> as its first argument, once per row of the named static
/// table of the test class (or once, without a table). Put one for each store on a test, so every case runs in both;
/// the PostgreSQL ones are skipped, with the reason, where no test server is set up.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class InStoreAttribute : DataAttribute
{
    private readonly Store _store;
    private readonly string? _table;

    public InStoreAttribute(Store store, string? table = null)
    {
        _store = store;
        _table = table;
        if (store == Store.Postgres && TestPostgres.Unavailable is { } reason) Skip = reason;
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod)
    {
        if (_table is null)
        {
            yield return [_store];
            yield break;
        }
        var member = testMethod.DeclaringType!.GetProperty(_table, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
            ?? throw new InvalidOperationException($"No static property {_table} on {testMethod.DeclaringType}.");
        foreach (var row in (IEnumerable<object[]>)member.GetValue(null)!) yield return [_store, .. row];
    }
}

/// <summary>
/// The PostgreSQL server of the tests: ZYR_TEST_POSTGRES holds its address (postgres://user@host:port/db) or an
/// Npgsql connection string; tools/test.sh starts a throwaway one and sets it. Each test gets a schema of its own.
/// </summary>
internal static class TestPostgres
{
    private const string Variable = "ZYR_TEST_POSTGRES";

    /// <summary>Why the PostgreSQL tests cannot run here; null when they can.</summary>
    public static string? Unavailable =>
        ConnectionString is null
            ? Environment.GetEnvironmentVariable("ZYR_TEST_POSTGRES_SKIP") is { Length: > 0 } why
                ? "No PostgreSQL for the tests: " + why
                : $"No PostgreSQL for the tests: {Variable} is not set (bash tools/test.sh starts one and sets it)."
            : null;

    public static string? ConnectionString
    {
        get
        {
            var value = Environment.GetEnvironmentVariable(Variable);
            if (string.IsNullOrWhiteSpace(value)) return null;
            if (!value.Contains("://", StringComparison.Ordinal)) return value;
            return PostgresTreeStore.TryParseUrl(value, out var connection, out var error)
                ? connection
                : throw new InvalidOperationException($"{Variable}: {error}");
        }
    }

    /// <summary>A fresh, empty schema; its connection string puts it first on the search path.</summary>
    public static async Task<string> CreateSchemaAsync(string schema)
    {
        var server = ConnectionString ?? throw new InvalidOperationException(Unavailable);
        await using var connection = new NpgsqlConnection(server);
        await connection.OpenAsync();
        await using (var create = new NpgsqlCommand($"CREATE SCHEMA \"{schema}\";", connection)) await create.ExecuteNonQueryAsync();
        return new NpgsqlConnectionStringBuilder(server) { SearchPath = schema }.ConnectionString;
    }

    /// <summary>The connection string of an existing schema.</summary>
    public static string WithSchema(string schema) =>
        new NpgsqlConnectionStringBuilder(ConnectionString) { SearchPath = schema }.ConnectionString;

    public static async Task DropSchemaAsync(string schema)
    {
        await using var connection = new NpgsqlConnection(ConnectionString);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS \"{schema}\" CASCADE;", connection);
        await drop.ExecuteNonQueryAsync();
    }

    public static string NewSchemaName() => "t_" + Guid.NewGuid().ToString("N");
}
