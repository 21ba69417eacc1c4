using System.Globalization;
using System.Text;
using Hangman.Engine.Platform;
using Hangman.Protocol;

namespace Hangman.Leaderboard;

/// <summary>
/// The reply to the own-rank query: exactly "0" when the server holds no row for this device, or "0:" and one
/// record NAME=SCORE=PUBLIC=RANK whose third part is this device's public identifier (or the identifier itself).
/// Anything else (an error, a whole ranking from a script that ignores the action, a cut reply) is not of that
/// form, and the caller asks the old way. Only a short reply is kept.
/// </summary>
public sealed class OwnRankReply(string deviceId) : IReplyReader
{
    /// <summary>Longer than any record the server makes (a 32-character name, the numbers and the public form).</summary>
    public const int MaxLength = 512;

    private readonly StringBuilder body = new();
    private readonly string publicId = PublicId.Of(deviceId);
    private bool ended;

    /// <summary>Whether the reply had the form of an own-rank reply.</summary>
    public bool IsOwnRank => ended && Parse(out _, out _);

    /// <summary>The rank and record the reply gives; null when it says the server holds no row, or is not of the form.</summary>
    public (int Rank, LeaderboardRecord Record)? Found => ended && Parse(out var rank, out var record) && record is not null ? (rank, record) : null;

    public bool Read(ReadOnlySpan<char> text)
    {
        if (body.Length + text.Length > MaxLength)
        {
            // A whole ranking, most likely: not this reply.
            body.Clear();
            return false;
        }

        body.Append(text);
        return true;
    }

    public void Complete() => ended = body.Length > 0;

    private bool Parse(out int rank, out LeaderboardRecord? record)
    {
        rank = 0;
        record = null;
        var reply = body.ToString();
        if (reply == "0")
        {
            return true;
        }

        if (!reply.StartsWith("0:", StringComparison.Ordinal))
        {
            return false;
        }

        var parts = reply[2..].Split('=');
        if (parts.Length != 4 || reply.IndexOf(':', 2) >= 0
            || !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out rank) || rank < 1
            || (parts[2] != publicId && parts[2] != deviceId))
        {
            return false;
        }

        record = new LeaderboardRecord(parts[0], parts[1], parts[2]);
        return true;
    }
}
