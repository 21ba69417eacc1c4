/*
 * Checks which content coding a reply gets for a given Accept-Encoding and that the coded bytes
 * decode to the same text as the plain reply. Some tests go through a real server with GetAsync;
 * others call AcceptEncoding, ReplyBody and ParallelGzip directly, where timing or piece size has
 * to be controlled. Both routes end in Decode, which unpacks with the platform's own streams, so
 * the server's output is judged by an independent reader.
 */
using System.IO.Compression;
using System.Net.Http.Headers;
using System.Text;
using Hangman.Server;
using Hangman.Server.Leaderboard;

namespace Hangman.Tests.Server;

public sealed class ReplyCompressionTests
{
    /// <summary>
    /// Null means no header is sent, and an expected null means an uncoded reply. At equal weight
    /// br wins over gzip; q=0 rules a coding out even when "*" would admit it, so "*;q=0.2, br;q=0"
    /// leaves gzip. Unsupported or unreadable values fall back to the plain reply rather than an
    /// error.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("identity", null)]
    [InlineData("gzip", "gzip")]
    [InlineData("x-gzip", "gzip")]
    [InlineData("br", "br")]
    [InlineData("gzip, deflate, br", "br")]
    [InlineData("gzip;q=1.0, br;q=0.5", "gzip")]
    [InlineData("br;q=0, gzip", "gzip")]
    [InlineData("br;q=0, gzip;q=0", null)]
    [InlineData("*", "br")]
    [InlineData("*;q=0.2, br;q=0", "gzip")]
    [InlineData("deflate, compress", null)]
    [InlineData(";;;", null)]
    public async Task RepliesComeInTheCodingAskedForAndDecodeToTheSameBytes(string? acceptEncoding, string? expected)
    {
        await using var server = await ScoreServer.StartAsync();
        for (var i = 0; i < 40; i++)
        {
            await server.SubmitOkAsync($"Player{i}", i * 7, $"device-{i:D4}");
        }

        foreach (var action in new[] { "1", "2" })
        {
            // The uncoded reply is the reference that the negotiated one must decode to.
            var raw = await GetAsync(server, action, null);
            var asked = await GetAsync(server, action, acceptEncoding);

            Assert.Equal(expected, asked.Encoding);
            Assert.Equal("Accept-Encoding", asked.Vary);
            Assert.Equal(raw.Body, Decode(asked.Body, asked.Encoding));
        }
    }

    /// <summary>While a large ranking's brotli form is still being made, a client that takes gzip as gladly gets gzip.</summary>
    [Theory]
    [InlineData("gzip, br", "Gzip")]
    [InlineData("br, gzip;q=0.9", "Brotli")]
    [InlineData("br", "Brotli")]
    [InlineData("*", "Gzip")]
    [InlineData("identity", "Identity")]
    public void BrotliNotYetMadeGivesWayToGzipOnlyOnATie(string acceptEncoding, string expected)
    {
        Assert.Equal(expected, AcceptEncoding.Choose(acceptEncoding, brotliReady: false).ToString());
    }

    /// <summary>A large reply's brotli is made in the background; meanwhile the earlier reply's may stand in, never anything else.</summary>
    [Fact]
    public async Task ABrotliReplyIsThisOneOrTheOneItReplaces()
    {
        var earlierRows = Rows("Old", 5000);
        var rows = Rows("New", 5000);
        // The expected text is built by hand from the rows, independently of Render: "0", then
        // ":name=score=key" for each row, so the first old row starts ":Old0=9000=".
        var earlierRaw = Encoding.UTF8.GetBytes("0" + string.Concat(earlierRows.Select(r => $":{Encoding.UTF8.GetString(r.Name)}={r.Score}={r.Key}")));
        var raw = Encoding.UTF8.GetBytes("0" + string.Concat(rows.Select(r => $":{Encoding.UTF8.GetString(r.Name)}={r.Score}={r.Key}")));
        // The earlier body's brotli is requested and awaited before the new body is rendered, so
        // that a finished form exists which could stand in for the new one.
        var earlier = ReplyBody.Render(SharedBuffer<RankedRow>.Unpooled(earlierRows), earlierRows.Length);
        (await earlier.ForAsync(ContentCoding.Brotli))!.Dispose();

        var body = ReplyBody.Render(SharedBuffer<RankedRow>.Unpooled(rows), rows.Length, earlier, mayLag: true);
        // Whether this yields the new or the earlier rows depends on how far the background work
        // has got, so either is accepted here. Gzip and identity have no such leeway and must give
        // the new rows.
        var decoded = await DecodeAsync(body, ContentCoding.Brotli);

        Assert.True(decoded.SequenceEqual(raw) || decoded.SequenceEqual(earlierRaw));
        Assert.Equal(raw, await DecodeAsync(body, ContentCoding.Gzip));
        Assert.Equal(raw, await DecodeAsync(body, ContentCoding.Identity));
        // Polls up to 6000 times at 5 ms, at least 30 seconds in all, before giving up. Once
        // BrotliReady is true, the earlier rows are no longer acceptable.
        for (var waited = 0; !body.BrotliReady && waited < 6000; waited++)
        {
            await Task.Delay(5);
        }

        Assert.True(body.BrotliReady);
        Assert.Equal(raw, await DecodeAsync(body, ContentCoding.Brotli));
    }

