using Hangman.Server.Leaderboard;

namespace Hangman.Server.Postgres;

/// <summary>
/// One statement cannot change a row twice, so a batch's submissions for one identifier become one: its
/// latest name and best score, placed where that score was first sent, which is where applying them one by
/// one would have reached it.
/// </summary>
internal static class SubmissionMerge
{
    public static List<Submission> Merge(IEnumerable<Submission> batch)
    {
        var merged = new Dictionary<string, (int At, string Name, int Score)>(StringComparer.Ordinal);
        var at = 0;
        foreach (var submission in batch)
        {
            merged[submission.PublicId] = merged.TryGetValue(submission.PublicId, out var held)
                ? (submission.Score > held.Score ? at : held.At, submission.Name, Math.Max(held.Score, submission.Score))
                : (at, submission.Name, submission.Score);
            at++;
        }

        return [.. merged.OrderBy(p => p.Value.At).Select(p => new Submission(p.Value.Name, p.Value.Score, p.Key))];
    }
}
