using System.Buffers;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// A reply in one coding as it goes out, held until disposed: compressed bytes, or the raw text made from the
/// ranked rows as it is written; with the Content-Encoding (null for none) and the entity tag it goes out with.
/// </summary>
internal sealed class CodedReply : IDisposable
{
    // How many chunks of the raw text are made at once for one reader: 512 KB of memory a download.
    private const int WindowChunks = 8;

    private readonly SharedBuffer<byte>? bytes;
    private readonly SharedBuffer<RankedRow>? rows;
    private readonly RankingText? text;
    private int disposed;

    /// <summary>Compressed bytes, already held for this reply.</summary>
    public CodedReply(SharedBuffer<byte> bytes, string encoding, string tag)
    {
        this.bytes = bytes;
        Encoding = encoding;
        Tag = tag;
        Length = bytes.Length;
    }

    /// <summary>The raw text of rows already held for this reply.</summary>
    public CodedReply(SharedBuffer<RankedRow> rows, RankingText text, string tag)
    {
        this.rows = rows;
        this.text = text;
        Tag = tag;
        Length = text.Length;
    }

    public string? Encoding { get; }

    public string Tag { get; }

    public int Length { get; }

    /// <summary>Each coding is a representation of its own and gets a tag of its own.</summary>
    public static string TagOf(string identityTag, string coding) => identityTag[..^1] + "-" + coding + "\"";

    /// <summary>
    /// Writes the reply in pieces of <see cref="RankingText.ChunkBytes"/>, each awaited: a slow reader holds one
    /// piece of the server's memory, not a copy of the whole reply.
    /// </summary>
    public async Task WriteToAsync(Stream output, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (bytes is not null)
        {
            var all = bytes.Memory;
            for (var at = 0; at < all.Length; at += RankingText.ChunkBytes)
            {
                await output.WriteAsync(all.Slice(at, Math.Min(RankingText.ChunkBytes, all.Length - at)), cancellationToken).ConfigureAwait(false);
            }

            return;
        }

        // The text is made a window at a time, its chunks on several cores, as making it takes longer than sending it.
        var window = ArrayPool<byte>.Shared.Rent(WindowChunks * RankingText.ChunkBytes);
        try
        {
            for (var start = 0; start < text!.Length; start += WindowChunks * RankingText.ChunkBytes)
            {
                var length = Math.Min(WindowChunks * RankingText.ChunkBytes, text.Length - start);
                var chunks = (length + RankingText.ChunkBytes - 1) / RankingText.ChunkBytes;
                Parallel.For(0, chunks, RenderCores.Options, i =>
                {
                    var at = i * RankingText.ChunkBytes;
                    text.From(start + at).Read(window.AsSpan(at, Math.Min(RankingText.ChunkBytes, length - at)));
                });
                for (var at = 0; at < length; at += RankingText.ChunkBytes)
                {
                    await output.WriteAsync(window.AsMemory(at, Math.Min(RankingText.ChunkBytes, length - at)), cancellationToken).ConfigureAwait(false);
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(window);
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref disposed, 1) == 0)
        {
            bytes?.Release();
            rows?.Release();
        }
    }
}
