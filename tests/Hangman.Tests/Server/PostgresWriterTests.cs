using Npgsql;

namespace Hangman.Tests.Server;

public sealed class PostgresWriterTests
{
    /// <summary>
    /// Every batch draws one block of the ordering sequence in its transaction: five submissions one after the
    /// other are five batches and move it five blocks, not the writers' count times that as empty batches did.
    /// </summary>
    [SkippableFact]
    public async Task SubmissionsOneAfterAnotherCommitOneTransactionEachAndNoEmptyOnes()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Postgres);
        await using var server = await ScoreServer.StartAsync(store);
        await server.SubmitOkAsync("Ann", 1, "dev-0");
        var first = await SequenceAsync(store);

        for (var i = 1; i <= 5; i++)
        {
            await server.SubmitOkAsync("Ann", i + 1, $"dev-{i}");

            // Writers that woke for nothing would draw their blocks just after.
            await Task.Delay(50);
        }

        Assert.Equal(5 * 4096, await SequenceAsync(store) - first);
    }

    private static async Task<long> SequenceAsync(TestStore store)
    {
        await using var connection = new NpgsqlConnection(store.ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand("SELECT last_value FROM scores_reached;", connection);
        return (long)(await command.ExecuteScalarAsync())!;
    }
}
