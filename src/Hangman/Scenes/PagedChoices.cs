/*
 * Spreads a list of any length over a fixed set of buttons, created once and relabelled for each
 * page. Build creates the buttons, binds each to its slot number and ends with an empty list; Show
 * then replaces the list and returns to the first page, and the page buttons go through Turn. Show
 * and Turn both end in Refresh, which redraws from items and page. Choose reads the same two
 * fields, so a click runs the entry whose label is showing.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Style;

namespace Hangman.Scenes;

/// <summary>
/// A page of buttons in two columns, one per choice, with buttons to the previous and next page: for choices that
/// may run to hundreds (categories of a list, the lists installed). Buttons are "NameChoice1"..., "NamePrevious", "NameNext".
/// </summary>
public sealed class PagedChoices : Component
{
    public const int PerPage = 10;

    private readonly List<Button> slots = [];
    private readonly List<(string Label, Action Chosen)> items = [];
    private Button? previous;
    private Button? next;
    private Text? pageText;
    private int page;

    /// <summary>
    /// Rounds up, so 10 items give 1 page and 11 give 2. An empty list still counts as one page,
    /// which keeps the upper bound in Turn from falling below 0.
    /// </summary>
    public int Pages => Math.Max(1, (items.Count + PerPage - 1) / PerPage);

    /// <summary>The slots go on <paramref name="panel"/> from <paramref name="top"/> down; the page buttons below them.</summary>
    public static PagedChoices Build(SceneObject panel, string name, float top, SceneTexts texts)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(texts);
        var choices = panel.AddComponent<PagedChoices>();
        var size = new Vector2(600, 78);
        for (var i = 0; i < PerPage; i++)
        {
            // A for loop has one i shared by all its lambdas; without this copy every button would
            // call Choose with 10, the value i holds after the loop.
            var at = i;
            // Even slots go left and odd ones right, and the integer division gives the row: slot
            // 5 is in the right column of row 2, at top + 180.
            var position = new Vector2(i % 2 == 0 ? -320 : 320, top + (i / 2 * (size.Y + 12)));
            choices.slots.Add(UiKit.Button(panel, $"{name}Choice{i + 1}", "", UiKit.Top, position, size, () => choices.Choose(at), fontSize: 34f));
        }

        var y = top + (PerPage / 2 * (size.Y + 12)) + 6;
        choices.previous = texts.Add(UiKit.Button(panel, name + "Previous", "", UiKit.Top, new Vector2(-420, y), new Vector2(300, 70), () => choices.Turn(-1), fontSize: 32f), "< Previous", "< Précédents");
        choices.next = texts.Add(UiKit.Button(panel, name + "Next", "", UiKit.Top, new Vector2(420, y), new Vector2(300, 70), () => choices.Turn(1), fontSize: 32f), "Next >", "Suivants >");
        choices.pageText = UiKit.Label(panel, name + "Page", "", UiKit.Top, new Vector2(0, y), new Vector2(400, 70), 30f, Palette.TextDim);
        choices.Show([]);
        return choices;
    }

    public void Show(IEnumerable<(string Label, Action Chosen)> choices)
    {
        ArgumentNullException.ThrowIfNull(choices);
        items.Clear();
        items.AddRange(choices);
        page = 0;
        Refresh();
    }

    private void Turn(int by)
    {
        page = Math.Clamp(page + by, 0, Pages - 1);
        Refresh();
    }

    private void Choose(int slot)
    {
        var index = (page * PerPage) + slot;
        // The last page may be part full: with 23 items, slot 3 of page index 2 gives index 23,
        // which is past the end and does nothing.
        if (index < items.Count)
        {
            items[index].Chosen();
        }
    }

    private void Refresh()
    {
        for (var i = 0; i < slots.Count; i++)
        {
            var index = (page * PerPage) + i;
            var shown = index < items.Count;
            slots[i].Owner.SetActive(shown);
            if (shown)
            {
                // The label is found by name, the button's own name followed by " Label", so this
                // depends on how UiKit.Button names its child.
                slots[i].Owner.FindChild(slots[i].Owner.Name + " Label")!.Require<Text>().Content = items[index].Label;
            }
        }

        previous?.Owner.SetActive(page > 0);
        next?.Owner.SetActive(page < Pages - 1);
        if (pageText is not null)
        {
            pageText.Content = Pages > 1 ? $"{page + 1} / {Pages}" : "";
        }
    }
}
