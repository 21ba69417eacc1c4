using System.Globalization;
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Leaderboard;
using Hangman.Style;

namespace Hangman.Scenes;

/// <summary>
/// Builds "LeaderBoardCanvas": the leaderboard screen with 30 rows in two columns of 15, the player's own line
/// (hidden until the rank query finds the player) and, unless the menu brings its own, the player card.
/// The object must stay active: the queries deliver to it by name. Show or hide <see cref="PanelName"/> instead.
/// </summary>
public static class LeaderboardView
{
    public const string PanelName = "LeaderBoardPanel";
    public const string RankFieldName = "RankField";
    public const string CardName = "PlayerCard";
    public const string StatusName = "BoardStatus";
    public const int Rows = 30;

    private const int RowsPerColumn = 15;
    private const float ColumnWidth = 800f;
    private const float ColumnGap = 40f;
    private const float RowHeight = 42f;
    private const float RowsTop = 100f;
    private const float Margin = 20f;
    private const float RowFont = 30f;

    private static readonly Color RowColour = Palette.Text.WithAlpha(0.05f);
    private static readonly Color RowAltColour = Palette.Text.WithAlpha(0.1f);
    private static readonly Color OwnLineColour = Palette.Primary.WithAlpha(0.4f);

    /// <summary>
    /// Builds the screen under <paramref name="parent"/> (stretched over it), or as a canvas of its own when there
    /// is none. With no <paramref name="card"/> a player card is built at the top right of the screen.
    /// </summary>
    public static Classement Build(World world, SceneObject? parent = null, PlayerCardTexts? card = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = parent is null ? UiKit.Canvas(world, crScoresBase.ScreenObjectName) : UiKit.Fill(parent, crScoresBase.ScreenObjectName);
        var screen = root.AddComponent<Classement>();
        var panelSize = new Vector2((2 * ColumnWidth) + ColumnGap + (2 * Margin), 820);
        var panel = UiKit.Panel(root, PanelName, UiKit.Center, new Vector2(0, 100), panelSize).Owner;
        UiKit.Label(panel, "Title", "TOP 30", UiKit.Top, new Vector2(0, 18), new Vector2(600, 70), 52f, Palette.Accent);

        for (var i = 0; i < Rows; i++)
        {
            var left = Margin + ((i / RowsPerColumn) * (ColumnWidth + ColumnGap));
            var top = RowsTop + ((i % RowsPerColumn) * RowHeight);
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var row = Line(panel, "Row" + number, UiKit.TopLeft, new Vector2(left, top), RowHeight - 2, i % 2 == 0 ? RowColour : RowAltColour);
            var (_, name, score) = Columns(row, number + ".");
            screen.Textnames.Add(name);
            screen.Textscores.Add(score);
        }

        // Over the middle of the rows, which are empty while it has something to say.
        var status = UiKit.Panel(panel, StatusName, UiKit.Center, new Vector2(0, 20), new Vector2(1400, 150), Palette.PanelRaised.WithAlpha(0.94f), 24f);
        status.RaycastTarget = false;
        screen.statusLine = UiKit.Label(status.Owner, StatusName + " Text", "", UiKit.Center, Vector2.Zero, new Vector2(1360, 140), 40f, Palette.Text);
        status.Owner.AddComponent<ShownWhileText>().line = screen.statusLine;

        var own = Line(panel, RankFieldName, UiKit.Top, new Vector2(0, RowsTop + (RowsPerColumn * RowHeight) + 18), 52, OwnLineColour);
        var (rank, ownName, ownScore) = Columns(own, "");
        screen.textsRanked.AddRange([rank, ownName, ownScore]);
        own.SetActive(false);
        screen.rankField = own;

        card ??= BuildPlayerCard(root, UiKit.TopRight, new Vector2(-30, 20));
        screen.mainmenuName = card.Name;
        screen.mainMenuRank = card.Rank;
        screen.highscore = card.Highscore;
        screen.highscoreLaber = card.HighscoreLabel;
        card.Rank.Owner.Parent?.GetComponent<PlayerCardPlaceholder>()?.board = screen;
        return screen;
    }

    /// <summary>The player card (name, rank, best score), anchored and pivoted at <paramref name="anchor"/> of the parent.</summary>
    public static PlayerCardTexts BuildPlayerCard(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        var card = UiKit.Panel(parent, CardName, anchor, position, new Vector2(460, 180), radius: 20f).Owner;
        var texts = new PlayerCardTexts(
            Name: Clipped(UiKit.Label(card, "PlayerName", "", UiKit.TopLeft, new Vector2(24, 12), new Vector2(412, 64), 44f, alignment: TextAnchor.MiddleLeft)),
            Rank: UiKit.Label(card, "PlayerRank", "", UiKit.TopLeft, new Vector2(24, 78), new Vector2(412, 40), 32f, Palette.Accent, TextAnchor.MiddleLeft),
            Highscore: UiKit.Label(card, "PlayerHighscore", "", UiKit.TopRight, new Vector2(-24, 124), new Vector2(200, 40), 32f, alignment: TextAnchor.MiddleRight),
            HighscoreLabel: UiKit.Label(card, "PlayerHighscoreLabel", "", UiKit.TopLeft, new Vector2(24, 124), new Vector2(200, 40), 28f, Palette.TextDim, TextAnchor.MiddleLeft));
        var placeholder = card.AddComponent<PlayerCardPlaceholder>();
        placeholder.name = texts.Name;
        placeholder.rank = texts.Rank;
        placeholder.nameHint = Clipped(UiKit.Label(card, "PlayerNameHint", "", UiKit.TopLeft, new Vector2(24, 12), new Vector2(412, 64), 44f, Palette.TextDim, TextAnchor.MiddleLeft));
        placeholder.rankHint = UiKit.Label(card, "PlayerRankHint", "", UiKit.TopLeft, new Vector2(24, 78), new Vector2(412, 40), 30f, Palette.TextDim, TextAnchor.MiddleLeft);
        return texts;
    }

    /// <summary>A name from the server or the save, of any length: one line, cut with "…", never below the smallest interface text.</summary>
    private static Text Clipped(Text name)
    {
        name.Ellipsis = true;
        name.MinFontSize = UiKit.SmallestFontSize;
        return name;
    }

    private static SceneObject Line(SceneObject panel, string name, Vector2 anchor, Vector2 position, float height, Color colour)
    {
        var line = UiKit.Panel(panel, name, anchor, position, new Vector2(ColumnWidth, height), colour, 8f);
        line.BorderWidth = 0f;
        line.RaycastTarget = false;
        return line.Owner;
    }

    /// <summary>Rank, name and score of one line, aligned in the same columns for every line.</summary>
    private static (Text Rank, Text Name, Text Score) Columns(SceneObject line, string rank)
    {
        var height = RowHeight - 4;
        return (
            UiKit.Label(line, "Rank", rank, UiKit.Left, new Vector2(10, 0), new Vector2(80, height), RowFont, Palette.TextDim, TextAnchor.MiddleRight),
            Clipped(UiKit.Label(line, "Name", "", UiKit.Left, new Vector2(110, 0), new Vector2(480, height), RowFont, alignment: TextAnchor.MiddleLeft)),
            UiKit.Label(line, "Score", "", UiKit.Right, new Vector2(-16, 0), new Vector2(190, height), RowFont, alignment: TextAnchor.MiddleRight));
    }
}
