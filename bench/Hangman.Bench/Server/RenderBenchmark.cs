using System.Diagnostics;
using System.Globalization;
using Hangman.Server.Leaderboard;

namespace Hangman.Bench;

/// <summary>
/// The whole-ranking render on its own, in this process: a board of --players N synthetic rows (32-hex public
/// identifiers, names like Player123456), the first ranked copy (what the start-up load ends with), the first
/// render (raw text's tag, gzip; brotli apart, as it follows in the background), then --rounds renders after
/// --changes changed rows each, as under submissions; and the managed heap after a full collection at each
/// stage, which shows where the memory goes. No budget of its own: the figures feed the server benchmarks' notes.
/// </summary>
internal static class RenderBenchmark
{
    public static async Task<int> RunAsync(string[] args)
    {
        var players = BenchArgs.Int(args, "--players", 1_000_000);
        var rounds = BenchArgs.Int(args, "--rounds", 5);
        var changes = BenchArgs.Int(args, "--changes", 10_000);
        var random = new Random(5);
        var start = Heap();
        var board = new RankingBoard();
        long version = 0;
        const int chunk = 10_000;
        for (var from = 0; from < players; from += chunk)
        {
            board.Apply([.. Enumerable.Range(from, Math.Min(chunk, players - from)).Select(i => Row(random, i, random.Next(0, 250_000), ++version))]);
        }

        var loaded = Heap();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{players:N0} rows on the board: {Mib(loaded - start):F0} MiB"));
        await using var publisher = new RankingPublisher(board, TimeSpan.Zero);
        var clock = Stopwatch.StartNew();
        var first = await publisher.CurrentAsync(CancellationToken.None);
        var firstMs = clock.Elapsed.TotalMilliseconds;
        clock.Restart();
        using (await first.Ranking.ForAsync(ContentCoding.Brotli))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"first ranked copy and render: {firstMs:F0} ms, its brotli form {clock.Elapsed.TotalMilliseconds:F0} ms after; heap {Mib(Heap() - loaded):F0} MiB above the board"));
        }

        var steady = new List<double>();
        var brotli = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            board.Apply([.. Enumerable.Range(0, changes).Select(_ => Row(random, random.Next(players), 250_000 + round, ++version))]);
            clock.Restart();
            var snapshot = await publisher.CurrentAsync(CancellationToken.None);
            steady.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            using (await snapshot.Ranking.ForAsync(ContentCoding.Brotli))
            {
                brotli.Add(clock.Elapsed.TotalMilliseconds);
            }
        }

        var text = 0;
        var sends = new List<double>();
        var current = await publisher.CurrentAsync(CancellationToken.None);
        using (var raw = await current.Ranking.ForAsync(ContentCoding.Identity))
        {
            text = raw!.Length;
            for (var send = 0; send < 5; send++)
            {
                clock.Restart();
                await raw.WriteToAsync(Stream.Null, CancellationToken.None);
                sends.Add(clock.Elapsed.TotalMilliseconds);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render after {changes:N0} changed rows: median {Stats.Percentile(steady, 0.5):F0} ms (ranked copy, tag, gzip), brotli median {Stats.Percentile(brotli, 0.5):F0} ms after"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"raw text {text / 1e6:F1} MB made for one reader in {sends[0]:F0} ms the first time, median of {sends.Count} {Stats.Percentile(sends, 0.5):F0} ms ({Stats.Percentile(sends, 0.5) * 1e6 / players:F0} ns a row); buffers allocated: {publisher.Pool.Allocated} reply, {board.Pool.Allocated} ranked copy over {rounds + 1} renders"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"heap after the renders: {Mib(Heap() - start):F0} MiB (the board as loaded {Mib(loaded - start):F0}; above it {Mib(Heap() - loaded):F0}: the current ranked copy and render and the pools' spares, less the load's set of new keys)"));
        GC.KeepAlive(board);
        return 0;
    }

    private static StoredScore Row(Random random, int i, int score, long version)
    {
        // The same identifier for the same player, so a change replaces its row.
        var id = string.Create(CultureInfo.InvariantCulture, $"{unchecked((ulong)i * 0x9E3779B97F4A7C15UL):x16}{i:x16}");
        return new StoredScore(id, $"Player{i}", score, Achieved: version, Version: version);
    }

    private static long Heap() => GC.GetTotalMemory(forceFullCollection: true);

    private static double Mib(long bytes) => bytes / (1024.0 * 1024);
}
