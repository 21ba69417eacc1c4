/*
 * Fills a score table directly, without going through the server's submission path, so that a
 * benchmark can start from a large ranking. Both targets draw on the same generated sequence of
 * players. Each first opens the server's own store class on the database and closes it again, then
 * bulk-writes over a separate connection: one transaction for SQLite, one binary COPY for
 * PostgreSQL.
 */
using System.Globalization;
using Hangman.Server.Leaderboard;
using Hangman.Server.Postgres;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;
using NpgsqlTypes;

namespace Hangman.Bench;

/// <summary>
/// Fills an empty store with players as the game makes them: a short name, a score, and a device identifier
/// of 32 random hex digits, written straight into the table the server reads at start.
/// </summary>
internal static class Seeder
{
    /// <summary>
    /// The generator is created inside the iterator, so each enumeration with the same count and
    /// seed yields the same players. Achieved runs from 1 to count without repeats, while names may
    /// repeat.
    /// </summary>
    public static IEnumerable<(string Id, string Name, int Score, long Achieved)> Players(int count, int seed = 7)
    {
        var random = new Random(seed);
        var bytes = new byte[16];
        for (var i = 0; i < count; i++)
        {
            random.NextBytes(bytes);
            yield return (Convert.ToHexStringLower(bytes), $"Player{random.Next(1_000_000)}", random.Next(0, 250_000), i + 1);
        }
    }

    public static void Sqlite(string databasePath, int count)
    {
        // The insert below expects the scores table to exist, and no statement here creates it;
        // opening the store has to come first.
        SqliteScoreStore.Open(databasePath).DisposeAsync().AsTask().GetAwaiter().GetResult();
        using var connection = new SqliteConnection($"Data Source={databasePath}");
        connection.Open();
        // One transaction around all the inserts spares SQLite a commit, and its disk sync, for
        // each row.
        using var transaction = connection.BeginTransaction();
        using var insert = connection.CreateCommand();
        insert.CommandText = "INSERT INTO scores (id, name, score, achieved) VALUES ($id, $name, $score, $achieved);";
        var id = insert.Parameters.Add("$id", SqliteType.Text);
        var name = insert.Parameters.Add("$name", SqliteType.Text);
        var score = insert.Parameters.Add("$score", SqliteType.Integer);
        var achieved = insert.Parameters.Add("$achieved", SqliteType.Integer);
        foreach (var player in Players(count))
        {
            (id.Value, name.Value, score.Value, achieved.Value) = (player.Id, player.Name, player.Score, player.Achieved);
            insert.ExecuteNonQuery();
        }

        transaction.Commit();
        // Pooled connections can keep the database file open after they are disposed; clearing the
        // pools lets go of it.
        SqliteConnection.ClearAllPools();
    }

    public static async Task PostgresAsync(string connectionString, int count)
    {
        await using (var store = PostgresScoreStore.Create(connectionString, TimeSpan.FromSeconds(1)))
        {
            await store.AttachAsync(new RankingBoard(), NullLogger.Instance, CancellationToken.None);
        }

        await using var connection = new NpgsqlConnection(connectionString);
        await connection.OpenAsync();
        await using (var copy = await connection.BeginBinaryImportAsync("COPY scores (id, name, score, achieved, version) FROM STDIN (FORMAT BINARY)"))
        {
            foreach (var player in Players(count))
            {
                // Binary COPY converts nothing: the values must follow the column order of the
                // COPY statement, and each type must match its column exactly.
                await copy.StartRowAsync();
                await copy.WriteAsync(player.Id, NpgsqlDbType.Text);
                await copy.WriteAsync(player.Name, NpgsqlDbType.Text);
                await copy.WriteAsync(player.Score, NpgsqlDbType.Integer);
                await copy.WriteAsync(player.Achieved, NpgsqlDbType.Bigint);
                await copy.WriteAsync(1L, NpgsqlDbType.Bigint);
            }

            // Without this call, disposing the importer cancels the COPY and no rows are kept.
            await copy.CompleteAsync();
        }

        // Moves the sequence past the seeded values: with 3 players achieved holds 1 to 3, setval
        // stores 4 and the next nextval returns 5. ANALYZE gives the planner statistics for the
        // freshly loaded table.
        await using var clock = new NpgsqlCommand(
            string.Create(CultureInfo.InvariantCulture, $"SELECT setval('scores_reached', {count + 1}); ANALYZE scores;"), connection);
        await clock.ExecuteNonQueryAsync();
    }
}
