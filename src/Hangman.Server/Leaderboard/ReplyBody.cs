using System.Buffers;
using System.IO.Compression;
using System.IO.Hashing;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// One reply's bytes as sent, raw and in each content coding a client may ask for, each with its strong entity
/// tag. A large reply's brotli form, the slowest to make and made on one core, follows the others: until it is
/// there, a client that also takes gzip gets gzip, so a new ranking goes out as soon as its raw and gzip forms are
/// ready; a client that takes only brotli gets the earlier reply's brotli form (and tag) when one was handed over
/// (replies may lag anyway), else it waits. Each form is a shared buffer: a reader holds the one it sends.
/// </summary>
internal sealed class ReplyBody
{
    private const int SmallReplyBytes = 64 * 1024;

    // A window of 64 KB holds a whole small reply. At the default 4 MB window, quality 9 sets up a 32 MB match
    // table for each reply, however small, and a reply of a few kilobytes touches thousands of its pages.
    private const int SmallReplyWindow = 16;

    // The window BrotliStream takes by default, and what the large replies were always made with.
    private const int LargeReplyWindow = 22;

    private readonly SharedBuffer<byte> identity;
    private readonly SharedBuffer<byte> gzip;
    private readonly Task<SharedBuffer<byte>> brotli;
    private readonly Lock gate = new();

    // Held until this reply's own brotli form is made, so that a render holds one brotli form, not two.
    private Coded? earlierBrotli;
    private bool brotliTaken;
    private bool released;

