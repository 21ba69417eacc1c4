namespace Hangman;

/// <summary>
/// A reply of the leaderboard script to a query: fields separated by ":", the first the status ("0" on success),
/// every further one a record NAME=SCORE=ID (parts beyond the third ignored). Nothing is trimmed, so a trailing
/// ":" or line break is part of the last field.
/// </summary>
public sealed class LeaderboardReply
{
    /// <summary>The only name the top list shows for a reply whose status is not "0".</summary>
    public const string ErrorName = "error #100000";

    public const int TopListLength = 30;

    // The status field and any record named "0" share this first part; both are skipped.
    private const string Skipped = "0";

    private LeaderboardReply(bool isError, bool isMalformed, IReadOnlyList<LeaderboardRecord> records)
    {
        IsError = isError;
        IsMalformed = isMalformed;
        Records = records;
    }

    /// <summary>The status is not exactly "0" (an empty body included).</summary>
    public bool IsError { get; }

    /// <summary>A record has fewer than three parts: the whole reply is dropped.</summary>
    public bool IsMalformed { get; }

    /// <summary>The records not named "0", in reply order.</summary>
    public IReadOnlyList<LeaderboardRecord> Records { get; }

    public IEnumerable<LeaderboardRecord> TopList => Records.Take(TopListLength);

    public static LeaderboardReply Parse(string body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var fields = body.Split(':');
        if (fields[0] != "0")
        {
            return new LeaderboardReply(isError: true, isMalformed: false, []);
        }

        var records = new List<LeaderboardRecord>();
        for (var i = 1; i < fields.Length; i++)
        {
            var parts = fields[i].Split('=');
            if (parts.Length < 3)
            {
                return new LeaderboardReply(isError: false, isMalformed: true, []);
            }

            if (parts[0] != Skipped)
            {
                records.Add(new LeaderboardRecord(parts[0], parts[1], parts[2]));
            }
        }

        return new LeaderboardReply(isError: false, isMalformed: false, records);
    }

    /// <summary>The rank (from 1) and record of the last record holding that identifier, exact and case-sensitive.</summary>
    public (int Rank, LeaderboardRecord Record)? RankOf(string deviceId)
    {
        (int, LeaderboardRecord)? found = null;
        for (var i = 0; i < Records.Count; i++)
        {
            if (string.Equals(Records[i].Id, deviceId, StringComparison.Ordinal))
            {
                found = (i + 1, Records[i]);
            }
        }

        return found;
    }
}
