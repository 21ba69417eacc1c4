using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// A public identifier as its 16 bytes, held in the ranking in place of its 32-digit text: a million of them as
/// strings took 88 MB. Compares as the text compares (lower-case hex, big-endian), so the ranking's order is unchanged.
/// </summary>
internal readonly record struct PublicKey(ulong High, ulong Low) : IComparable<PublicKey>
{
    // Each byte's two lower-case hex digits, the first in the low byte (written little-endian, it comes first).
    private static readonly Vector128<byte> HexDigits = Vector128.Create("0123456789abcdef"u8);

    private static readonly ushort[] HexPairs = [.. Enumerable.Range(0, 256).Select(b => (ushort)("0123456789abcdef"[b >> 4] | ("0123456789abcdef"[b & 0xf] << 8)))];

    /// <summary>The key of a public identifier's text; anything else is refused, as the board holds only public forms.</summary>
    public static PublicKey Parse(string publicId)
    {
        ArgumentNullException.ThrowIfNull(publicId);
        if (!Protocol.PublicId.IsWellFormed(publicId))
        {
            throw new FormatException($"The ranking holds only public identifiers (32 lower-case hex digits), not {publicId.Length} characters like this.");
        }

        return new PublicKey(
            ulong.Parse(publicId.AsSpan(0, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture),
            ulong.Parse(publicId.AsSpan(16, 16), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
    }

    public int CompareTo(PublicKey other)
    {
        var order = High.CompareTo(other.High);
        return order != 0 ? order : Low.CompareTo(other.Low);
    }

    /// <summary>Writes the 32 hex digits as ASCII into <paramref name="output"/>; returns how many bytes that is.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public int WriteHex(Span<byte> output)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(output.Length, Protocol.PublicId.HexLength, nameof(output));

        // Every raw download writes a million of these: all 32 digits in two vector lookups where the processor
        // has them, else two digits a byte from a table.
        if (Ssse3.IsSupported)
        {
            var bytes = Vector128.Create(BinaryPrimitives.ReverseEndianness(High), BinaryPrimitives.ReverseEndianness(Low)).AsByte();
            var low = bytes & Vector128.Create((byte)0x0f);
            var high = Vector128.ShiftRightLogical(bytes.AsUInt16(), 4).AsByte() & Vector128.Create((byte)0x0f);
            Ssse3.Shuffle(HexDigits, Sse2.UnpackLow(high, low)).CopyTo(output);
            Ssse3.Shuffle(HexDigits, Sse2.UnpackHigh(high, low)).CopyTo(output[16..]);
            return Protocol.PublicId.HexLength;
        }

        for (var i = 0; i < 8; i++)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(output[(2 * i)..], HexPairs[(int)(High >> (56 - (8 * i))) & 0xff]);
            BinaryPrimitives.WriteUInt16LittleEndian(output[(16 + (2 * i))..], HexPairs[(int)(Low >> (56 - (8 * i))) & 0xff]);
        }

        return Protocol.PublicId.HexLength;
    }

    public override string ToString()
    {
        Span<byte> hex = stackalloc byte[Protocol.PublicId.HexLength];
        WriteHex(hex);
        return System.Text.Encoding.ASCII.GetString(hex);
    }
}
