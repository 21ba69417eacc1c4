namespace Hangman.Tests.Leaderboard;

/// <summary>Feeds a body to the leaderboard reader the way a transfer does, in pieces of the test's choosing.</summary>
internal static class StreamedReply
{
    /// <summary>The body cut at the given positions; the reader's refusal ends the feed, as it ends a transfer.</summary>
    public static LeaderboardReply Parse(string body, string deviceId, params int[] cuts)
    {
        var reply = new LeaderboardReply(deviceId);
        var from = 0;
        foreach (var cut in cuts.Append(body.Length))
        {
            if (!reply.Read(body.AsSpan(from, cut - from)))
            {
                return reply;
            }

            from = cut;
        }

        reply.Complete();
        return reply;
    }

    /// <summary>In pieces of <paramref name="size"/> characters.</summary>
    public static LeaderboardReply Chunked(string body, string deviceId, int size) =>
        Parse(body, deviceId, [.. Enumerable.Range(1, Math.Max(0, (body.Length - 1) / size)).Select(i => i * size)]);
}
