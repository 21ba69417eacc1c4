using System.Diagnostics;
using Hangman.Server.Leaderboard;

namespace Hangman.Tests.Server;

/// <summary>
/// The SQLite store where an operator meets it: a removal made in this process beside a running server (the remove
/// command does the same in its own), and a file in a folder that does not exist yet.
/// </summary>
public sealed class SqliteStoreTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    [Fact]
    public async Task ARemovalListsTheRowsItPicksInRankOrderAndTheRunningServerDropsThem()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await ScoreServer.StartAsync(store);
        // Taken in another order than they rank.
        await server.SubmitOkAsync("Cid", 300, "dev-c");
        await server.SubmitOkAsync("Spammer One", 900, "dev-s1");
        await server.SubmitOkAsync("Ann", 500, "dev-a");
        await server.SubmitOkAsync("Bob", 300, "dev-b");
        await server.SubmitOkAsync("Spammer Two", 800, "dev-s2");
        var all = $"0:Spammer One=900={Pub("dev-s1")}:Spammer Two=800={Pub("dev-s2")}:Ann=500={Pub("dev-a")}:Cid=300={Pub("dev-c")}:Bob=300={Pub("dev-b")}";
        await using var remover = SqliteScoreStore.Open(store.DatabasePath);
        Assert.Equal(store.DatabasePath, remover.Description);

        // A dry run lists, in rank order, and changes nothing, even after the server's next look.
        var listed = await remover.RemoveAsync(new RowFilter([Pub("dev-c")], "Spammer"), dryRun: true, CancellationToken.None);
        Assert.Equal(
            [(Pub("dev-s1"), "Spammer One", 900), (Pub("dev-s2"), "Spammer Two", 800), (Pub("dev-c"), "Cid", 300)],
            listed.Select(r => (r.Id, r.Name, r.Score)));
        await Task.Delay(TimeSpan.FromSeconds(1.5));
        Assert.Equal(all, await server.RankingAsync());

        // By identifier and by text at once; a text no name holds picks nothing more.
        var removed = await remover.RemoveAsync(new RowFilter([Pub("dev-b")], "Two"), dryRun: false, CancellationToken.None);
        Assert.Equal(["Spammer Two 800", "Bob 300"], removed.Select(r => $"{r.Name} {r.Score}"));
        await AgreeAsync(server, $"0:Spammer One=900={Pub("dev-s1")}:Ann=500={Pub("dev-a")}:Cid=300={Pub("dev-c")}");

        // By identifier alone, no text given: only those rows, not every name.
        removed = await remover.RemoveAsync(new RowFilter([Pub("dev-a"), Pub("dev-c")], null), dryRun: false, CancellationToken.None);
        Assert.Equal(["Ann 500", "Cid 300"], removed.Select(r => $"{r.Name} {r.Score}"));
        await AgreeAsync(server, $"0:Spammer One=900={Pub("dev-s1")}");

        // By text alone.
        removed = await remover.RemoveAsync(new RowFilter([], "One"), dryRun: false, CancellationToken.None);
        Assert.Equal(["Spammer One 900"], removed.Select(r => $"{r.Name} {r.Score}"));
        await AgreeAsync(server, "0");
        await Assert.ThrowsAsync<ArgumentNullException>(() => remover.RemoveAsync(null!, dryRun: true, CancellationToken.None));
    }

    /// <summary>
    /// A removed player who plays again before the server's next look at the removals keeps the new row: the look
    /// drops the old one and takes the row as the file now holds it.
    /// </summary>
    [Fact]
    public async Task APlayerWhoComesBackBeforeTheServerLooksStaysRankedWithTheNewScoreOnly()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using var server = await ScoreServer.StartAsync(store);
        await server.SubmitOkAsync("Ann", 500, "dev-a");
        await server.SubmitOkAsync("Bob", 300, "dev-b");
        await using var remover = SqliteScoreStore.Open(store.DatabasePath);

        await remover.RemoveAsync(new RowFilter([Pub("dev-a")], null), dryRun: false, CancellationToken.None);
        await server.SubmitOkAsync("Ann again", 10, "dev-a");

        // Past the server's next look (once a second), and again in a fresh server over the same file.
        var expected = $"0:Bob=300={Pub("dev-b")}:Ann again=10={Pub("dev-a")}";
        await Task.Delay(TimeSpan.FromSeconds(2.5));
        Assert.Equal(expected, await server.RankingAsync());
        await server.Server.DisposeAsync();
        await using var restarted = await ScoreServer.StartAsync(store);
        Assert.Equal(expected, await restarted.RankingAsync());
    }

    [Fact]
    public async Task ADatabaseInAFolderNotYetMadeIsCreatedWithItsFolders()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        var path = Path.Combine(store.Folder, "new", "deeper", "scores.db");

        await using (var created = SqliteScoreStore.Open(path))
        {
            Assert.Empty(await created.RemoveAsync(new RowFilter([], "x"), dryRun: true, CancellationToken.None));
        }

        Assert.True(File.Exists(path));
    }

    /// <summary>
    /// A stopped server has folded its log into the file and closed it: the file alone, copied as an operator backs it
    /// up, holds every score taken.
    /// </summary>
    [Fact]
    public async Task AStoppedServerLeavesEveryScoreInTheFileAlone()
    {
        await using var store = await TestStore.CreateAsync(TestStore.Sqlite);
        await using (var server = await ScoreServer.StartAsync(store))
        {
            await Task.WhenAll(Enumerable.Range(0, 20).Select(i => server.SubmitOkAsync($"Player{i}", i, $"dev-{i}")));
        }

        Assert.False(File.Exists(store.DatabasePath + "-wal"), "the write-ahead log is still there");
        var copy = Path.Combine(store.Folder, "backup", "scores.db");
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.Copy(store.DatabasePath, copy);
        await using var fromCopy = SqliteScoreStore.Open(copy);
        Assert.Equal(20, (await fromCopy.RemoveAsync(new RowFilter([], "Player"), dryRun: true, CancellationToken.None)).Count);
    }

    private static string Pub(string id) => ScoreServer.Pub(id);

    private static async Task AgreeAsync(ScoreServer server, string expected)
    {
        var clock = Stopwatch.StartNew();
        string reply;
        while ((reply = await server.RankingAsync()) != expected && clock.Elapsed < Bound)
        {
            await Task.Delay(50);
        }

        Assert.Equal(expected, reply);
    }
}