    [Fact]
    public async Task ACompressedRankingIsSmallerAndTheSameRecords()
    {
        await using var server = await ScoreServer.StartAsync();
        // The submissions run concurrently and may arrive in any order; the distinct scores 1000
        // down to 701 are what fix each player's place.
        await Task.WhenAll(Enumerable.Range(0, 300).Select(i => server.SubmitOkAsync($"Player{i}", 1000 - i, $"device-{i:D6}")));

        var raw = await GetAsync(server, "2", null);
        var gzip = await GetAsync(server, "2", "gzip");
        var brotli = await GetAsync(server, "2", "br");

        Assert.StartsWith($"0:Player0=1000={ScoreServer.Pub("device-000000")}:Player1=999=", Encoding.UTF8.GetString(raw.Body), StringComparison.Ordinal);

        // Most of a record is its public identifier, hex of a hash: four bits a character, which no coding squeezes.
        Assert.InRange(gzip.Body.Length, 1, raw.Body.Length * 2 / 3);
        Assert.InRange(brotli.Body.Length, 1, raw.Body.Length * 2 / 3);
    }

    /// <summary>Pieces deflated apart and joined must read back as one stream, whatever the cut.</summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(4, 4)]
    [InlineData(5, 4)]
    [InlineData(10_000, 7)]
    [InlineData(100_000, 4096)]
    [InlineData(300_000, 1 << 20)]
    public void GzipInPiecesDecodesToTheInput(int length, int pieceBytes)
    {
        // The cases cover empty input, input shorter than, equal to and just over one piece, and
        // many tiny pieces: 10,000 bytes cut by 7 make 1,428 full pieces and a last one of 4. At 1
        // << 20 the whole input fits in one piece.
        var data = new byte[length];
        for (var i = 0; i < length; i++)
        {
            // Runs and repeats, as in a ranking, with a changing byte so that pieces differ.
            data[i] = (byte)(i % 97 < 60 ? 'a' + (i % 7) : i * 31 >> 3);
        }

        Assert.Equal(data, Decode(ParallelGzip.Compress(data, pieceBytes: pieceBytes).Span.ToArray(), "gzip"));
    }

    /// <summary>
    /// Decodes by the encoding the body reports, not the one requested, so a mislabelled body fails
    /// to decode or compare.
    /// </summary>
    private static async Task<byte[]> DecodeAsync(ReplyBody body, ContentCoding coding)
    {
        using var coded = await body.ForAsync(coding);
        using var sent = new MemoryStream();
        await coded!.WriteToAsync(sent, CancellationToken.None);
        return Decode(sent.ToArray(), coded.Encoding);
    }

    /// <summary>
    /// Scores fall by one from 9000, so the rows are already in ranking order, and the index gives
    /// each a distinct key.
    /// </summary>
    private static RankedRow[] Rows(string prefix, int count) =>
        [.. Enumerable.Range(0, count).Select(i => new RankedRow(new PublicKey(0, (ulong)i), Encoding.UTF8.GetBytes($"{prefix}{i}"), 9000 - i, i))];

    /// <summary>
    /// The header is added without validation so that malformed values such as ";;;" reach the
    /// server. The client does not decompress, so Body holds the bytes as sent. SingleOrDefault
    /// gives null for an absent header and throws if there are several values.
    /// </summary>
    private static async Task<(byte[] Body, string? Encoding, string? Vary)> GetAsync(ScoreServer server, string action, string? acceptEncoding)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, $"{LeaderboardServer.LeaderboardPath}?action={action}&online=1");
        if (acceptEncoding is not null)
        {
            request.Headers.TryAddWithoutValidation("Accept-Encoding", acceptEncoding);
        }

        using var response = await server.Client.SendAsync(request);
        response.EnsureSuccessStatusCode();
        Assert.Equal(new MediaTypeHeaderValue("text/plain") { CharSet = "utf-8" }, response.Content.Headers.ContentType);
        return (
            await response.Content.ReadAsByteArrayAsync(),
            response.Content.Headers.ContentEncoding.SingleOrDefault(),
            response.Headers.Vary.SingleOrDefault());
    }

    /// <summary>
    /// A null encoding copies the body as it is; a name other than gzip or br throws and so fails
    /// the test.
    /// </summary>
    private static byte[] Decode(byte[] body, string? encoding)
    {
        using Stream decoder = encoding switch
        {
            null => new MemoryStream(body),
            "gzip" => new GZipStream(new MemoryStream(body), CompressionMode.Decompress),
            "br" => new BrotliStream(new MemoryStream(body), CompressionMode.Decompress),
            _ => throw new ArgumentException(encoding),
        };
        using var output = new MemoryStream();
        decoder.CopyTo(output);
        return output.ToArray();
    }
}
