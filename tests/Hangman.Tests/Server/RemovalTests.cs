/*
 * Runs the remove command against a store that live servers are using, then polls their rankings
 * until they match the expected text. RemoveAsync builds the command line and splits its output;
 * AgreeAsync does the polling. The second test covers arguments the command must reject.
 */
namespace Hangman.Tests.Server;

/// <summary>
/// An operator removes rows with the standalone server's remove command while servers run: every server drops
/// them within the agreement bound, a dry run changes nothing, and a removed player who plays again starts afresh.
/// </summary>
public sealed class RemovalTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    [SkippableTheory]
    [MemberData(nameof(TestStore.Kinds), MemberType = typeof(TestStore))]
    public async Task RemovedRowsLeaveEveryRunningServerAndAReturningPlayerStartsAfresh(string kind)
    {
        await using var store = await TestStore.CreateAsync(kind);
        // Postgres gets three servers on one store, refreshing at 0, 100 and 200 ms; SQLite gets
        // one, so servers[0] and servers[^1] are then the same server.
        var servers = kind == TestStore.Postgres
            ? await Task.WhenAll(Enumerable.Range(0, 3).Select(i => ScoreServer.StartAsync(store, rankingRefresh: TimeSpan.FromMilliseconds(i * 100))))
            : [await ScoreServer.StartAsync(store)];
        try
        {
            var first = servers[0];
            await first.SubmitOkAsync("Spammer One", 900, "dev-s1");
            await servers[^1].SubmitOkAsync("Spammer Two", 800, "dev-s2");
            await first.SubmitOkAsync("Ann", 500, "dev-a");
            await servers[^1].SubmitOkAsync("Bob", 300, "dev-b");
            var all = $"0:Spammer One=900={Pub("dev-s1")}:Spammer Two=800={Pub("dev-s2")}:Ann=500={Pub("dev-a")}:Bob=300={Pub("dev-b")}";
            await AgreeAsync(servers, all);

            var (code, output, _) = await RemoveAsync(store, "--name-contains", "Spammer", "--dry-run");
            Assert.Equal(0, code);
            Assert.Equal(
                [$"{Pub("dev-s1")}         900  Spammer One", $"{Pub("dev-s2")}         800  Spammer Two", "2 rows would be removed (dry run: nothing was changed)"],
                output);
            // AgreeAsync returns at the first match, so without this pause it could pass before a
            // wrongly made removal reached the servers.
            await Task.Delay(TimeSpan.FromSeconds(1.5));
            await AgreeAsync(servers, all);

            (code, output, _) = await RemoveAsync(store, "--public-id", Pub("dev-s1"), "--name-contains", "Two");
            Assert.Equal(0, code);
            // The two options add up: the identifier picks Spammer One and the name part picks
            // Spammer Two, hence 2 rows.
            Assert.Equal("2 rows removed; running servers drop them within their agreement bound", output[^1]);
            await AgreeAsync(servers, $"0:Ann=500={Pub("dev-a")}:Bob=300={Pub("dev-b")}");

            // The returning player's old best is gone with the row.
            await servers[^1].SubmitOkAsync("Reformed", 10, "dev-s1");
            await AgreeAsync(servers, $"0:Ann=500={Pub("dev-a")}:Bob=300={Pub("dev-b")}:Reformed=10={Pub("dev-s1")}");
        }
        finally
        {
            // Servers are disposed here even after a failed assertion, and before the store, whose
            // await using ends later.
            foreach (var server in servers)
            {
                await server.DisposeAsync();
            }
        }
    }

    /// <summary>
    /// The cases are no selection at all, text that is not an identifier, and 32 hex digits in
    /// upper case.
    /// </summary>
    [Theory]
    [InlineData("--dry-run")]
    [InlineData("--public-id", "not-a-public-id")]
    [InlineData("--public-id", "ABCDEF0123456789ABCDEF0123456789")]
    public async Task ARemovalWithoutAValidChoiceOfRowsIsRefused(params string[] args)
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        // The server is stopped before the command runs, leaving a store that holds one row.
        await using (var server = await ScoreServer.StartAsync(store))
        {
            await server.SubmitOkAsync("Ann", 5, "dev-a");
        }

        var (code, output, error) = await RemoveAsync(store, args);

        // A refusal means exit code 2, nothing on the output and the reason in the error text.
        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.StartsWith("Hangman.Server remove: ", error, StringComparison.Ordinal);
    }

    private static string Pub(string id) => ScoreServer.Pub(id);

    private static async Task<(int Code, string[] Output, string Error)> RemoveAsync(TestStore store, params string[] args)
    {
        // A store with a connection string is addressed as Postgres, any other by its database
        // file.
        string[] where = store.ConnectionString is { } connection ? ["--postgres", connection] : ["--db", store.DatabasePath];
        var (code, output, error) = await HostCommand.RunWithOutputAsync(["remove", .. args, .. where]);
        // Dropping empty entries removes the one after a final newline, so output[^1] is the last
        // real line.
        return (code, output.Split('\n', StringSplitOptions.RemoveEmptyEntries), error);
    }

    private static async Task AgreeAsync(IEnumerable<ScoreServer> servers, string expected)
    {
        foreach (var server in servers)
        {
            // Each server gets its own full Bound, counted from when its turn comes.
            var deadline = DateTime.UtcNow + Bound;
            string reply;
            // The query runs before the deadline is checked, so there is always a reply; on a
            // timeout the assertion shows the last one.
            while ((reply = await server.RankingAsync()) != expected && DateTime.UtcNow < deadline)
            {
                await Task.Delay(50);
            }

            Assert.Equal(expected, reply);
        }
    }
}
