using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// Gzip of a large buffer on all cores: each piece is deflated on its own and ended with a sync flush, which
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

    public static byte[] Compress(ReadOnlyMemory<byte> data, int pieceBytes = DefaultPieceBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pieceBytes, 1);
        var count = Math.Max(1, (data.Length + pieceBytes - 1) / pieceBytes);
        var pieces = new ArraySegment<byte>[count];
        Parallel.For(0, count, RenderCores.Options, i =>
        {
            var start = i * pieceBytes;
            pieces[i] = Deflate(data.Span[start..Math.Min(data.Length, start + pieceBytes)]);
        });

        var output = new byte[Header.Length + pieces.Sum(p => p.Count) + FinalBlock.Length + 8];
        Header.CopyTo(output, 0);
        var at = Header.Length;
        foreach (var piece in pieces)
        {
            piece.AsSpan().CopyTo(output.AsSpan(at));
            at += piece.Count;
        }

        FinalBlock.CopyTo(output, at);
        at += FinalBlock.Length;
        BinaryPrimitives.WriteUInt32LittleEndian(output.AsSpan(at), Crc32.HashToUInt32(data.Span));
        BinaryPrimitives.WriteUInt32LittleEndian(output.AsSpan(at + 4), unchecked((uint)data.Length));
        return output;
    }

    private static ArraySegment<byte> Deflate(ReadOnlySpan<byte> piece)
    {
        using var buffer = new MemoryStream((piece.Length / 2) + 64);
        var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true);
        deflate.Write(piece);
        deflate.Flush();
        var flushed = (int)buffer.Length;

        // Closing adds the final block, which is dropped: the joined stream gets one at its very end.
        deflate.Dispose();
        return new ArraySegment<byte>(buffer.GetBuffer(), 0, flushed);
    }
}
