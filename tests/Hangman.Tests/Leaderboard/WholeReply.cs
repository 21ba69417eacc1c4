namespace Hangman.Tests.Leaderboard;

/// <summary>
/// The reply rules applied to a whole body with plain splits, as the protocol reads: the model the streamed
/// reader is held to.
/// </summary>
internal sealed class WholeReply
{
    private WholeReply(bool isError, bool isMalformed, IReadOnlyList<LeaderboardRecord> records)
    {
        IsError = isError;
        IsMalformed = isMalformed;
        Records = records;
    }

    public bool IsError { get; }

    public bool IsMalformed { get; }

    /// <summary>Every record not named "0", in reply order.</summary>
    public IReadOnlyList<LeaderboardRecord> Records { get; }

    public IEnumerable<LeaderboardRecord> TopList => Records.Take(LeaderboardReply.TopListLength);

    public static WholeReply Parse(string body)
    {
        var fields = body.Split(':');
        if (fields[0] != "0")
        {
            return new WholeReply(isError: true, isMalformed: false, []);
        }

        var records = new List<LeaderboardRecord>();
        for (var i = 1; i < fields.Length; i++)
        {
            var parts = fields[i].Split('=');
            if (parts.Length < 3 || fields[i].Length > LeaderboardReply.MaxFieldLength)
            {
                return new WholeReply(isError: false, isMalformed: true, []);
            }

            if (parts[0] != "0")
            {
                records.Add(new LeaderboardRecord(parts[0], parts[1], parts[2]));
            }
        }

        return new WholeReply(isError: false, isMalformed: false, records);
    }

    /// <summary>The rank (from 1) and record of the last record holding that identifier.</summary>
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
