using System.IO.Compression;

namespace Hangman.Server.Leaderboard;

/// <summary>One reply's bytes as sent, raw and in each content coding a client may ask for.</summary>
internal sealed class ReplyBody
{
    private const int SmallReplyBytes = 64 * 1024;

    private ReplyBody(byte[] identity, byte[] gzip, byte[] brotli)
    {
        Identity = identity;
        Gzip = gzip;
        Brotli = brotli;
    }

    public byte[] Identity { get; }

    public byte[] Gzip { get; }

    public byte[] Brotli { get; }

    public static ReplyBody Render(byte[] identity, int gzipPieceBytes = ParallelGzip.DefaultPieceBytes)
    {
        ArgumentNullException.ThrowIfNull(identity);
        var brotli = Task.Run(() => CompressBrotli(identity));
        var gzip = ParallelGzip.Compress(identity, gzipPieceBytes);
        return new ReplyBody(identity, gzip, brotli.GetAwaiter().GetResult());
    }

    /// <summary>The bytes for the chosen coding, and the Content-Encoding to send with them (null for none).</summary>
    public (byte[] Bytes, string? Encoding) For(ContentCoding coding) => coding switch
    {
        ContentCoding.Brotli => (Brotli, "br"),
        ContentCoding.Gzip => (Gzip, "gzip"),
        _ => (Identity, null),
    };

    private static byte[] CompressBrotli(byte[] data)
    {
        // A large ranking is rendered again after every burst of changes: the fastest quality keeps that short
        // and compresses these records about as well as the slow ones do.
        var quality = data.Length <= SmallReplyBytes ? 9 : 1;
        var output = new byte[BrotliEncoder.GetMaxCompressedLength(data.Length)];
        using var encoder = new BrotliEncoder(quality, 22);
        var status = encoder.Compress(data, output, out _, out var written, isFinalBlock: true);
        return status == System.Buffers.OperationStatus.Done
            ? output.AsSpan(0, written).ToArray()
            : throw new InvalidOperationException($"Brotli stopped with {status}");
    }
}
