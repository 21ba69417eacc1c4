using Hangman.Server.Leaderboard;
using Hangman.Server.Postgres;

namespace Hangman.Tests.Server;

public sealed class SubmissionMergeTests
{
    /// <summary>Each case: the batch as "name=score=id" in arrival order, and what one statement must write.</summary>
    [Theory]
    [InlineData("A=5=a", "A=5=a")]
    [InlineData("A=5=a B=7=b", "A=5=a B=7=b")]
    // The latest name stays, with the best score, placed where that score was first sent.
    [InlineData("A=5=a B=7=b An=3=a", "An=5=a B=7=b")]
    [InlineData("A=5=a B=7=b An=9=a", "B=7=b An=9=a")]
    [InlineData("A=9=a B=7=b An=9=a", "An=9=a B=7=b")]
    [InlineData("A=1=a A=2=a A=3=a B=2=b", "A=3=a B=2=b")]
    public void ABatchBecomesOneSubmissionPerIdentifier(string batch, string expected)
    {
        Assert.Equal(expected, Text(SubmissionMerge.Merge(Parse(batch))));
    }

    private static List<Submission> Parse(string text) =>
        [.. text.Split(' ').Select(s => s.Split('=')).Select(p => new Submission(p[0], int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), p[2]))];

    private static string Text(List<Submission> submissions) =>
        string.Join(' ', submissions.Select(s => $"{s.Name}={s.Score}={s.PublicId}"));
}
