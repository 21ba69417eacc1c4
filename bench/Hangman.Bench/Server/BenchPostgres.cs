/*
 * Gives a benchmark its own PostgreSQL schema for one run. Named picks the connection string,
 * CreateAsync makes the schema over it, and disposal drops that schema with everything in it. The
 * admin connection string is kept because the drop needs it again.
 */
using Npgsql;

namespace Hangman.Bench;

/// <summary>
/// A fresh schema in the PostgreSQL server that --postgres or HANGMAN_BENCH_POSTGRES names (or, failing
/// those, HANGMAN_TEST_POSTGRES), dropped afterwards; the servers reach it through their search path.
/// </summary>
internal sealed class BenchPostgres : IAsyncDisposable
{
    private readonly string admin;
    private readonly string schema;

    private BenchPostgres(string admin, string schema)
    {
        this.admin = admin;
        this.schema = schema;
        // The search path makes unqualified table names resolve to the new schema, so servers need
        // not know its name. The pool limit holds per process that uses the string.
        ConnectionString = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema, MaxPoolSize = 20 }.ToString();
    }

    public string ConnectionString { get; }

    public static string? Named(string[] args)
    {
        var at = Array.IndexOf(args, "--postgres");
        // A trailing --postgres without a value counts as absent, and an empty variable is passed
        // over like an unset one.
        return at >= 0 && at + 1 < args.Length ? args[at + 1]
            : Environment.GetEnvironmentVariable("HANGMAN_BENCH_POSTGRES") is { Length: > 0 } bench ? bench
            : Environment.GetEnvironmentVariable("HANGMAN_TEST_POSTGRES") is { Length: > 0 } test ? test
            : null;
    }

    public static async Task<BenchPostgres> CreateAsync(string admin)
    {
        // The random name keeps concurrent runs apart, and its letters and digits need no quoting
        // in SQL.
        var schema = "bench" + Guid.NewGuid().ToString("N");
        await ExecuteAsync(admin, $"CREATE SCHEMA {schema};");
        return new BenchPostgres(admin, schema);
    }

    public ValueTask DisposeAsync() => new(ExecuteAsync(admin, $"DROP SCHEMA {schema} CASCADE;"));

    private static async Task ExecuteAsync(string connectionString, string sql)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }
}
