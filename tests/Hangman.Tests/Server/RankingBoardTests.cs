using Hangman.Server.Leaderboard;

namespace Hangman.Tests.Server;

public sealed class RankingBoardTests
{
    /// <summary>
    /// Random rows, repeated identifiers, late copies of older versions, new names on an unchanged score, removals,
    /// copies taken at random points: every
    /// copy equals the newest version of each row sorted afresh (best score first, then the one reached first).
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(2, 50)]
    [InlineData(3, 400)]
    public void EveryCopyIsTheNewestRowsInRankOrder(int seed, int identifiers)
    {
        var random = new Random(seed);
        var board = new RankingBoard();
        var newest = new Dictionary<string, StoredScore>(StringComparer.Ordinal);
        long version = 0;
        for (var round = 0; round < 60; round++)
        {
            var batch = new List<StoredScore>();
            for (var i = random.Next(0, 40); i > 0; i--)
            {
                var id = PublicId.Of($"dev-{random.Next(identifiers)}");
                var known = newest.TryGetValue(id, out var held);
                var kind = known ? random.Next(4) : 3;
                var stale = kind == 0;
                var row = kind switch
                {
                    0 => held with { Name = "stale", Score = held.Score + 1000, Version = held.Version - 1 },
                    1 => held with { Name = $"renamed{round}", Version = ++version },
                    _ => new StoredScore(id, $"n{round}", random.Next(0, 30), Achieved: ++version, Version: version),
                };
                batch.Add(row);
                if (!stale)
                {
                    newest[id] = row;
                }
            }

            board.Apply(batch);

            // An operator's removal now and then; a late copy of the removed row must not bring it back.
            if (newest.Count > 0 && random.Next(4) == 0)
            {
                var gone = newest.Values.ElementAt(random.Next(newest.Count));
                board.Remove(gone.Id, gone.Version);
                board.Apply([gone with { Name = "late" }]);
                newest.Remove(gone.Id);
            }

            if (random.Next(3) == 0 || round == 59)
            {
                var copy = board.Ranked(out var at);

                Assert.Equal(board.Changes, at);
                // A ranked copy shows each row as it stands, not its version.
                Assert.Equal(
                    newest.Values.OrderByDescending(r => r.Score).ThenBy(r => r.Achieved).Select(r => r with { Version = 0 }),
                    copy.Span.ToArray().Select(r => r.ToStored(0)));
                copy.Release();
            }
        }
    }

    /// <summary>Keys order equal scores as the identifiers' text did, and give the text back.</summary>
    [Theory]
    [InlineData("00000000000000000000000000000000", "00000000000000000000000000000001")]
    [InlineData("0000000000000000ffffffffffffffff", "00000000000000010000000000000000")]
    [InlineData("7fffffffffffffff0000000000000000", "80000000000000000000000000000000")]
    [InlineData("a0aa0aa0aa0aa0aa0aa0aa0aa0aa0aa0", "a0aa0aa0aa0aa0aa0aa0aa0aa0aa0aa1")]
    public void KeysOrderAsTheirTextAndRenderIt(string lower, string higher)
    {
        var (low, high) = (PublicKey.Parse(lower), PublicKey.Parse(higher));

        Assert.True(string.CompareOrdinal(lower, higher) < 0);
        Assert.True(low.CompareTo(high) < 0 && high.CompareTo(low) > 0 && low.CompareTo(low) == 0);
        Assert.Equal((lower, higher), (low.ToString(), high.ToString()));
    }

    [Theory]
    [InlineData("dev-1")]
    [InlineData("A0AA0AA0AA0AA0AA0AA0AA0AA0AA0AA0")]
    [InlineData("a0aa0aa0aa0aa0aa0aa0aa0aa0aa0aa")]
    public void ABoardRefusesWhatIsNotAPublicIdentifier(string id) =>
        Assert.Throws<FormatException>(() => new RankingBoard().Apply([new StoredScore(id, "n", 1, 1, 1)]));
}
