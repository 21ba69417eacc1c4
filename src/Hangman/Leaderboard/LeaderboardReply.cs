using System.Globalization;
using System.Text;
using Hangman.Engine.Platform;
using Hangman.Protocol;

namespace Hangman.Leaderboard;

/// <summary>
/// A reply of the leaderboard script to a query, read as it arrives: fields separated by ":", the first the status
/// ("0" on success), every further one a record NAME=SCORE=ID (parts beyond the third ignored), the ID being the
/// public form of a device identifier (or, from an older script, the identifier itself). Nothing is trimmed,
/// so a trailing ":" or line break is part of the last field. It keeps the top list and this device's last record,
/// never the ranking, so its memory follows the longest record and not the length of the reply.
/// </summary>
public sealed class LeaderboardReply(string deviceId) : IReplyReader
{
    /// <summary>The only name the top list shows for a reply whose status is not "0".</summary>
    public const string ErrorName = "error #100000";

    public const int TopListLength = 30;

    /// <summary>
    /// The longest field read. A legal record is a few hundred characters (a 32-character name, a score, a
    /// 128-character identifier and a fourth part); the rest is room for a server with looser rules. A longer field
    /// drops the reply, so one reply holds at most the thirty records of the top list and one field being read.
    /// </summary>
    public const int MaxFieldLength = 16 * 1024;

    /// <summary>How much of a refused body is kept for the log; a longer one is cut there.</summary>
    public const int LoggedBodyLength = 64 * 1024;

    // The status field and any record named "0" share this first part; both are skipped.
    private const string Skipped = "0";

    private readonly List<LeaderboardRecord> topList = new(TopListLength);
    private readonly StringBuilder logged = new();
    private readonly string publicId = PublicId.Of(deviceId);
    private char[] carry = new char[256];
    private int carried;
    private bool statusRead;
    private bool cut;
    private int nextRank = 1;
    private (int Rank, LeaderboardRecord Record)? found;

    /// <summary>The status is not exactly "0" (an empty body included).</summary>
    public bool IsError { get; private set; }

    /// <summary>A record has fewer than three parts or is over <see cref="MaxFieldLength"/>: the whole reply is dropped.</summary>
    public bool IsMalformed => Problem.Length > 0;

    /// <summary>Why the reply is malformed, for the log; empty when it is not.</summary>
    public string Problem { get; private set; } = "";

    /// <summary>The first records not named "0", in reply order, at most <see cref="TopListLength"/>.</summary>
    public IReadOnlyList<LeaderboardRecord> TopList => IsError || IsMalformed ? [] : topList;

    /// <summary>The rank (from 1) and record of the last record holding this device's public identifier or the identifier itself, exact and case-sensitive.</summary>
    public (int Rank, LeaderboardRecord Record)? Rank => IsError || IsMalformed ? null : found;

    /// <summary>The body of an error reply, for the log; cut short with "…" beyond <see cref="LoggedBodyLength"/>.</summary>
    public string ErrorBody => IsError ? logged + (cut ? "…" : "") : "";

    public bool Read(ReadOnlySpan<char> text)
    {
        Keep(text);
        while (!IsError && !text.IsEmpty)
        {
            var colon = text.IndexOf(':');
            if (colon < 0)
            {
                Carry(text);
                return !IsMalformed && (!IsError || !cut);
            }

            if (carried == 0)
            {
                Field(text[..colon]);
            }
            else
            {
                Carry(text[..colon]);
                if (!IsError && !IsMalformed)
                {
                    Field(carry.AsSpan(0, carried));
                }

                carried = 0;
            }

            if (IsMalformed)
            {
                return false;
            }

            text = text[(colon + 1)..];
        }

        // After an error only the log wants more of the body.
        return !IsError || !cut;
    }

    public void Complete()
    {
        if (!IsError && !IsMalformed)
        {
            Field(carry.AsSpan(0, carried));
        }

        carried = 0;
    }

    /// <summary>Keeps the body for the log until the status shows that it is no error.</summary>
    private void Keep(ReadOnlySpan<char> text)
    {
        if (statusRead && !IsError)
        {
            return;
        }

        var room = LoggedBodyLength - logged.Length;
        cut |= text.Length > room;
        logged.Append(text[..Math.Min(room, text.Length)]);
    }

    private void Carry(ReadOnlySpan<char> text)
    {
        // A status longer than one character cannot be "0": no need to wait for its end.
        if (!statusRead && carried + text.Length > Skipped.Length)
        {
            statusRead = true;
            IsError = true;
            carried = 0;
            return;
        }

        if (carried + text.Length > MaxFieldLength)
        {
            TooLong();
            return;
        }

        if (carried + text.Length > carry.Length)
        {
            Array.Resize(ref carry, Math.Min(MaxFieldLength, Math.Max(carry.Length * 2, carried + text.Length)));
        }

        text.CopyTo(carry.AsSpan(carried));
        carried += text.Length;
    }

    private void Field(ReadOnlySpan<char> field)
    {
        if (!statusRead)
        {
            statusRead = true;
            IsError = !field.SequenceEqual(Skipped);
            return;
        }

        if (field.Length > MaxFieldLength)
        {
            TooLong();
            return;
        }

        var first = field.IndexOf('=');
        var rest = field[(first + 1)..];
        var second = rest.IndexOf('=');
        if (first < 0 || second < 0)
        {
            Problem = "a record has fewer than three parts";
            return;
        }

        var name = field[..first];
        if (name.SequenceEqual(Skipped))
        {
            return;
        }

        var score = rest[..second];
        var id = rest[(second + 1)..];
        if (id.IndexOf('=') is var third and >= 0)
        {
            id = id[..third];
        }

        LeaderboardRecord? record = null;
        if (topList.Count < TopListLength)
        {
            record = new LeaderboardRecord(name.ToString(), score.ToString(), id.ToString());
            topList.Add(record);
        }

        if (id.SequenceEqual(publicId) || id.SequenceEqual(deviceId))
        {
            found = (nextRank, record ?? new LeaderboardRecord(name.ToString(), score.ToString(), id.ToString()));
        }

        nextRank++;
    }

    private void TooLong()
    {
        carried = 0;
        Problem = string.Create(CultureInfo.InvariantCulture, $"a record is over {MaxFieldLength} characters");
    }
}
