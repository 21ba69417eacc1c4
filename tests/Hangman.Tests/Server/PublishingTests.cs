namespace Hangman.Tests.Server;

/// <summary>What a player's game does around a submission: it asks, submits, and asks again to see itself ranked.</summary>
public sealed class PublishingTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>Each store without and with a refresh interval (milliseconds).</summary>
    public static TheoryData<string, int> Servers => new()
    {
        { TestStore.Sqlite, 0 },
        { TestStore.Sqlite, 100 },
        { TestStore.Postgres, 0 },
        { TestStore.Postgres, 100 },
    };

    [SkippableTheory]
    [MemberData(nameof(Servers))]
    public async Task AQueryAfterEachSubmissionShowsIt(string kind, int refreshMilliseconds)
    {
        await using var store = await TestStore.CreateAsync(kind);
        var refresh = TimeSpan.FromMilliseconds(refreshMilliseconds);
        await using var server = await ScoreServer.StartAsync(store, rankingRefresh: refresh);
        Assert.Equal("0", await server.RankingAsync());
        Assert.Equal("0", await server.TopListAsync());

        (string Name, int Score, string Id, string Expected)[] steps =
        [
            ("Ann", 120, "dev-a", $"0:Ann=120={PublicId.Of("dev-a")}"),
            ("Bob", 300, "dev-b", $"0:Bob=300={PublicId.Of("dev-b")}:Ann=120={PublicId.Of("dev-a")}"),
            ("Anna", 400, "dev-a", $"0:Anna=400={PublicId.Of("dev-a")}:Bob=300={PublicId.Of("dev-b")}"),
        ];
        foreach (var (name, score, id, expected) in steps)
        {
            await server.SubmitOkAsync(name, score, id);

            // Without an interval the very next query shows it; with one, a query within the interval or so.
            foreach (var query in new[] { server.RankingAsync, server.TopListAsync })
            {
                Assert.Equal(expected, refresh == TimeSpan.Zero ? await query() : await EventuallyAsync(query, expected));
            }
        }
    }

    private static async Task<string> EventuallyAsync(Func<Task<string>> query, string expected)
    {
        var deadline = DateTime.UtcNow + Bound;
        while (true)
        {
            var reply = await query();
            if (reply == expected || DateTime.UtcNow > deadline)
            {
                return reply;
            }

            await Task.Delay(20);
        }
    }
}
