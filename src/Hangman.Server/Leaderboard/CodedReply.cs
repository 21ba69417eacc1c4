namespace Hangman.Server.Leaderboard;

/// <summary>
/// A reply in one coding as it goes out, held until disposed: compressed bytes, or the raw text made from the
/// ranked rows as it is written; with the Content-Encoding (null for none) and the entity tag it goes out with.
/// </summary>
internal sealed class CodedReply : IDisposable
{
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
    /// Writes the reply in pieces of about <see cref="RankingText.ChunkBytes"/>, each awaited: a slow reader holds
    /// a few pieces of the server's memory, not a copy of the whole reply.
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

        await RankingTextSender.SendAsync(text!, output, cancellationToken).ConfigureAwait(false);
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
