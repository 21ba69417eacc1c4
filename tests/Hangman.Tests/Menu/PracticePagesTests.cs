/*
 * Plays through the practice panel with word lists of a chosen number of categories, checking
 * which choices and page buttons are drawn. The list is chosen before the menu starts, then the
 * panel is opened and its pages turned by pressing buttons. The choice made ends up in static
 * state, which is why the tests share a collection.
 */
using Hangman.Tests.Scenes;

namespace Hangman.Tests.Menu;

/// <summary>
/// The practice panel's categories when they run to several pages: the page's number among them, the buttons to
/// turn that show only where there is a page to turn to, and a choice on a later page starting that category.
/// </summary>
[Collection("Static state")]
public sealed class PracticePagesTests : IDisposable
{
    public PracticePagesTests() => GameInfo.ResetForTests();

    public void Dispose() => GameInfo.ResetForTests();

    [Fact]
    public void ThreePagesOfCategoriesAreTurnedOneByOneAndALaterPagesChoiceStartsItsCategory()
    {
        UseList(29);
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        host.RunFor(0.5);
        host.Press(MainScene.Practice);
        host.RunFor(0.5);
        var categories = WordChoice.Categories(GameInfo.GetLangue());
        Assert.Equal(29, categories.Count);

        // Checks one page completely: its number, its two turning buttons and its slots, including
        // that unused slots are not drawn.
        void SeePage(int page, bool previous, bool next)
        {
            Assert.Equal($"{page} / 3", host.TextOf(PracticePanel.Choices + "Page"));
            Assert.Equal((previous, next), (host.Drawn(PracticePanel.Choices + "Previous"), host.Drawn(PracticePanel.Choices + "Next")));
            // The last page holds what is left: with ten to a page, page 3 shows min(10, 29 - 20)
            // = 9 choices.
            var shown = Math.Min(PagedChoices.PerPage, categories.Count - ((page - 1) * PagedChoices.PerPage));
            for (var slot = 1; slot <= PagedChoices.PerPage; slot++)
            {
                var name = $"{PracticePanel.Choices}Choice{slot}";
                Assert.Equal(slot <= shown, host.Drawn(name));
                if (slot <= shown)
                {
                    // Slots count from 1 and the list from 0, hence the -1: slot 1 of page 2 is
                    // category 10.
                    Assert.Equal(categories[((page - 1) * PagedChoices.PerPage) + slot - 1], host.TextOf(name + " Label"));
                }
            }
        }

        SeePage(1, previous: false, next: true);
        host.Press(PracticePanel.Choices + "Next");
        SeePage(2, previous: true, next: true);
        host.Press(PracticePanel.Choices + "Next");
        SeePage(3, previous: true, next: false);
        host.Press(PracticePanel.Choices + "Previous");
        SeePage(2, previous: true, next: true);
        host.Press(PracticePanel.Choices + "Next");

        // Slot 9 of page 3 is index 20 + 9 - 1 = 28, the last category. A choice that ignored the
        // page would start category 8.
        host.Press(PracticePanel.Choices + "Choice9");

        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveName == "Game", 4));
        Assert.Equal(categories[28], WordChoice.PracticeCategory);
    }

    [Fact]
    public void OnePageOfCategoriesShowsNoPageNumberAndNoButtonToTurn()
    {
        UseList(2);
        using var menu = MenuFixture.Start();
        var host = menu.Host;
        host.RunFor(0.5);
        host.Press(MainScene.Practice);
        host.RunFor(0.5);

        Assert.Equal("", host.TextOf(PracticePanel.Choices + "Page"));
        Assert.False(host.Drawn(PracticePanel.Choices + "Previous"));
        Assert.False(host.Drawn(PracticePanel.Choices + "Next"));
        Assert.True(host.Drawn(PracticePanel.Choices + "Choice2"));
        Assert.False(host.Drawn(PracticePanel.Choices + "Choice3"));
    }

    /// <summary>The player's own list, with one word in each of <paramref name="count"/> categories.</summary>
    private static void UseList(int count)
    {
        // Two letters make each word distinct without digits: 1 gives WORDBA, 26 gives WORDAB, 29
        // gives WORDDB. The two-digit topic number keeps text order and number order the same.
        var lines = string.Concat(Enumerable.Range(1, count).Select(i => $"WORD{(char)('A' + (i % 26))}{(char)('A' + (i / 26))};Topic {i:D2}\n"));
        WordChoice.Choose("many", TextListReader.Parse("many", new StringReader(lines)).List);
    }
}
