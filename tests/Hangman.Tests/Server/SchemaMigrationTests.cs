using System.Diagnostics;
using Hangman.Server.Leaderboard;
using Npgsql;

namespace Hangman.Tests.Server;

/// <summary>
/// A database of the layout before public identifiers moves to them at start, once, keeping every row, best score
/// and place; a database newer than the server is refused; a server killed mid-move leaves the old one usable.
/// </summary>
public sealed class SchemaMigrationTests
{
    private const int Rows = 500;

    [SkippableTheory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task AnOldDatabaseMovesToPublicIdentifiersOnceKeepingEveryRowAndItsPlace(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await WriteLegacyAsync(store, Rows);
        var expected = LegacyDatabase.Ranking(Rows, ScoreServer.Pub);

        await using (var first = await ScoreServer.StartAsync(store))
        {
            Assert.Equal(expected, await first.RankingAsync());

            // The old rows still answer to their devices: a lower score keeps the best, a higher one counts.
            await first.SubmitOkAsync("Renamed", 0, LegacyDatabase.Row(7).Id);
            await first.SubmitOkAsync("Climber", 1_000_000, LegacyDatabase.Row(8).Id);
            Assert.Equal(Rows, (await first.RankingAsync()).Split(':').Length - 1);
            Assert.StartsWith($"0:Climber=1000000={ScoreServer.Pub(LegacyDatabase.Row(8).Id)}:", await first.RankingAsync(), StringComparison.Ordinal);
            Assert.Contains($":Renamed={LegacyDatabase.Row(7).Score}={ScoreServer.Pub(LegacyDatabase.Row(7).Id)}:", await first.RankingAsync(), StringComparison.Ordinal);
        }

        Assert.DoesNotContain("legacy-", await DumpAsync(store), StringComparison.Ordinal);
        var copy = SqliteSchema.CopyBefore(store.DatabasePath, 1);
        if (kind == TestStore.Sqlite)
        {
            // The copy beside is the old file as it was.
            Assert.Equal(0, LegacyDatabase.SqliteVersion(copy));
            Assert.Equal(1, LegacyDatabase.SqliteVersion(store.DatabasePath));
            File.Delete(copy);
        }

        var before = await DumpAsync(store);
        await using (var second = await ScoreServer.StartAsync(store))
        {
            Assert.Equal(Rows, (await second.RankingAsync()).Split(':').Length - 1);
        }

        Assert.Equal(before, await DumpAsync(store));
        Assert.False(File.Exists(copy));
    }

    [SkippableFact]
    public async Task ServersStartingTogetherOnAnOldDatabaseMoveItOnce()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        await LegacyDatabase.WritePostgresAsync(store.ConnectionString!, Rows);

        var servers = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => ScoreServer.StartAsync(store)));
        try
        {
            foreach (var server in servers)
            {
                Assert.Equal(LegacyDatabase.Ranking(Rows, ScoreServer.Pub), await server.RankingAsync());
            }

            Assert.Equal("1", await ScalarAsync(store, "SELECT string_agg(version::text, ',') FROM schema_version;"));
        }
        finally
        {
            foreach (var server in servers)
            {
                await server.DisposeAsync();
            }
        }
    }

    [SkippableTheory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task ADatabaseOfANewerServerIsRefusedAndLeftAlone(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        await using (var server = await ScoreServer.StartAsync(store))
        {
            await server.SubmitOkAsync("Ann", 5, "dev-a");
        }

        if (kind == TestStore.Sqlite)
        {
            LegacyDatabase.SetSqliteVersion(store.DatabasePath, 2);
        }
        else
        {
            await ScalarAsync(store, "UPDATE schema_version SET version = 2 RETURNING version::text;");
        }

        var refusal = await Assert.ThrowsAsync<SchemaTooNewException>(() => ScoreServer.StartAsync(store));
        Assert.Contains("schema version 2, newer than this server's 1", refusal.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', refusal.Message);
        if (kind == TestStore.Sqlite)
        {
            Assert.Equal(2, LegacyDatabase.SqliteVersion(store.DatabasePath));
            var (code, error) = await HostCommand.RunToEndAsync("--db", store.DatabasePath, "--port", "0");
            Assert.Equal(1, code);
            var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("newer than this server's 1", line, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The standalone server is killed (SIGKILL) at moments during its move of a large old file. Each time the
    /// file must still be the old one or the whole new one, and the next start must give every row.
    /// </summary>
    [Fact]
    public async Task AServerKilledWhileMovingTheDatabaseLeavesItUsable()
    {
        const int rows = 200_000;
        var expected = LegacyDatabase.Ranking(rows, ScoreServer.Pub);
        var oldKilled = 0;
        foreach (var delay in new[] { 0, 50, 150, 300 })
        {
            // Each round in a folder of its own, which the server started after the kill removes when done.
            var folder = Directory.CreateTempSubdirectory("hangman-migrate-").FullName;
            var path = Path.Combine(folder, "scores.db");
            var copy = SqliteSchema.CopyBefore(path, 1);
            LegacyDatabase.WriteSqlite(path, rows);
            using (var child = HostCommand.Start("--db", path, "--port", "0", "--log", "Warning"))
            {
                var waited = Stopwatch.StartNew();
                while (!File.Exists(copy) && !child.HasExited && waited.Elapsed < TimeSpan.FromSeconds(60))
                {
                    await Task.Delay(1);
                }

                await Task.Delay(delay);
                Assert.False(child.HasExited, "the server ended on its own");
                child.Kill();
                await child.WaitForExitAsync();
            }

            var version = LegacyDatabase.SqliteVersion(path);
            Assert.InRange(version, 0, 1);
            oldKilled += version == 0 ? 1 : 0;

            await using var server = await ScoreServer.StartAsync(folder: folder);
            Assert.True(expected == await server.RankingAsync(), $"after the kill {delay} ms into the move, the ranking lost or moved rows");
        }

        // At least one kill fell inside the move, before its commit.
        Assert.True(oldKilled > 0, "every kill came after the move had committed");
    }

    private static async Task WriteLegacyAsync(TestStore store, int rows)
    {
        if (store.Kind == TestStore.Sqlite)
        {
            LegacyDatabase.WriteSqlite(store.DatabasePath, rows);
        }
        else
        {
            await LegacyDatabase.WritePostgresAsync(store.ConnectionString!, rows);
        }
    }

    /// <summary>The table's rows in key order, for comparing what a start changed.</summary>
    private static async Task<string> DumpAsync(TestStore store)
    {
        if (store.Kind == TestStore.Postgres)
        {
            return await ScalarAsync(store, "SELECT string_agg(id || '=' || name || '=' || score || '=' || achieved || '=' || version, ':' ORDER BY id) FROM scores;");
        }

        await using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={store.DatabasePath};Pooling=False");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = "SELECT group_concat(line, ':') FROM (SELECT id || '=' || name || '=' || score || '=' || achieved AS line FROM scores ORDER BY id);";
        return (string)(await command.ExecuteScalarAsync())!;
    }

    private static async Task<string> ScalarAsync(TestStore store, string sql)
    {
        await using var connection = new NpgsqlConnection(store.ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        return (string)(await command.ExecuteScalarAsync())!;
    }
}
