using System.IO.Compression;
using System.IO.Hashing;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// One reply's bytes as sent, raw and in each content coding a client may ask for, each with its strong entity
/// tag. A large reply's brotli form, the slowest to make and made on one core, follows the others: until it is
/// there, a client that also takes gzip gets gzip, so a new ranking goes out as soon as its raw and gzip forms are
/// ready; a client that takes only brotli gets the earlier reply's brotli form (and tag) when one was handed over
/// (replies may lag anyway), else it waits.
/// </summary>
internal sealed class ReplyBody
{
    private const int SmallReplyBytes = 64 * 1024;

    // A window of 64 KB holds a whole small reply. At the default 4 MB window, quality 9 sets up a 32 MB match
    // table for each reply, however small, and a reply of a few kilobytes touches thousands of its pages.
    private const int SmallReplyWindow = 16;

    private readonly Task<byte[]> brotli;

    // Let go once this reply's own brotli form is made, so that a render holds one brotli form, not two.
    private Coded? earlierBrotli;

    private ReplyBody(byte[] identity, string tag, byte[] gzip, Task<byte[]> brotli, Coded? earlierBrotli)
    {
        Identity = identity;
        Tag = tag;
        Gzip = gzip;
        this.brotli = brotli;
        this.earlierBrotli = earlierBrotli;
        _ = brotli.ContinueWith(_ => Volatile.Write(ref this.earlierBrotli, null), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public byte[] Identity { get; }

    /// <summary>The raw reply's entity tag, quoted: a hash of its bytes, so equal renders share it.</summary>
    public string Tag { get; }

    public byte[] Gzip { get; }

    public bool BrotliReady => brotli.IsCompletedSuccessfully;

    /// <summary>The newest brotli form there is, of this reply or an earlier one; null if none.</summary>
    private Coded? LatestBrotli => brotli.IsCompletedSuccessfully ? new Coded(brotli.Result, "br", Coded.TagOf(Tag, "br")) : Volatile.Read(ref earlierBrotli);

    /// <param name="identity">The raw reply.</param>
    /// <param name="earlier">A reply this one replaces, whose brotli form may stand in until this one's is made.</param>
    public static ReplyBody Render(byte[] identity, ReplyBody? earlier = null)
    {
        ArgumentNullException.ThrowIfNull(identity);
        var brotli = identity.Length <= SmallReplyBytes
            ? Task.FromResult(CompressSmallBrotli(identity))
            : Task.Run(() => CompressBrotli(identity, quality: 1));
        var tag = $"\"{Convert.ToHexStringLower(XxHash128.Hash(identity))}\"";
        return new ReplyBody(identity, tag, ParallelGzip.Compress(identity), brotli, earlier?.LatestBrotli);
    }

    /// <summary>The bytes for the chosen coding, the Content-Encoding to send with them (null for none) and their tag.</summary>
    public async Task<Coded> ForAsync(ContentCoding coding) => coding switch
    {
        ContentCoding.Brotli => LatestBrotli ?? new Coded(await brotli.ConfigureAwait(false), "br", Coded.TagOf(Tag, "br")),
        ContentCoding.Gzip => new Coded(Gzip, "gzip", Coded.TagOf(Tag, "gzip")),
        _ => new Coded(Identity, null, Tag),
    };

    private static byte[] CompressSmallBrotli(byte[] data)
    {
        var output = new byte[BrotliEncoder.GetMaxCompressedLength(data.Length)];
        return BrotliEncoder.TryCompress(data, output, out var written, quality: 9, window: SmallReplyWindow)
            ? output[..written]
            : throw new InvalidOperationException($"Brotli could not compress a reply of {data.Length} bytes.");
    }

    // The fastest quality on a large ranking: it is made again after every burst of changes, and these
    // records compress about as well at the slow qualities.
    private static byte[] CompressBrotli(byte[] data, int quality)
    {
        // Grown as needed: a buffer of the worst-case size would hold more than the raw reply for nothing.
        using var output = new MemoryStream((data.Length / 2) + 64);
        using (var encoder = new BrotliStream(output, new BrotliCompressionOptions { Quality = quality }, leaveOpen: true))
        {
            encoder.Write(data);
        }

        return output.ToArray();
    }

    /// <summary>A reply's bytes in one coding, with the Content-Encoding (null for none) and the entity tag they go out with.</summary>
    internal sealed record Coded(byte[] Bytes, string? Encoding, string Tag)
    {
        /// <summary>Each coding is a representation of its own and gets a tag of its own.</summary>
        public static string TagOf(string identityTag, string coding) => identityTag[..^1] + "-" + coding + "\"";
    }
}
