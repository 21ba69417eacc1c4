using System.IO.Compression;
using System.Text;
using Hangman.Server.Leaderboard;

namespace Hangman.Tests.Server;

/// <summary>Renders reuse the buffers of the ones they replace: never while a reader still holds them.</summary>
public sealed class RenderReuseTests
{
    /// <summary>
    /// A reader holds the first render's whole ranking (raw and gzip) while the board changes and is rendered again
    /// and again, each render released when the next replaces it: the held bytes stay those of the first render,
    /// the renders after it reuse the released ones' buffers instead of allocating, and a late reader of a form
    /// nobody holds any more is refused rather than given another render's bytes.
    /// </summary>
    [Fact]
    public async Task AHeldRenderStaysWholeWhileReleasedOnesAreReused()
    {
        var board = new RankingBoard();
        board.Apply(Rows(0, 3000, round: 0));
        await using var publisher = new RankingPublisher(board, TimeSpan.Zero);
        var first = await publisher.CurrentAsync(CancellationToken.None);
        using var heldRaw = await first.Ranking.ForAsync(ContentCoding.Identity);
        using var heldGzip = await first.Ranking.ForAsync(ContentCoding.Gzip);
        var expected = Text(Rows(0, 3000, round: 0));
        Assert.Equal(expected, await SentAsync(heldRaw!));

        var allocated = new List<int>();
        for (var round = 1; round <= 6; round++)
        {
            // Every row gains points, so every byte of the text after the first record changes.
            board.Apply(Rows(0, 3000, round));
            var snapshot = await publisher.CurrentAsync(CancellationToken.None);
            using (var reply = await snapshot.Ranking.ForAsync(ContentCoding.Gzip))
            {
                Assert.Equal(Text(Rows(0, 3000, round)), Gunzip(await SentAsync(reply!)));
            }

            // Made in the background: waited for, so that it is back in the pool when this render is let go.
            (await snapshot.Ranking.ForAsync(ContentCoding.Brotli))!.Dispose();

            allocated.Add(publisher.Pool.Allocated + board.Pool.Allocated);
        }

        Assert.Equal(expected, await SentAsync(heldRaw!));
        Assert.Equal(expected, Gunzip(await SentAsync(heldGzip!)));
        Assert.Null(await first.TopList.ForAsync(ContentCoding.Gzip));

        // The held render keeps its buffers out of the pool; the others go round without new ones after the first two.
        Assert.Equal(allocated[2], allocated[^1]);
    }

    /// <summary>The text read from any byte on, in any size of read, is the text from there: the gzip pieces and the sent chunks are cut that way.</summary>
    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 1)]
    [InlineData(2, 50)]
    [InlineData(55, 4096)]
    [InlineData(80_000, 65536)]
    [InlineData(123_457, 1000)]
    public void TheTextReadFromAnyByteIsTheRest(int start, int readBytes)
    {
        var rows = Rows(0, 2500, round: 3);
        var whole = Text(rows);
        var text = RankingText.Of(rows.Select(RankedRow.From).ToArray());
        var reader = text.From(start);
        using var read = new MemoryStream();
        var buffer = new byte[readBytes];
        for (var n = reader.Read(buffer); n > 0; n = reader.Read(buffer))
        {
            read.Write(buffer, 0, n);
        }

        Assert.Equal(whole.Length, text.Length);
        Assert.Equal(whole.AsSpan(Math.Min(start, whole.Length)).ToArray(), read.ToArray());
    }

    /// <summary>The text sent whole, its parts made ahead on other threads, is the text in order, at every edge of a part.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(1025)]
    [InlineData(9000)]
    public async Task TheTextSentWholeIsTheTextInOrder(int count)
    {
        var rows = Rows(0, count, round: 1);
        using var sent = new MemoryStream();
        await RankingTextSender.SendAsync(RankingText.Of(rows.Select(RankedRow.From).ToArray()), sent, CancellationToken.None);
        Assert.Equal(Text(rows), sent.ToArray());
    }

    /// <summary>A reader gone midway ends the send with its error, once the parts still being made are done with.</summary>
    [Fact]
    public async Task AReaderGoneMidwayEndsTheSendWithItsError()
    {
        var text = RankingText.Of(Rows(0, 20_000, round: 1).Select(RankedRow.From).ToArray());
        await using var gone = new GoneAfterWrites(2);
        await Assert.ThrowsAsync<IOException>(() => RankingTextSender.SendAsync(text, gone, CancellationToken.None));
        Assert.Equal(2, gone.Writes);
    }

    /// <summary>Scores of every length of digits, and below zero, come out as their invariant decimal text.</summary>
    [Fact]
    public void EveryScoreIsWrittenAsItsDecimalText()
    {
        int[] scores = [int.MaxValue, 1_000_000_000, 999_999_999, 123_456_789, 10_000_000, 9_999_999, 1_000_000, 654_321, 100_000, 99_999, 10_000, 1_001, 1_000, 999, 100, 99, 10, 9, 1, 0, -1, -10, -12_345, int.MinValue];
        var rows = scores.Select((score, i) => new StoredScore(PublicId.Of($"device-{i}"), i % 2 == 0 ? $"P{i}" : $"Ωmega 名前 {i}", score, Achieved: i, Version: i + 1)).ToArray();
        Assert.Equal(Encoding.UTF8.GetString(Text(rows)), Encoding.UTF8.GetString(RankingText.Of(rows.Select(RankedRow.From).ToArray()).ToArray()));
    }

    private static StoredScore[] Rows(int from, int count, int round) =>
        [.. Enumerable.Range(from, count).Select(i => new StoredScore(
            PublicId.Of($"device-{i}"), $"Plåyer{i}", 100_000 - (i * 7) + (round * 13), Achieved: i, Version: (round * 10_000) + i + 1))];

    private static byte[] Text(StoredScore[] rows) =>
        Encoding.UTF8.GetBytes("0" + string.Concat(rows.OrderByDescending(r => r.Score).ThenBy(r => r.Achieved).Select(r => $":{r.Name}={r.Score}={r.Id}")));

    private static async Task<byte[]> SentAsync(CodedReply reply)
    {
        using var sent = new MemoryStream();
        await reply.WriteToAsync(sent, CancellationToken.None);
        return sent.ToArray();
    }

    private static byte[] Gunzip(byte[] gzip)
    {
        using var input = new GZipStream(new MemoryStream(gzip), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }

    /// <summary>A stream whose reader goes away after a few writes.</summary>
    private sealed class GoneAfterWrites(int allowed) : MemoryStream
    {
        public int Writes { get; private set; }

        public override ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            if (Writes == allowed)
            {
                throw new IOException("The reader went away.");
            }

            Writes++;
            return base.WriteAsync(buffer, cancellationToken);
        }
    }
}
