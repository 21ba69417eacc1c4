using System.Buffers;
using System.IO.Compression;
using System.IO.Hashing;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// One reply, raw and in each content coding a client may ask for, each with its strong entity tag. The raw
/// text is not kept: it is made from the ranked rows whenever it is sent (see <see cref="RankingText"/>); the
/// compressed forms are kept in pooled buffers. A large reply's brotli form, the slowest to make and made on one
/// core, follows the others: until it is there, a client that also takes gzip gets gzip, so a new ranking goes
/// out as soon as its gzip form is ready; a client that takes only brotli gets the earlier reply's brotli form
/// (and tag) when one was handed over (replies may lag anyway), else it waits. A reader holds what it sends.
/// </summary>
internal sealed class ReplyBody
{
    private const int SmallReplyBytes = 64 * 1024;

    // A window of 64 KB holds a whole small reply. At the default 4 MB window, quality 9 sets up a 32 MB match
    // table for each reply, however small, and a reply of a few kilobytes touches thousands of its pages.
    private const int SmallReplyWindow = 16;

    // The window BrotliStream takes by default, and what the large replies were always made with.
    private const int LargeReplyWindow = 22;

    private readonly SharedBuffer<RankedRow> rows;
    private readonly RankingText text;
    private readonly SharedBuffer<byte> gzip;
    private readonly Task<SharedBuffer<byte>> brotli;
    private readonly Lock gate = new();

    // Held until this reply's own brotli form is made, so that a render holds one brotli form, not two.
    private SharedBuffer<byte>? earlierBrotli;
    private string? earlierBrotliTag;
    private bool brotliTaken;
    private bool released;

