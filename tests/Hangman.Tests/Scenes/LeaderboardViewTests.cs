/*
 * Runs the registered game on a headless host and checks the leaderboard's layout in the scene
 * that is up at the start: the row counts, the hidden own-rank line, and where names and scores
 * stand. Rectangles are taken in canvas coordinates and compared through two helpers, one for
 * containment and one for overlap. The static game state is reset before the host is built,
 * because the scene's objects already exist once the constructor returns.
 */
using Hangman.Engine.Headless;
using Hangman.Engine.UI;

namespace Hangman.Tests.Scenes;

[Collection("Static state")]
public sealed class LeaderboardViewTests
{
    [Fact]
    public void MainSceneHoldsThirtyAlignedRowsInsideTheFrameWithTheOwnLineHidden()
    {
        GameInfo.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
        using var host = new HeadlessHost(HangmanGame.Register);

        var screen = host.Find(crScoresBase.ScreenObjectName).Require<Classement>();
        Assert.Equal(LeaderboardView.Rows, screen.Textnames.Count);
        Assert.Equal(LeaderboardView.Rows, screen.Textscores.Count);
        Assert.Equal(3, screen.textsRanked.Count);
        Assert.False(screen.rankField!.ActiveSelf);
        Assert.Empty(screen.ids);

        var frame = new Rect(0, 0, 1920, 1080);
        var names = screen.Textnames.Select(t => t.Owner.Require<RectTransform>().CanvasRect).ToList();
        var scores = screen.Textscores.Select(t => t.Owner.Require<RectTransform>().CanvasRect).ToList();
        Assert.All(names.Concat(scores), r => Assert.True(Inside(r, frame), $"{r} leaves the frame"));
        // The inner loop starts at i + 1, so a pair of rows is compared once and no row is
        // compared with itself.
        for (var i = 0; i < names.Count; i++)
        {
            Assert.True(names[i].Max.X <= scores[i].X, "a name runs into its score");
            for (var j = i + 1; j < names.Count; j++)
            {
                Assert.False(Overlap(names[i], names[j]), $"rows {i + 1} and {j + 1} overlap");
            }
        }

        // Two columns of 15: names of a column start at one x, and row 16 starts the second column.
        Assert.Single(names.Take(15).Select(r => r.X).Distinct());
        Assert.Single(names.Skip(15).Select(r => r.X).Distinct());
        Assert.True(names[15].X > names[14].Max.X);
    }

    private static bool Inside(Rect r, Rect frame) => r.X >= frame.X && r.Y >= frame.Y && r.Max.X <= frame.Max.X && r.Max.Y <= frame.Max.Y;

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge, one ending at x = 100
    /// and the next starting there, do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;
}
