/*
 * Feeds a fixed ranking from a local stub server to the leaderboard and checks how its rows, the
 * player's own line and the player card are placed. The one test runs twice, inside the menu and
 * on a stand-alone board, and shares its checks until the card, which stands in a different place
 * in each. LayoutCheck does the measuring. The endpoint and the leaderboard flag are static, so
 * Reset runs before and after each case.
 */
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Tests.Leaderboard;
using Hangman.Tests.Menu;
using Hangman.Tests.Scenes.Layout;

namespace Hangman.Tests.Scenes;

/// <summary>A full leaderboard with the player's own line under it, as the menu shows it and as a board of its own.</summary>
[Collection("Static state")]
public sealed class LeaderboardLayoutTests : IDisposable
{
    /// <summary>
    /// Entries are name=score=device, parted by colons after a leading 0: Pl1=999=dev-1 down to
    /// Pl31=969=dev-31, then Mee with 5 points under this device's id. That makes Mee number 32,
    /// below the thirty rows shown, so the own line has to appear.
    /// </summary>
    private static readonly string Ranking = "0" + string.Concat(Enumerable.Range(1, 31).Select(i => $":Pl{i}={1000 - i}=dev-{i}")) + $":Mee=5={BoardHost.Device}";

    public LeaderboardLayoutTests() => Reset();

    public void Dispose() => Reset();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task ThirtyRowsReadOneToThirtyDownTwoColumnsInAlternatingBandsWithTheOwnLineUnderThemOnThePanel(bool inMenu)
    {
        await using var script = await StubScript.StartAsync(_ => Ranking);
        LeaderboardEndpoint.SetEmbedded(script.BaseAddress.ToString());
        GameInfo.SetToLeaderBoard(true);
        // Just one of the two hosts is created; a using declaration that holds null disposes
        // nothing.
        using var menu = inMenu ? MenuFixture.Start() : null;
        using var board = inMenu ? null : BoardHost.WithScreen();
        var host = menu?.Host ?? board!;

        // With a leaderboard the menu opens on it.
        var screen = host.Screen();
        // The rows must have arrived before the own line is awaited through match; the last run
        // gives the screen time to settle before anything is measured.
        host.AwaitNetwork(() => screen.names.Count == LeaderboardView.Rows);
        host.RunFor(3.5);
        host.AwaitNetwork(() => screen.match);
        host.RunFor(1.5);

        var panel = host.Find(LeaderboardView.PanelName);
        LayoutCheck.AssertLaidOut(panel);
        LayoutCheck.AssertNoEmptyText(panel, LeaderboardView.StatusName + " Text");
        Assert.False(host.Drawn(LeaderboardView.StatusName));
        Assert.Equal(["32", "Mee", "5"], screen.textsRanked.Select(t => t.Content));
        Assert.True(screen.rankField!.ActiveInHierarchy);

        // Read as a player reads: down the left column, then down the right.
        var rows = screen.Textnames.Select(t => t.Owner.Parent!).ToList();
        var read = rows.OrderBy(r => LayoutCheck.RectOf(r).X).ThenBy(r => LayoutCheck.RectOf(r).Y).ToList();
        Assert.Equal(Enumerable.Range(1, LeaderboardView.Rows).Select(i => $"{i}.|Pl{i}|{1000 - i}"), read.Select(Line));
        // Two distinct X values also back the sort above, which groups rows into columns only if
        // those of one column share the same X.
        Assert.Equal(2, rows.Select(r => LayoutCheck.RectOf(r).X).Distinct().Count());
        var colours = read.Select(r => r.Require<Image>().Color).ToList();
        // Neighbours differ over the first fourteen pairs, and the next check makes each row match
        // the one two places on. Together they carry the alternation to the end: row 16 equals row
        // 14, so it differs from row 15.
        Assert.All(colours.Zip(colours.Skip(1)).Take(14), p => Assert.NotEqual(p.First, p.Second));
        Assert.All(colours.Zip(colours.Skip(2)), p => Assert.Equal(p.First, p.Second));
        var own = LayoutCheck.RectOf(screen.rankField);
        Assert.All(rows, r => Assert.True(LayoutCheck.RectOf(r).Max.Y <= own.Y, $"{r.Name} is not above the own line"));
        Assert.All(rows, r => Assert.False(LayoutCheck.Overlap(LayoutCheck.RectOf(r), own)));

        // A board of its own has its player card beside it; the menu's card is on the menu's view, filled in now.
        if (inMenu)
        {
            host.Press(MainScene.BackFromBoard);
            host.RunFor(1.5);
            var view = host.Find(MainScene.MenuView);
            LayoutCheck.AssertLaidOut(view);
            LayoutCheck.AssertNoEmptyText(host.Find(LeaderboardView.CardName));
            return;
        }

        var card = host.Find(LeaderboardView.CardName);
        Assert.True(LayoutCheck.Inside(LayoutCheck.RectOf(card), LayoutCheck.Screen));
        Assert.False(LayoutCheck.Overlap(LayoutCheck.RectOf(card), LayoutCheck.RectOf(panel)));
        Assert.All(card.GetComponentsInChildren<Text>().Where(t => LayoutCheck.Drawn(t.Owner)), t => Assert.True(LayoutCheck.Inside(LayoutCheck.RectOf(t.Owner), LayoutCheck.RectOf(card)), $"{t.Owner.Name} leaves the card"));
    }

    /// <summary>
    /// Joins a row's texts in component order, so the first row reads "1.|Pl1|999".
    /// </summary>
    private static string Line(SceneObject row) =>
        string.Join('|', row.GetComponentsInChildren<Text>().Select(t => t.Content));

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