    private ReplyBody(SharedBuffer<RankedRow> rows, RankingText text, string tag, SharedBuffer<byte> gzip, Task<SharedBuffer<byte>> brotli, (SharedBuffer<byte> Bytes, string Tag)? earlierBrotli)
    {
        this.rows = rows;
        this.text = text;
        Tag = tag;
        this.gzip = gzip;
        this.brotli = brotli;
        if (earlierBrotli is not null)
        {
            (this.earlierBrotli, earlierBrotliTag) = earlierBrotli.Value;
        }

        _ = brotli.ContinueWith(BrotliMade, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>The raw reply's entity tag, quoted: a hash of its bytes, so equal renders share it.</summary>
    public string Tag { get; }

    public bool BrotliReady => brotli.IsCompletedSuccessfully;

    /// <param name="rows">The ranked rows; the reply takes a hold of its own and lets it go with itself.</param>
    /// <param name="count">How many of the rows, from the first, the reply shows.</param>
    /// <param name="earlier">A reply this one replaces: its compressed forms' sizes size this one's buffers.</param>
    /// <param name="pool">Where the compressed forms' buffers come from; null: new ones.</param>
    /// <param name="mayLag">Whether the earlier reply's brotli form may stand in until this one's is made.</param>
    public static ReplyBody Render(SharedBuffer<RankedRow> rows, int count, ReplyBody? earlier = null, BufferPool<byte>? pool = null, bool mayLag = false)
    {
        ArgumentNullException.ThrowIfNull(rows);
        Hold(rows);
        try
        {
            var text = RankingText.Of(rows.Memory[..count]);
            string tag;
            SharedBuffer<byte> gzip;
            Task<SharedBuffer<byte>> brotli;
            if (text.Length <= SmallReplyBytes)
            {
                var raw = text.ToArray();
                tag = TagOf(XxHash128.Hash(raw));
                gzip = ParallelGzip.Compress(raw);
                brotli = Task.FromResult(CompressSmallBrotli(raw));
            }
            else
            {
                // The tag and the gzip trailer's CRC need the text in order, on one core, while the others deflate it.
                var hashing = Task.Run(() => Hash(text));
                gzip = ParallelGzip.Compress(text.Length, (start, output) => text.From(start).Read(output), () => hashing.GetAwaiter().GetResult().Crc, pool, earlier?.gzip.Length);
                tag = hashing.GetAwaiter().GetResult().Tag;

                // The brotli form is made from the rows in the background: it holds them till then.
                Hold(rows);
                var estimate = earlier?.brotli is { IsCompletedSuccessfully: true } made ? made.Result.Length : ParallelGzip.EstimatedLength(text.Length);
                brotli = Task.Run(() =>
                {
                    try
                    {
                        return CompressBrotli(text, pool, estimate);
                    }
                    finally
                    {
                        rows.Release();
                    }
                });
            }

            return new ReplyBody(rows, text, tag, gzip, brotli, mayLag ? earlier?.HoldLatestBrotli() : null);
        }
        catch
        {
            rows.Release();
            throw;
        }
    }

    /// <summary>
    /// The reply in the chosen coding, held for the caller (dispose it when sent); null when this reply was let
    /// go meanwhile (a newer render replaced it): ask for the current one.
    /// </summary>
    public async Task<CodedReply?> ForAsync(ContentCoding coding)
    {
        switch (coding)
        {
            case ContentCoding.Brotli:
                if (HoldLatestBrotli() is { } latest)
                {
                    return new CodedReply(latest.Bytes, "br", latest.Tag);
                }

                var made = await brotli.ConfigureAwait(false);
                return made.TryHold() ? new CodedReply(made, "br", CodedReply.TagOf(Tag, "br")) : null;
            case ContentCoding.Gzip:
                return gzip.TryHold() ? new CodedReply(gzip, "gzip", CodedReply.TagOf(Tag, "gzip")) : null;
            default:
                return rows.TryHold() ? new CodedReply(rows, text, Tag) : null;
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

            earlierBrotli?.Release();
            earlierBrotli = null;
        }

        rows.Release();
        gzip.Release();
    }

    private static void Hold<T>(SharedBuffer<T> buffer)
    {
        if (!buffer.TryHold())
        {
            throw new InvalidOperationException("A reply was rendered from rows already let go.");
        }
    }

    private static string TagOf(byte[] hash) => $"\"{Convert.ToHexStringLower(hash)}\"";

    private static (string Tag, uint Crc) Hash(RankingText text)
    {
        var hash = new XxHash128();
        var crc = new Crc32();
        var reader = text.From(0);
        var piece = ArrayPool<byte>.Shared.Rent(RankingText.ChunkBytes);
        try
        {
            for (var read = reader.Read(piece.AsSpan(0, RankingText.ChunkBytes)); read > 0; read = reader.Read(piece.AsSpan(0, RankingText.ChunkBytes)))
            {
                hash.Append(piece.AsSpan(0, read));
                crc.Append(piece.AsSpan(0, read));
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(piece);
        }

        return (TagOf(hash.GetCurrentHash()), crc.GetCurrentHashAsUInt32());
    }

    /// <summary>The newest brotli form there is, of this reply or an earlier one, held for the caller; null if none.</summary>
    private (SharedBuffer<byte> Bytes, string Tag)? HoldLatestBrotli()
    {
        lock (gate)
        {
            if (brotliTaken)
            {
                return !released && brotli.Result.TryHold() ? (brotli.Result, CodedReply.TagOf(Tag, "br")) : null;
            }

            return earlierBrotli is { } earlier && earlier.TryHold() ? (earlier, earlierBrotliTag!) : null;
        }
    }

    private void BrotliMade(Task<SharedBuffer<byte>> made)
    {
        lock (gate)
        {
            earlierBrotli?.Release();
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
    // records compress about as well at the slow qualities. The text is made a piece at a time and written into
    // a pooled buffer the size of the last brotli form, grown when it does not fit.
    private static SharedBuffer<byte> CompressBrotli(RankingText text, BufferPool<byte>? pool, int estimate)
    {
        using var encoder = new BrotliEncoder(quality: 1, window: LargeReplyWindow);
        var output = Rent(pool, estimate + (estimate / 16) + 1024);
        var written = 0;
        var reader = text.From(0);
        var piece = ArrayPool<byte>.Shared.Rent(RankingText.ChunkBytes);
        try
        {
            int read;
            do
            {
                read = reader.Read(piece.AsSpan(0, RankingText.ChunkBytes));
                var input = piece.AsSpan(0, read);
                while (true)
                {
                    var status = encoder.Compress(input, output.AsSpan(written), out var consumed, out var produced, isFinalBlock: read == 0);
                    input = input[consumed..];
                    written += produced;
                    if (status == OperationStatus.DestinationTooSmall)
                    {
                        // The one too small goes to the collector: it would only take the place of one that fits.
                        var larger = Rent(pool, output.Length + (output.Length / 4) + 1024);
                        output.AsSpan(0, written).CopyTo(larger);
                        output = larger;
                    }
                    else if (status is OperationStatus.Done or OperationStatus.NeedMoreData && input.IsEmpty)
                    {
                        break;
                    }
                    else if (status != OperationStatus.Done && status != OperationStatus.NeedMoreData)
                    {
                        throw new InvalidOperationException($"Brotli could not compress a reply of {text.Length} bytes: {status}.");
                    }
                }
            }
            while (read > 0);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(piece);
        }

        return new SharedBuffer<byte>(output, written, pool);
    }

    private static byte[] Rent(BufferPool<byte>? pool, int length) => pool?.Rent(length) ?? new byte[length];
}
