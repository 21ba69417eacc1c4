/*
 * Measures how much managed memory a million scores take as they are built, applied to a board,
 * ranked and rendered, and writes the figures to the test output without asserting on them.
 */
using Hangman.Server.Leaderboard;
using Xunit.Abstractions;

namespace Hangman.Tests.Server;

public sealed class ZzMemoryProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        // Shifting by 20 turns bytes into whole MiB, so smaller changes vanish.
        long M() { GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect(); return GC.GetTotalMemory(true) >> 20; }
        var start = M();
        var random = new Random(7);
        var bytes = new byte[16];
        var rows = new List<StoredScore>(1_000_000);
        for (var i = 0; i < 1_000_000; i++)
        {
            random.NextBytes(bytes);
            rows.Add(new StoredScore(Convert.ToHexStringLower(bytes), $"Player{random.Next(1_000_000)}", random.Next(0, 250_000), i + 1, 0));
        }

        var afterRows = M();
        var board = new RankingBoard();
        board.Apply(rows);
        var afterApply = M();
        // Leaves only what the board itself keeps to be counted.
        rows = null;
        var afterDropList = M();
        var ranked = board.Ranked(out var at);
        var afterRanked = M();
        var snapshot = RankingSnapshot.Render(ranked, at);
        var afterRender = M();
        output.WriteLine($"start {start} rows+strings {afterRows - start} apply {afterApply - afterRows} droplist {afterDropList} ranked {afterRanked - afterDropList} render {afterRender - afterRanked} total {afterRender}");
        // Without these, both objects could be collected before the last reading.
        GC.KeepAlive(snapshot);
        GC.KeepAlive(board);
    }
}
