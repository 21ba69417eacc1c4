/*
 * Checks where the warning of a failed save appears, with the menu in English and in French.
 * Closing the options triggers a save that cannot succeed, and the note that follows is then
 * measured against the screen, its own text and what the menu shows. Static state is reset around
 * each case.
 */
using Hangman.Engine.UI;
using Hangman.Tests.Menu;
using Hangman.Tests.Scenes.Layout;

namespace Hangman.Tests.Scenes;

/// <summary>The note of a failed save, over the menu: on screen, its words on it, clear of everything the menu shows.</summary>
[Collection("Static state")]
public sealed class SaveProblemLayoutTests : IDisposable
{
    /// <summary>
    /// The game information, sound and leaderboard endpoint are static, so they are reset before as
    /// well as after a case; otherwise one language's run could leak into the next.
    /// </summary>
    public SaveProblemLayoutTests() => Reset();

    public void Dispose() => Reset();

    [Theory]
    [InlineData("English")]
    [InlineData("French")]
    public void TheNoteOfAFailedSaveStandsOnScreenClearOfTheMenusControlsAndTexts(string language)
    {
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(name: "Ann", language: language));
        var host = menu.Host;

        // Nothing can be renamed over a folder: the save the options make as they close fails.
        File.Delete(menu.SavePath);
        Directory.CreateDirectory(menu.SavePath);
        host.RunFor(0.5);
        host.Press(MainScene.Options);
        host.RunFor(0.5);
        host.Press(MenuPanels.OptionsClose);
        host.RunFor(0.5);

        var note = host.Find(SaveProblemLine.ObjectName);
        Assert.True(host.Drawn(SaveProblemLine.ObjectName));
        var rect = LayoutCheck.RectOf(note);
        Assert.True(LayoutCheck.Inside(rect, LayoutCheck.Screen), $"the note {rect} leaves the screen");
        // Exactly one text may sit under the note; a second would fail here before the wording is
        // compared.
        var text = Assert.Single(note.GetComponentsInChildren<Text>());
        Assert.Equal(SceneTexts.Pick(SaveProblem.Message, SaveProblem.MessageFrench), text.Content);
        Assert.True(LayoutCheck.Inside(LayoutCheck.RectOf(text.Owner), rect));
        var menuView = host.Find(MainScene.MenuView);
        // The leaderboard card is appended to the menu view's items by hand, so the note must
        // clear it too.
        Assert.All(LayoutCheck.Items(menuView).Append(new LayoutCheck.Item(host.Find(LeaderboardView.CardName), LayoutCheck.RectOf(host.Find(LeaderboardView.CardName)))), i => Assert.False(LayoutCheck.Overlap(i.Rect, rect), $"the note {rect} covers {i}"));
        Directory.Delete(menu.SavePath);
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
