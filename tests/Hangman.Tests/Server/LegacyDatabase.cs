/*
 * Builds score databases in the older layout, for SQLite and PostgreSQL, and computes the ranking
 * they should give. Row is the single source: both writers insert Row(0) to Row(rows - 1), and
 * Ranking sorts the same rows in memory, so a test must pass the same count to both. Each writer
 * creates the tables itself and fails if they already exist. The last two methods read and set the
 * schema version in a SQLite file.
 */
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Hangman.Tests.Server;

/// <summary>
/// Databases as the servers before public identifiers wrote them (schema version 0: the device identifiers
/// themselves in the rows), filled with rows whose expected ranking the tests know.
/// </summary>
internal static class LegacyDatabase
{
    /// <summary>
    /// Sets no user_version, which SQLite then reports as 0. The unique index on achieved holds
    /// because Row gives i + 1, a different number for each row.
    /// </summary>
    private const string SqliteSchema = """
        PRAGMA journal_mode = WAL;
        CREATE TABLE scores (
            id TEXT NOT NULL PRIMARY KEY,
            name TEXT NOT NULL,
            score INTEGER NOT NULL CHECK (score >= 0),
            achieved INTEGER NOT NULL
        );
        CREATE INDEX scores_rank ON scores (score DESC, achieved);
        CREATE UNIQUE INDEX scores_achieved ON scores (achieved);
        """;

    /// <summary>
    /// Neither version nor achieved has a default, so the insert must supply both; txid fills
    /// itself in. The sequence is set far above the achieved numbers of the rows: its next value is
    /// 1000004096, so scores reached later sort after the old ones.
    /// </summary>
    private const string PostgresSchema = """
        CREATE TABLE scores (
            id text PRIMARY KEY,
            name text NOT NULL,
            score integer NOT NULL CHECK (score >= 0),
            achieved bigint NOT NULL,
            version bigint NOT NULL,
            txid xid8 NOT NULL DEFAULT pg_current_xact_id()
        );
        CREATE INDEX scores_txid ON scores (txid);
        CREATE SEQUENCE scores_reached INCREMENT BY 4096;
        SELECT setval('scores_reached', 1000000000);
        """;

    /// <summary>Row i: equal scores in runs of three, reached in the order of i, so order depends on "achieved" too.</summary>
    public static (string Id, string Name, int Score, long Achieved) Row(int i) => ($"legacy-{i:D7}", $"Old {i}", (i / 3) % 5000 * 7, i + 1);

    /// <summary>The whole ranking the rows make, with the identifiers in the form given.</summary>
    public static string Ranking(int rows, Func<string, string> id) =>
        "0" + string.Concat(Enumerable.Range(0, rows).Select(Row)
            .OrderByDescending(r => r.Score).ThenBy(r => r.Achieved)
            .Select(r => $":{r.Name}={r.Score}={id(r.Id)}"));

    public static void WriteSqlite(string path, int rows)
    {
        // Without pooling, disposing the connection really closes the file, so that a server can
        // open it or a test delete it afterwards.
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString()))
        {
            connection.Open();
            using (var schema = connection.CreateCommand())
            {
                schema.CommandText = SqliteSchema;
                // Runs before the transaction begins, as SQLite cannot switch to WAL inside one.
                schema.ExecuteNonQuery();
            }

            // One transaction for all rows; otherwise each insert would be a commit of its own,
            // which is slow for large counts.
            using var transaction = connection.BeginTransaction();
            // Created after BeginTransaction, because CreateCommand passes on the connection's
            // current transaction; a command without it would be refused while the transaction is
            // open.
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO scores (id, name, score, achieved) VALUES ($id, $name, $score, $achieved);";
            var id = insert.Parameters.Add("$id", SqliteType.Text);
            var name = insert.Parameters.Add("$name", SqliteType.Text);
            var score = insert.Parameters.Add("$score", SqliteType.Integer);
            var achieved = insert.Parameters.Add("$achieved", SqliteType.Integer);
            // Scores step by 7 every three rows: rows 0 to 2 have 0, row 3 has 7, and row 15,000
            // starts again at 0. Four rows therefore rank as Old 3, Old 0, Old 1, Old 2.
            for (var i = 0; i < rows; i++)
            {
                (id.Value, name.Value, score.Value, achieved.Value) = Row(i);
                insert.ExecuteNonQuery();
            }

            // Needed before the block ends: disposing an uncommitted transaction rolls the rows
            // back.
            transaction.Commit();
        }
    }

    public static async Task WritePostgresAsync(string connectionString, int rows)
    {
        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using (var schema = new NpgsqlCommand(PostgresSchema, connection))
        {
            await schema.ExecuteNonQueryAsync();
        }

        var all = Enumerable.Range(0, rows).Select(Row).ToArray();
        // unnest pairs the four arrays by position into rows of id, name, score and achieved, and
        // the 1 fills version. The order of the arrays must match the column list. As a single
        // statement, it gives all rows the same txid.
        await using var insert = new NpgsqlCommand(
            "INSERT INTO scores (id, name, score, achieved, version) SELECT * , 1 FROM unnest(@ids, @names, @scores, @achieved);", connection);
        insert.Parameters.AddWithValue("ids", all.Select(r => r.Id).ToArray());
        insert.Parameters.AddWithValue("names", all.Select(r => r.Name).ToArray());
        insert.Parameters.AddWithValue("scores", all.Select(r => r.Score).ToArray());
        insert.Parameters.AddWithValue("achieved", all.Select(r => r.Achieved).ToArray());
        await insert.ExecuteNonQueryAsync();
    }

    public static long SqliteVersion(string path)
    {
        // Read-only, so a wrong path raises an error instead of creating an empty database that
        // would report version 0.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        // SQLite integers arrive as boxed long values; a direct cast to int would throw.
        return (long)command.ExecuteScalar()!;
    }

    public static void SetSqliteVersion(string path, int version)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA user_version = {version};";
        command.ExecuteNonQuery();
    }
}
