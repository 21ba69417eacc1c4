using System.Security.Cryptography;
using System.Text;

namespace Hangman.Protocol;

/// <summary>
/// What the leaderboard publishes in place of a device identifier: the first 16 bytes of SHA-256 over the
/// identifier's UTF-8 bytes, as 32 lower-case hex digits. It cannot be turned back into the identifier, and only
/// the identifier proves who submits, so knowing a row's public form gives no power over it.
/// </summary>
public static class PublicId
{
    public const int Bytes = 16;

    public const int HexLength = Bytes * 2;

    public static string Of(string deviceId)
    {
        ArgumentNullException.ThrowIfNull(deviceId);
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes(deviceId), hash);
        return Convert.ToHexStringLower(hash[..Bytes]);
    }

    /// <summary>Whether <paramref name="text"/> has the form of a public identifier (an operator types one to remove a row).</summary>
    public static bool IsWellFormed(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length == HexLength && text.All(char.IsAsciiHexDigitLower);
    }
}
