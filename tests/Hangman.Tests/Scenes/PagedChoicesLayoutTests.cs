/*
 * Fills the chooser with 25 written word lists beside the built-in words and walks its three
 * pages, once per language. On each page it reads the drawn choices by position, compares them
 * with the expected slice, then checks which page buttons show and where they stand, and presses
 * Next to go on. The kvtml roots are static state, so the constructor points them at an empty
 * temporary folder and Dispose puts the former ones back.
 */
using System.Globalization;
using Hangman.Engine.UI;
using Hangman.Tests.Menu;
using Hangman.Tests.Scenes.Layout;
using Hangman.Tests.WordLists;

namespace Hangman.Tests.Scenes;

/// <summary>Three pages of word lists in the chooser: each page's choices in order, the page buttons under them pointing their way.</summary>
[Collection("Static state")]
public sealed class PagedChoicesLayoutTests : IDisposable
{
    /// <summary>
    /// Longest wait for the chooser's status line to name what is playing; running out fails the
    /// assertion around the wait.
    /// </summary>
    private static readonly TimeSpan Worker = TimeSpan.FromSeconds(10);

    private readonly string kvtml = Directory.CreateTempSubdirectory("hangman-kvtml-roots-").FullName;
    /// <summary>
    /// Field initializers run before the constructor's body, so this keeps the delegate that was in
    /// place before the swap.
    /// </summary>
    private readonly Func<IReadOnlyList<string>> roots = ListCatalog.KvtmlRoots;

    public PagedChoicesLayoutTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        ListCatalog.KvtmlRoots = () => [kvtml];
    }

    public void Dispose()
    {
        ListCatalog.KvtmlRoots = roots;
        GameInfo.ResetForTests();
        Directory.Delete(kvtml, recursive: true);
    }

    [Theory]
    [InlineData("English", "Built-in words", "Now playing")]
    [InlineData("French", "Mots intégrés", "En jeu")]
    public void EachPageReadsItsChoicesInOrderWithPreviousThePageAndNextLeftToRightUnderThem(string language, string builtIn, string playing)
    {
        // Two digits keep alphabetical and numeric order the same: unpadded, "list10" would sort
        // before "list2".
        var lists = Enumerable.Range(1, 25).Select(i => "list" + i.ToString("00", CultureInfo.InvariantCulture)).ToList();
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(language: language), prepare: data => lists.ForEach(l => OwnListSceneTests.WriteList(data, l, "APPLE;Fruit\n")));
        var host = menu.Host;
        host.RunFor(0.5);
        host.Press(MainScene.Options);
        host.RunFor(0.5);
        host.Press(ListPanels.WordsButton);
        Assert.True(host.RunUntilReal(() => host.TextOf(ListPanels.ChooserStatus).StartsWith(playing, StringComparison.Ordinal), Worker));
        host.RunFor(0.5);
        var panel = host.Find(ListPanels.ChooserPanel);
        // 26 entries in all, which fill exactly three pages only while PerPage lies between 9 and
        // 12; outside that range the page count and the loop below no longer match.
        string[] items = [builtIn, .. lists];

        for (var page = 0; page < 3; page++)
        {
            LayoutCheck.AssertLaidOut(panel);
            LayoutCheck.AssertNoEmptyText(panel);
            var choices = panel.GetComponentsInChildren<Button>().Where(b => b.Owner.Name.StartsWith(ListPanels.Choices + "Choice", StringComparison.Ordinal) && LayoutCheck.Drawn(b.Owner)).ToList();
            // Sorting by height, then from the left, gives the order a reader sees, whatever the
            // order of the objects in the scene.
            var read = choices.OrderBy(b => LayoutCheck.RectOf(b.Owner).Y).ThenBy(b => LayoutCheck.RectOf(b.Owner).X).Select(b => host.TextOf(b.Owner.Name + " Label"));
            Assert.Equal(items.Skip(page * PagedChoices.PerPage).Take(PagedChoices.PerPage), read);

            // Two choices a row, the page row under the last of them.
            var rows = choices.GroupBy(b => LayoutCheck.RectOf(b.Owner).Y).ToList();
            // The last row is exempt because an odd number of choices leaves one alone there.
            Assert.All(rows.SkipLast(1), r => Assert.Equal(2, r.Count()));
            var lowest = choices.Max(b => LayoutCheck.RectOf(b.Owner).Max.Y);
            var (previous, shown, next) = (ListPanels.Choices + "Previous", ListPanels.Choices + "Page", ListPanels.Choices + "Next");
            // The filter keeps the array's own order, so this only tells which of the three are
            // drawn; their left-to-right order is proved by the rectangles further down.
            var pageRow = new[] { previous, shown, next }.Where(host.Drawn).ToList();
            string[] expected = page switch
            {
                0 => [shown, next],
                1 => [previous, shown, next],
                _ => [previous, shown],
            };
            Assert.Equal(expected, pageRow);
            Assert.Equal($"{page + 1} / 3", host.TextOf(ListPanels.Choices + "Page"));
            var rects = pageRow.Select(n => LayoutCheck.RectOf(host.Find(n))).ToList();
            Assert.All(rects, r => Assert.True(r.Y >= lowest, $"{r} is not under the choices ending at {lowest}"));
            Assert.All(rects.Zip(rects.Skip(1)), p => Assert.True(p.First.Max.X <= p.Second.X && p.First.Y == p.Second.Y, $"{p.First} is not left of {p.Second} on its row"));
            // The last page draws no Next button, so the walk stops there.
            if (page < 2)
            {
                host.Press(ListPanels.Choices + "Next");
            }
        }
    }
}