    private ReplyBody(SharedBuffer<byte> identity, string tag, SharedBuffer<byte> gzip, Task<SharedBuffer<byte>> brotli, Coded? earlierBrotli)
    {
        this.identity = identity;
        Tag = tag;
        this.gzip = gzip;
        this.brotli = brotli;
        this.earlierBrotli = earlierBrotli;
        _ = brotli.ContinueWith(BrotliMade, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The raw reply's entity tag, quoted: a hash of its bytes, so equal renders share it.</summary>
    public string Tag { get; }

    public bool BrotliReady => brotli.IsCompletedSuccessfully;

    /// <param name="identity">The raw reply, held for this body: it lets that hold go with itself.</param>
    /// <param name="earlier">A reply this one replaces, whose brotli form may stand in until this one's is made.</param>
    /// <param name="pool">Where the compressed forms' buffers come from; null: new ones.</param>
    public static ReplyBody Render(SharedBuffer<byte> identity, ReplyBody? earlier = null, BufferPool<byte>? pool = null)
    {
        ArgumentNullException.ThrowIfNull(identity);
        Task<SharedBuffer<byte>> brotli;
        if (identity.Length <= SmallReplyBytes)
        {
            brotli = Task.FromResult(CompressSmallBrotli(identity.Span));
        }
        else
        {
            // The brotli form is made from the raw one in the background: it holds the raw bytes till then.
            if (!identity.TryHold())
            {
                throw new InvalidOperationException("A reply was rendered from bytes already let go.");
            }

            var estimate = earlier?.brotli is { IsCompletedSuccessfully: true } made ? made.Result.Length : identity.Length / 2;
            brotli = Task.Run(() =>
            {
                try
                {
                    return CompressBrotli(identity.Span, pool, estimate);
                }
                finally
                {
                    identity.Release();
                }
            });
        }

        var tag = $"\"{Convert.ToHexStringLower(XxHash128.Hash(identity.Span))}\"";
        return new ReplyBody(identity, tag, ParallelGzip.Compress(identity.Memory, pool), brotli, earlier?.HoldLatestBrotli());
    }

    /// <summary>
    /// The bytes for the chosen coding, held for the caller (dispose it when sent), with the Content-Encoding to
    /// send with them (null for none) and their tag; null when this reply was let go meanwhile (a newer render
    /// replaced it): ask for the current one.
    /// </summary>
    public async Task<Coded?> ForAsync(ContentCoding coding)
    {
        switch (coding)
        {
            case ContentCoding.Brotli:
                if (HoldLatestBrotli() is { } latest)
                {
                    return latest;
                }

                var made = await brotli.ConfigureAwait(false);
                return made.TryHold() ? new Coded(made, "br", Coded.TagOf(Tag, "br")) : null;
            case ContentCoding.Gzip:
                return gzip.TryHold() ? new Coded(gzip, "gzip", Coded.TagOf(Tag, "gzip")) : null;
            default:
                return identity.TryHold() ? new Coded(identity, null, Tag) : null;
        }
    }

    /// <summary>Lets go of every form; readers holding one keep it until they are done.</summary>
    public void Release()
    {
        lock (gate)
        {
            if (released)
            {
                return;
            }

            released = true;
            if (brotliTaken)
            {
                brotli.Result.Release();
            }

            earlierBrotli?.Dispose();
            earlierBrotli = null;
        }

        identity.Release();
        gzip.Release();
    }

    /// <summary>The newest brotli form there is, of this reply or an earlier one, held for the caller; null if none.</summary>
    private Coded? HoldLatestBrotli()
    {
        lock (gate)
        {
            if (brotliTaken)
            {
                return !released && brotli.Result.TryHold() ? new Coded(brotli.Result, "br", Coded.TagOf(Tag, "br")) : null;
            }

            return earlierBrotli is { } earlier && earlier.Body.TryHold() ? new Coded(earlier.Body, earlier.Encoding, earlier.Tag) : null;
        }
    }

    private void BrotliMade(Task<SharedBuffer<byte>> made)
    {
        lock (gate)
        {
            earlierBrotli?.Dispose();
            earlierBrotli = null;
            if (!made.IsCompletedSuccessfully)
            {
                return;
            }

            // Let go at once when the reply was let go while its brotli form was being made.
            brotliTaken = !released;
            if (released)
            {
                made.Result.Release();
            }
        }
    }

    private static SharedBuffer<byte> CompressSmallBrotli(ReadOnlySpan<byte> data)
    {
        var output = new byte[BrotliEncoder.GetMaxCompressedLength(data.Length)];
        return BrotliEncoder.TryCompress(data, output, out var written, quality: 9, window: SmallReplyWindow)
            ? SharedBuffer<byte>.Unpooled(output[..written])
            : throw new InvalidOperationException($"Brotli could not compress a reply of {data.Length} bytes.");
    }

    // The fastest quality on a large ranking: it is made again after every burst of changes, and these
    // records compress about as well at the slow qualities. Written into a pooled buffer the size of the last
    // brotli form, grown when it does not fit.
    private static SharedBuffer<byte> CompressBrotli(ReadOnlySpan<byte> data, BufferPool<byte>? pool, int estimate)
    {
        using var encoder = new BrotliEncoder(quality: 1, window: LargeReplyWindow);
        var output = Rent(pool, estimate + (estimate / 16) + 1024);
        int read = 0, written = 0;
        while (true)
        {
            var status = encoder.Compress(data[read..], output.AsSpan(written), out var consumed, out var produced, isFinalBlock: true);
            read += consumed;
            written += produced;
            if (status == OperationStatus.Done)
            {
                return new SharedBuffer<byte>(output, written, pool);
            }

            if (status != OperationStatus.DestinationTooSmall)
            {
                throw new InvalidOperationException($"Brotli could not compress a reply of {data.Length} bytes: {status}.");
            }

            var larger = Rent(pool, output.Length + (output.Length / 2) + 1024);
            output.AsSpan(0, written).CopyTo(larger);
            pool?.Return(output);
            output = larger;
        }
    }

    private static byte[] Rent(BufferPool<byte>? pool, int length) => pool?.Rent(length) ?? new byte[length];

    /// <summary>
    /// A reply's bytes in one coding, with the Content-Encoding (null for none) and the entity tag they go out
    /// with, held until disposed.
    /// </summary>
    internal sealed record Coded(SharedBuffer<byte> Body, string? Encoding, string Tag) : IDisposable
    {
        /// <summary>Each coding is a representation of its own and gets a tag of its own.</summary>
        public static string TagOf(string identityTag, string coding) => identityTag[..^1] + "-" + coding + "\"";

        public void Dispose() => Body.Release();
    }
}
