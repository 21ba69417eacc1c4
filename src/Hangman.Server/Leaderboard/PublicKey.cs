using System.Buffers.Binary;
using System.Globalization;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// A public identifier as its 16 bytes, held in the ranking in place of its 32-digit text: a million of them as
/// strings took 88 MB. Compares as the text compares (lower-case hex, big-endian), so the ranking's order is unchanged.
/// </summary>
internal readonly record struct PublicKey(ulong High, ulong Low) : IComparable<PublicKey>
{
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
    public int WriteHex(Span<byte> output)
    {
        Span<byte> bytes = stackalloc byte[Protocol.PublicId.Bytes];
        BinaryPrimitives.WriteUInt64BigEndian(bytes, High);
        BinaryPrimitives.WriteUInt64BigEndian(bytes[8..], Low);
        return Convert.TryToHexStringLower(bytes, output, out var written) ? written : throw new ArgumentException("No room for a public identifier.", nameof(output));
    }

    public override string ToString()
    {
        Span<byte> hex = stackalloc byte[Protocol.PublicId.HexLength];
        WriteHex(hex);
        return System.Text.Encoding.ASCII.GetString(hex);
    }
}
