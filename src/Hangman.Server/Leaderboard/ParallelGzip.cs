using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// Gzip of a large buffer on several cores: each piece is deflated on its own and ended with a sync flush, which
/// leaves it byte-aligned and without a final block, so the pieces joined and closed by one empty final block
/// form a single ordinary deflate stream that any gzip reader takes.
/// </summary>
internal static class ParallelGzip
{
    public const int DefaultPieceBytes = 1 << 20;

    // BFINAL set, fixed Huffman codes, end of block: the empty last block.
    private static readonly byte[] FinalBlock = [0x03, 0x00];

    // Magic, deflate, no flags, no time, no extra flags, unknown system.
    private static readonly byte[] Header = [0x1f, 0x8b, 0x08, 0x00, 0, 0, 0, 0, 0x00, 0xff];

    // Two buffers a core, the piece and its deflated form: pieces are deflated a round of cores at a time and
    // joined in order, so a ranking of any size needs only these, not buffers a piece.
    private static readonly BufferPool<byte> PieceBuffers = new(RenderCores.Options.MaxDegreeOfParallelism * 2);

    /// <summary>Writes the bytes of the input from <paramref name="start"/> on into all of <paramref name="output"/>.</summary>
    public delegate void PieceWriter(long start, Span<byte> output);

    /// <param name="data">What to compress.</param>
    /// <param name="pool">Where the output's buffer comes from; null: a new one.</param>
    /// <param name="pieceBytes">How much each core deflates at a time.</param>
    public static SharedBuffer<byte> Compress(ReadOnlyMemory<byte> data, BufferPool<byte>? pool = null, int pieceBytes = DefaultPieceBytes) =>
        Compress(data.Length, (start, output) => data.Span.Slice((int)start, output.Length).CopyTo(output), () => Crc32.HashToUInt32(data.Span), pool, pieceBytes: pieceBytes);

    /// <summary>Gzip of an input that is made piece by piece as it is compressed, never held whole.</summary>
    /// <param name="length">The input's length.</param>
    /// <param name="write">Makes a piece of the input.</param>
    /// <param name="crc">The input's CRC-32, asked for once every piece is deflated.</param>
    /// <param name="pool">Where the output's buffer comes from; null: a new one.</param>
    /// <param name="earlierLength">How long the last output of this kind was: the size to start from.</param>
    /// <param name="pieceBytes">How much each core deflates at a time.</param>
    public static SharedBuffer<byte> Compress(int length, PieceWriter write, Func<uint> crc, BufferPool<byte>? pool = null, int? earlierLength = null, int pieceBytes = DefaultPieceBytes)
    {
        ArgumentNullException.ThrowIfNull(write);
        ArgumentNullException.ThrowIfNull(crc);
        ArgumentOutOfRangeException.ThrowIfLessThan(pieceBytes, 1);
        var count = Math.Max(1, (length + pieceBytes - 1) / pieceBytes);
        var round = Math.Min(count, RenderCores.Options.MaxDegreeOfParallelism);

        // Deflate never grows data by more than a few bytes a block; the rest is the flush's marker.
        var piece = Math.Min(pieceBytes, length);
        var room = piece + (piece / 64) + 1024;
        var inputs = new byte[round][];
        var buffers = new byte[round][];
        var written = new int[round];
        var output = new Output(pool, earlierLength is { } earlier ? earlier + (earlier / 16) + 1024 : Header.Length + EstimatedLength(length) + FinalBlock.Length + 8);
        output.Append(Header);
        try
        {
            for (var i = 0; i < round; i++)
            {
                (inputs[i], buffers[i]) = count > 1 ? (PieceBuffers.Rent(room), PieceBuffers.Rent(room)) : (new byte[piece], new byte[room]);
            }

            for (var first = 0; first < count; first += round)
            {
                var pieces = Math.Min(round, count - first);
                Parallel.For(0, pieces, RenderCores.Options, i =>
                {
                    var start = (long)(first + i) * pieceBytes;
                    var input = inputs[i].AsSpan(0, (int)Math.Min(pieceBytes, length - start));
                    write(start, input);
                    written[i] = Deflate(input, buffers[i]);
                });
                for (var i = 0; i < pieces; i++)
                {
                    output.Append(buffers[i].AsSpan(0, written[i]));
                }
            }
        }
        finally
        {
            if (count > 1)
            {
                Array.ForEach(inputs, b => PieceBuffers.Return(b));
                Array.ForEach(buffers, b => PieceBuffers.Return(b));
            }
        }

        Span<byte> trailer = stackalloc byte[8];
        BinaryPrimitives.WriteUInt32LittleEndian(trailer, crc());
        BinaryPrimitives.WriteUInt32LittleEndian(trailer[4..], unchecked((uint)length));
        output.Append(FinalBlock);
        output.Append(trailer);
        return output.Done();
    }

    /// <summary>About what a ranking compresses to, gzip or brotli (two fifths: most of a record is hex), so that a pooled buffer of that size fits the next.</summary>
    public static int EstimatedLength(int length) => (int)(length * 2L / 5);

    /// <summary>Deflates <paramref name="piece"/> into <paramref name="into"/>, ending with a sync flush; returns the bytes written.</summary>
    private static int Deflate(ReadOnlySpan<byte> piece, byte[] into)
    {
        using var buffer = new MemoryStream(into, 0, into.Length, writable: true, publiclyVisible: true);
        var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true);
        deflate.Write(piece);
        deflate.Flush();
        var flushed = (int)buffer.Position;

        // Closing adds the final block, which is dropped: the joined stream gets one at its very end.
        deflate.Dispose();
        return flushed;
    }

    /// <summary>The joined stream, in a pooled buffer grown as needed (the one too small goes to the collector: it would only take the place of one that fits).</summary>
    private sealed class Output(BufferPool<byte>? pool, int estimate)
    {
        private byte[] bytes = pool?.Rent(estimate) ?? new byte[estimate];
        private int length;

        public void Append(ReadOnlySpan<byte> piece)
        {
            if (length + piece.Length > bytes.Length)
            {
                var needed = length + piece.Length;
                var larger = pool?.Rent(needed + (needed / 4)) ?? new byte[needed + (needed / 4)];
                bytes.AsSpan(0, length).CopyTo(larger);
                bytes = larger;
            }

            piece.CopyTo(bytes.AsSpan(length));
            length += piece.Length;
        }

        public SharedBuffer<byte> Done() => pool is null
            ? SharedBuffer<byte>.Unpooled(bytes[..length])
            : new SharedBuffer<byte>(bytes, length, pool);
    }
}
