using System.Globalization;
using Hangman.Engine.Core;
using Hangman.Engine.Platform;
using Hangman.Engine.Sequences;
using Hangman.State;

namespace Hangman.Leaderboard;

/// <summary>
/// Client of the leaderboard script. Every request is a sequence of the component that asked, so it ends with
/// that component and a reply arriving later is never read. The two queries deliver into the leaderboard screen
/// on "LeaderBoardCanvas", which reads them on its own timetable.
/// </summary>
public abstract class crScoresBase : Component
{
    public const string ScreenObjectName = "LeaderBoardCanvas";

    /// <summary>The reply to a submission is never read: a status is all it should hold.</summary>
    public const int SubmissionReplyBytes = 64 * 1024;

    public const string TopListQuery = "top-list query";

    public const string RankQuery = "rank query";

    protected string onlinePHPURL = LeaderboardEndpoint.ScriptAddress;
    protected string localPHPURL = BuildSettings.LocalServerAddress;
    protected bool online = true;

    public string URL => online ? onlinePHPURL : localPHPURL;

    private string OnlineFlag => online ? "1" : "0";

    public void GetScores() => StartSequence(_GetScores());

    public void GetRank() => StartSequence(_GetRank());

    /// <summary>Starts the submission and returns at once; the handle tells when it has its answer.</summary>
    public SequenceHandle SubmitScore(string name, int score) => StartSequence(_SubmitScore(name, score));

    private static Wait Completion(WebRequest request) => Wait.Until(() => request.IsDone);

    private IEnumerator<Wait> _SubmitScore(string name, int score)
    {
        var request = World.Services.Web.PostForm(URL,
        [
            new("action", "0"),
            new("online", OnlineFlag),
            new("playername", name),
            new("score", score.ToString(CultureInfo.InvariantCulture)),
            new("ID", World.Device.DeviceUniqueIdentifier),
        ], SubmissionReplyBytes);
        try
        {
            yield return Completion(request);
        }
        finally
        {
            request.Abort();
        }

        if (request.Error is { } error)
        {
            // The reason under it, as for a query: an untrusted certificate, a name that does not match, a refusal.
            World.Log.Log("Something went wrong while submitting the score\n" + ReplyExcerpt.Of(error));
        }
    }

    private IEnumerator<Wait> _GetScores()
    {
        var url = URL + "?action=1&online=" + OnlineFlag;
        var sent = KeptReplies.Of(World).For(TopListQuery, url);
        var reply = new LeaderboardReply(World.Device.DeviceUniqueIdentifier);
        var request = World.Services.Web.GetStreamed(url, reply, sent?.Tag);
        try
        {
            yield return Completion(request);
        }
        finally
        {
            request.Abort();
        }

        if (!Current(request, reply, TopListQuery, sent, out var current) || Screen() is not { } screen)
        {
            yield break;
        }

        if (current is null)
        {
            screen.names.Add(LeaderboardReply.ErrorName);
            yield break;
        }

        screen.answered = true;
        foreach (var record in current.TopList)
        {
            screen.names.Add(record.Name);
            screen.scores.Add(record.Score);
            screen.ids.Add(record.Id);
        }
    }

    /// <summary>
    /// Asks for this device's own record first; a server that does not answer that query (an older one, or a
    /// script that answers an error or the whole ranking) is asked for the whole ranking, as before.
    /// </summary>
    private IEnumerator<Wait> _GetRank()
    {
        var device = World.Device.DeviceUniqueIdentifier;
        var own = new OwnRankReply(device);
        var ownRequest = World.Services.Web.GetStreamed(
            URL + "?action=3&online=" + OnlineFlag + "&ID=" + Uri.EscapeDataString(device), own);
        try
        {
            yield return Completion(ownRequest);
        }
        finally
        {
            ownRequest.Abort();
        }

        if (ownRequest.Error is null && own.IsOwnRank)
        {
            if (own.Found is { } mine)
            {
                ShowRank(mine);
            }

            yield break;
        }

        // Disposed with this sequence, so the ranking's transfer is given up with it.
        using var whole = _GetWholeRank();
        while (whole.MoveNext())
        {
            yield return whole.Current;
        }
    }

    private IEnumerator<Wait> _GetWholeRank()
    {
        var url = URL + "?action=2&online=" + OnlineFlag;
        var sent = KeptReplies.Of(World).For(RankQuery, url);
        var reply = new LeaderboardReply(World.Device.DeviceUniqueIdentifier);
        var request = World.Services.Web.GetStreamed(url, reply, sent?.Tag);
        try
        {
            yield return Completion(request);
        }
        finally
        {
            request.Abort();
        }

        if (Current(request, reply, RankQuery, sent, out var current) && current?.Rank is { } found)
        {
            ShowRank(found);
        }
    }

    private void ShowRank((int Rank, LeaderboardRecord Record) found)
    {
        if (Screen() is not { } screen)
        {
            return;
        }

        screen.rankInfo[0] = found.Rank.ToString(CultureInfo.InvariantCulture);
        screen.rankInfo[1] = found.Record.Name;
        screen.rankInfo[2] = found.Record.Score;
        screen.match = true;
    }

    /// <summary>
    /// What a tagged query's reply comes to: false when there is nothing to show, true with null for the error
    /// reply, else the reply just read or, on a 304, the one kept under the tag that was sent. A reply with a
    /// usable tag replaces the kept one; any other reply drops it, so only the tag of what was shown is sent.
    /// </summary>
    private bool Current(WebRequest request, LeaderboardReply reply, string query, KeptReply? sent, out KeptReply? current)
    {
        current = null;
        var kept = KeptReplies.Of(World);
        if (request.NotModified)
        {
            if (sent is null)
            {
                World.Log.Log($"Dropped the reply to the {query}: 304 Not Modified to a request that named no tag");
                return false;
            }

            current = sent;
            return true;
        }

        if (!Read(request, reply, query) || reply.IsMalformed)
        {
            kept.Drop(query);
            return false;
        }

        if (reply.IsError)
        {
            kept.Drop(query);
            return true;
        }

        current = new KeptReply(request.Url, request.ETag ?? "", [.. reply.TopList], reply.Rank);
        if (EntityTag.IsValid(request.ETag))
        {
            kept.Keep(query, current);
            return true;
        }

        kept.Drop(query);
        if (request.ETag is { } refused)
        {
            World.Log.Log($"Kept no tag for the {query}: not an entity tag to send back: {ReplyExcerpt.Of(refused)}");
        }

        return true;
    }

    /// <summary>
    /// False after a transfer failure; logs what the developer should see, one line for each reply that is dropped,
    /// naming the query. The reply was parsed as it arrived.
    /// </summary>
    private bool Read(WebRequest request, LeaderboardReply reply, string query)
    {
        if (request.Error is { } error)
        {
            World.Log.Log("Quelque chose ne marche pas\n" + ReplyExcerpt.Of(error) + " (" + query + ")");
            return false;
        }

        if (reply.IsMalformed)
        {
            World.Log.Log($"Dropped the reply to the {query}: {reply.Problem}");
        }

        if (reply.IsError)
        {
            World.Log.Log(ReplyExcerpt.Of(reply.ErrorBody) + "\nPas de score retourner");
        }

        return true;
    }

    private Classement? Screen() => World.Find(ScreenObjectName)?.GetComponent<Classement>();
}
