using System.IO.Compression;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// One reply's bytes as sent, raw and in each content coding a client may ask for. A large reply's brotli
/// form, the slowest to make and made on one core, follows the others: until it is there, a client that also
/// takes gzip gets gzip, so a new ranking goes out as soon as its raw and gzip forms are ready.
/// </summary>
internal sealed class ReplyBody
{
    private const int SmallReplyBytes = 64 * 1024;

    private readonly Task<byte[]> brotli;

    private ReplyBody(byte[] identity, byte[] gzip, Task<byte[]> brotli)
    {
        Identity = identity;
        Gzip = gzip;
        this.brotli = brotli;
    }

    public byte[] Identity { get; }

    public byte[] Gzip { get; }

    public bool BrotliReady => brotli.IsCompletedSuccessfully;

    public static ReplyBody Render(byte[] identity, int gzipPieceBytes = ParallelGzip.DefaultPieceBytes)
    {
        ArgumentNullException.ThrowIfNull(identity);
        var brotli = identity.Length <= SmallReplyBytes
            ? Task.FromResult(CompressBrotli(identity, quality: 9))
            : Task.Run(() => CompressBrotli(identity, quality: 1));
        return new ReplyBody(identity, ParallelGzip.Compress(identity, gzipPieceBytes), brotli);
    }

    /// <summary>The bytes for the chosen coding, and the Content-Encoding to send with them (null for none).</summary>
    public async Task<(byte[] Bytes, string? Encoding)> ForAsync(ContentCoding coding) => coding switch
    {
        ContentCoding.Brotli => (await brotli.ConfigureAwait(false), "br"),
        ContentCoding.Gzip => (Gzip, "gzip"),
        _ => (Identity, null),
    };

    // The fastest quality on a large ranking: it is made again after every burst of changes, and these
    // records compress about as well at the slow qualities.
    private static byte[] CompressBrotli(byte[] data, int quality)
    {
        var output = new byte[BrotliEncoder.GetMaxCompressedLength(data.Length)];
        using var encoder = new BrotliEncoder(quality, 22);
        var status = encoder.Compress(data, output, out _, out var written, isFinalBlock: true);
        return status == System.Buffers.OperationStatus.Done
            ? output.AsSpan(0, written).ToArray()
            : throw new InvalidOperationException($"Brotli stopped with {status}");
    }
}
