using System.Globalization;
using System.Numerics;
using Hangman.Engine;

namespace Hangman;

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
    public const int Rows = 30;

    private const int RowsPerColumn = 15;
    private const float ColumnWidth = 800f;
    private const float ColumnGap = 40f;
    private const float RowHeight = 42f;
    private const float RowsTop = 100f;
    private const float Margin = 20f;
    private const float RowFont = 30f;

    // The look of the board in one place, until the shared UI kit takes it over.
    private static readonly Color PanelColour = new(0.08f, 0.07f, 0.06f, 0.88f);
    private static readonly Color RowColour = new(1f, 1f, 1f, 0.05f);
    private static readonly Color RowAltColour = new(1f, 1f, 1f, 0.1f);
    private static readonly Color OwnLineColour = new(0.95f, 0.62f, 0.18f, 0.35f);
    private static readonly Color TextColour = new(0.95f, 0.93f, 0.88f);
    private static readonly Color MutedColour = new(0.7f, 0.67f, 0.6f);
    private static readonly Color AccentColour = new(1f, 0.72f, 0.3f);

    /// <summary>
    /// Builds the screen under <paramref name="parent"/> (stretched over it), or as a canvas of its own when there
    /// is none. With no <paramref name="card"/> a player card is built at the top right of the screen.
    /// </summary>
    public static Classement Build(World world, SceneObject? parent = null, PlayerCardTexts? card = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.Create(crScoresBase.ScreenObjectName, parent);
        if (parent is null)
        {
            root.AddComponent<Canvas>();
        }
        else
        {
            root.AddComponent<RectTransform>().Stretch();
        }

        var screen = root.AddComponent<Classement>();
        var panel = Box(world, root, PanelName, PanelColour, 24f);
        panel.Require<RectTransform>().At(new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2((2 * ColumnWidth) + ColumnGap + (2 * Margin), 820));
        Label(world, panel, "Title", "TOP 30", 52f, AccentColour, TextAnchor.MiddleCenter)
            .Require<RectTransform>().At(new Vector2(0.5f, 0f), new Vector2(0, 18), new Vector2(600, 70));

        for (var i = 0; i < Rows; i++)
        {
            var left = Margin + ((i / RowsPerColumn) * (ColumnWidth + ColumnGap));
            var top = RowsTop + ((i % RowsPerColumn) * RowHeight);
            var row = Box(world, panel, "Row" + (i + 1).ToString(CultureInfo.InvariantCulture), i % 2 == 0 ? RowColour : RowAltColour, 8f);
            row.Require<RectTransform>().At(Vector2.Zero, new Vector2(left, top), new Vector2(ColumnWidth, RowHeight - 2));
            var (_, name, score) = Columns(world, row, (i + 1).ToString(CultureInfo.InvariantCulture) + ".");
            screen.Textnames.Add(name);
            screen.Textscores.Add(score);
        }

        var own = Box(world, panel, RankFieldName, OwnLineColour, 10f);
        own.Require<RectTransform>().At(new Vector2(0.5f, 0f), new Vector2(0, RowsTop + (RowsPerColumn * RowHeight) + 18), new Vector2(ColumnWidth, 52));
        var (rank, ownName, ownScore) = Columns(world, own, "");
        screen.textsRanked.AddRange([rank, ownName, ownScore]);
        own.SetActive(false);
        screen.rankField = own;

        card ??= BuildPlayerCard(world, root, new Vector2(1f, 0f), new Vector2(-30, 20));
        screen.mainmenuName = card.Name;
        screen.mainMenuRank = card.Rank;
        screen.highscore = card.Highscore;
        screen.highscoreLaber = card.HighscoreLabel;
        return screen;
    }

    /// <summary>The player card (name, rank, best score), anchored and pivoted at <paramref name="anchor"/> of the parent.</summary>
    public static PlayerCardTexts BuildPlayerCard(World world, SceneObject parent, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(world);
        var card = Box(world, parent, CardName, PanelColour, 20f);
        card.Require<RectTransform>().At(anchor, position, new Vector2(460, 180));
        var name = Label(world, card, "PlayerName", "", 44f, TextColour, TextAnchor.MiddleLeft);
        name.Require<RectTransform>().At(Vector2.Zero, new Vector2(24, 12), new Vector2(412, 64));
        var rank = Label(world, card, "PlayerRank", "", 32f, AccentColour, TextAnchor.MiddleLeft);
        rank.Require<RectTransform>().At(Vector2.Zero, new Vector2(24, 78), new Vector2(412, 40));
        var label = Label(world, card, "PlayerHighscoreLabel", "", 28f, MutedColour, TextAnchor.MiddleLeft);
        label.Require<RectTransform>().At(Vector2.Zero, new Vector2(24, 124), new Vector2(200, 40));
        var best = Label(world, card, "PlayerHighscore", "", 32f, TextColour, TextAnchor.MiddleRight);
        best.Require<RectTransform>().At(new Vector2(1f, 0f), new Vector2(-24, 124), new Vector2(200, 40));
        return new PlayerCardTexts(name.Require<Text>(), rank.Require<Text>(), best.Require<Text>(), label.Require<Text>());
    }

    /// <summary>Rank, name and score of one line, aligned in the same columns for every line.</summary>
    private static (Text Rank, Text Name, Text Score) Columns(World world, SceneObject line, string rank)
    {
        var rankText = Label(world, line, "Rank", rank, RowFont, MutedColour, TextAnchor.MiddleRight);
        rankText.Require<RectTransform>().At(new Vector2(0f, 0.5f), new Vector2(10, 0), new Vector2(80, RowHeight - 4));
        var name = Label(world, line, "Name", "", RowFont, TextColour, TextAnchor.MiddleLeft);
        name.Require<RectTransform>().At(new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(480, RowHeight - 4));
        var score = Label(world, line, "Score", "", RowFont, TextColour, TextAnchor.MiddleRight);
        score.Require<RectTransform>().At(new Vector2(1f, 0.5f), new Vector2(-16, 0), new Vector2(190, RowHeight - 4));
        return (rankText.Require<Text>(), name.Require<Text>(), score.Require<Text>());
    }

    private static SceneObject Box(World world, SceneObject parent, string name, Color colour, float radius)
    {
        var box = world.Create(name, parent);
        box.AddComponent<RectTransform>();
        var image = box.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return box;
    }

    private static SceneObject Label(World world, SceneObject parent, string name, string content, float size, Color colour, TextAnchor alignment)
    {
        var label = world.Create(name, parent);
        label.AddComponent<RectTransform>();
        var text = label.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = alignment;
        return label;
    }
}
