using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Tests.Game;
using Hangman.Tests.Scenes.Layout;

namespace Hangman.Tests.Scenes;

/// <summary>Every screen of a level as a player gets to it, in both languages: what it says, where it stands, how Tab goes round it.</summary>
[Collection("Static state")]
public sealed class PlayScreenLayoutTests : IDisposable
{
    public PlayScreenLayoutTests() => Reset();

    /// <summary>
    /// A screen of a level: how a player gets to it, what it stands on, what it says in English and in French (each
    /// text is checked for words, these by their wording), the texts that wait for their moment, the texts that read
    /// the same in both languages, and the boxes that may overlap, with why.
    /// </summary>
    private sealed record Screen(string Name, Action<PlayFixture> Open, string Card, string[] English, string[] French, string[] Waiting, string[] SameInBoth, (string, string)[] MayOverlap)
    {
        public override string ToString() => Name;
    }

    // Numbers, the keys' letters and the key cap read the same in both languages.
    private static readonly string[] Figures = ["TimerText", "ScoreText", "ScoreCaption", "NextHintText", "HintText", "HintKeyText", "PauseButton Label"];
    private static readonly string[] Letters = [.. "ABCDEFGHIJKLMNOPQRSTUVWXYZ".Select(c => c + " Label")];

    private static readonly Screen[] Screens =
    [
        new("play", _ => { }, "HUD", ["Level 1", "time", "score", "Hint", "F1", "Next hint at level", "Wrong letters left: 6"], ["Niveau 1", "temps", "score", "Indice", "F1", "Prochain indice au niveau", "Erreurs restantes : 6"], ["Letter", "FormulaText"], [.. Figures, .. Letters], []),

        // The count's box reaches under the line, its words stop well short of it.
        new("time up", p => p.Host.RunFor(61), "HUD", ["Time's up! A letter now scores 10 points"], ["Temps écoulé ! Une lettre rapporte 10 points"], ["Letter", "FormulaText"], [.. Figures, .. Letters], [(GameHud.WrongLeftName, "TimeUpText")]),
        new("letters tried", TryLetters, "HUD", ["Q", "Wrong letters left: 5"], ["Q", "Erreurs restantes : 5"], ["Letter", "FormulaText"], [.. Figures, .. Letters, "Letter", "FormulaText"], []),
        new("video offered", p => { p.Host.Ads.SetReady(Rewards.Placement, true); p.Host.Step(3); }, "HUD", ["Watch a video\nfor a hint"], ["Une vidéo\npour un indice"], ["Letter", "FormulaText"], [.. Figures, .. Letters], []),
        new("hint refused", RefuseHint, "HUD", ["Hint"], ["Indice"], ["Letter", "FormulaText"], [.. Figures, .. Letters], []),
        new("pause", p => p.Host.Press(GameHud.PauseButton), GameHud.PauseCard, ["Paused", "Resume", "Give up", "Main menu"], ["Pause", "Reprendre", "Abandonner", "Menu principal"], [], [], []),
        new("level end", Win, "EndCard", ["Word found!", "time left", "wrong letters", "score", "Next level"], ["Mot trouvé !", "temps restant", "erreurs", "score", "Niveau suivant"], [], ["RemainingTimeText", "numbreErrorText", "ScoreFinalText", "ScoreCaptionEnd"], []),

        // The mark stands between the caption's words and the score's digits, over the empty ends of their boxes.
        new("game over", Lose, "GameOverCard", ["Hanged!", "the word was", "score", "best score", "New game", "Leaderboard", "New record!"], ["Pendu !", "le mot était", "score", "meilleur score", "Nouvelle partie", "Classement", "Record !"], [], ["RevealWord", "FinalCaption", "ScoreFinal", GameHud.BestScoreName], [("BestCaption", "NewRecordText"), (GameHud.BestScoreName, "NewRecordText")]),
        new("practice over", Practise, "GameOverCard", ["Practice: not sent to the leaderboard"], ["Entraînement : pas envoyé au classement"], [], ["RevealWord", "FinalCaption", "ScoreFinal"], []),
        new("own words over", OwnWords, "GameOverCard", ["Own words: not sent to the leaderboard"], ["Mots choisis : pas envoyé au classement"], [], ["RevealWord", "FinalCaption", "ScoreFinal"], []),
    ];

    public static TheoryData<string> Names => [.. Screens.Select(s => s.Name)];

    public void Dispose() => Reset();

    [Theory]
    [MemberData(nameof(Names))]
    public void EachScreenSaysEverythingInTheChosenLanguageOnItsCardApart(string name)
    {
        var screen = Screens.Single(s => s.Name == name);
        var said = new Dictionary<string, IReadOnlyDictionary<string, string>>();
        foreach (var language in new[] { "English", "French" })
        {
            Reset();
            GameInfo.SetLangue(language);
            using var play = PlayFixture.Start("QUIZ");
            screen.Open(play);
            play.Host.RunFor(1);
            var card = play.Host.Find(screen.Card);
            LayoutCheck.AssertNoEmptyText(card, screen.Waiting);
            var shown = card.GetComponentsInChildren<Text>().Where(t => LayoutCheck.Drawn(t.Owner)).Select(t => t.Content).ToList();
            Assert.All(language == "English" ? screen.English : screen.French, r => Assert.Contains(r, shown));
            LayoutCheck.AssertLaidOut(card, screen.MayOverlap);
            AssertEachControlsTextsApart(card);
            AssertEveryPictureOnScreen(card);
            if (screen.Card == "HUD")
            {
                // The word's band holds no control or text of its own; nothing else stands over it.
                var band = play.Host.Find("Panel");
                Assert.All(LayoutCheck.Items(card).Where(i => !Under(i.Owner, band)), i => Assert.False(LayoutCheck.Overlap(i.Rect, LayoutCheck.RectOf(band)), $"{i} stands over the word"));
            }

            said[language] = Texts(card);
        }

        var same = said["English"].Where(t => t.Value.Length > 0 && said["French"].GetValueOrDefault(t.Key) == t.Value).Select(t => t.Key.Split('/', '#')[^2]).ToHashSet();
        Assert.All(same, t => Assert.Contains(t, screen.SameInBoth));
    }

    /// <summary>On each card Tab goes round its buttons in reading order and nowhere else; on the play screen it goes through the letters.</summary>
    [Theory]
    [InlineData("pause", GameHud.PauseCard, new[] { GameHud.ResumeButton, GameHud.GiveUpButton, GameHud.MenuButton })]
    [InlineData("level end", "EndCard", new[] { "WinButton" })]
    [InlineData("game over", "GameOverCard", new[] { "NewGameButton", "LeaderboardButton" })]
    [InlineData("play", "Keyboard", new[] { "A", "B", "C", "D", "E", "F", "G", "H", "I", "J", "K", "L", "M", "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z" })]
    public void TabGoesRoundTheButtonsInReadingOrder(string name, string card, string[] round)
    {
        var screen = Screens.Single(s => s.Name == name);
        using var play = PlayFixture.Start("QUIZ");
        screen.Open(play);
        play.Host.RunFor(1);
        var visited = LayoutCheck.TabRound(play.Host, 60);
        var under = play.Host.Find(card);
        var onCard = visited.Where(v => Under(v.Owner, under)).ToList();
        Assert.Equal(round, onCard.Select(v => v.Owner.Name));
        if (name != "play")
        {
            Assert.Equal(onCard, visited);
        }

        LayoutCheck.AssertReadingOrder(onCard);
    }

    /// <summary>The letter keys in three rows centred on one another, the same size, the same gap between any two neighbours, across and down.</summary>
    [Fact]
    public void TheLetterKeysStandInCentredRowsWithEqualGaps()
    {
        using var play = PlayFixture.Start("QUIZ");
        var keys = "ABCDEFGHIJKLMNOPQRSTUVWXYZ".Select(c => LayoutCheck.RectOf(play.Host.Find(c.ToString()))).ToList();
        var rows = keys.GroupBy(k => k.Y).OrderBy(g => g.Key).Select(g => g.OrderBy(k => k.X).ToList()).ToList();
        Assert.Equal([9, 9, 8], rows.Select(r => r.Count));
        Assert.Equal(keys.OrderBy(k => k.Y).ThenBy(k => k.X), keys);
        Assert.Single(keys.Select(k => (k.Width, k.Height)).Distinct());
        var gap = rows[0][1].X - rows[0][0].Max.X;
        Assert.InRange(gap, 4f, keys[0].Width / 2f);
        Assert.All(rows.SelectMany(r => r.Zip(r.Skip(1))), p => Assert.Equal(gap, p.Second.X - p.First.Max.X, 0.01f));
        Assert.All(rows.Zip(rows.Skip(1)), p => Assert.Equal(gap, p.Second[0].Y - p.First[0].Max.Y, 0.01f));
        var middle = (rows[0][0].X + rows[0][^1].Max.X) / 2f;
        Assert.All(rows, r => Assert.Equal(middle, (r[0].X + r[^1].Max.X) / 2f, 0.01f));
        Assert.True(LayoutCheck.Inside(LayoutCheck.RectOf(play.Host.Find("Keyboard")), LayoutCheck.Screen));
        Assert.All(keys, k => Assert.True(LayoutCheck.Inside(k, LayoutCheck.RectOf(play.Host.Find("Keyboard"))), $"{k} leaves the keyboard"));
    }

    /// <summary>
    /// A control with several texts (the hint button's word, key cap and count) shows each clear of the others;
    /// the count's badge sits on the button's corner, over the empty end of the word's box.
    /// </summary>
    private static void AssertEachControlsTextsApart(SceneObject card)
    {
        var badge = (TypedLetters.HintButton + " Label", "HintText");
        foreach (var control in card.GetComponentsInChildren<Selectable>().Where(c => LayoutCheck.Drawn(c.Owner)))
        {
            var texts = control.Owner.GetComponentsInChildren<Text>().Where(t => LayoutCheck.Drawn(t.Owner)).Select(t => t.Owner).ToList();
            var frame = LayoutCheck.RectOf(control.Owner);
            Assert.All(texts.Where(t => t.Name != badge.Item2), t => Assert.True(LayoutCheck.Inside(LayoutCheck.RectOf(t), frame), $"{t.Name} leaves {control.Owner.Name}"));
            foreach (var (a, b) in texts.SelectMany((a, i) => texts.Skip(i + 1).Select(b => (a, b))).Where(p => (p.a.Name, p.b.Name) != badge))
            {
                Assert.False(LayoutCheck.Overlap(LayoutCheck.RectOf(a), LayoutCheck.RectOf(b)), $"{a.Name} and {b.Name} overlap on {control.Owner.Name}");
            }
        }
    }

    /// <summary>
    /// Every panel, tile, mark and picture drawn lies on the screen; each key's mark, each tile's letter and blank on
    /// its own key or tile, and each text standing on a panel on that panel.
    /// </summary>
    private static void AssertEveryPictureOnScreen(SceneObject card)
    {
        foreach (var graphic in card.GetComponentsInChildren<Graphic>().Where(g => LayoutCheck.Drawn(g.Owner)))
        {
            Assert.True(LayoutCheck.Inside(LayoutCheck.RectOf(graphic.Owner), LayoutCheck.Screen), $"{graphic.Owner.Name} {LayoutCheck.RectOf(graphic.Owner)} leaves the screen");
            var onPanel = graphic is Text && graphic.Owner.Parent is { } parent && parent.GetComponent<Image>() is not null && parent.GetComponent<Selectable>() is null && LayoutCheck.Drawn(parent);
            if (graphic.Owner.Name is "Letter" or "Blank" || graphic.Owner.Name.EndsWith(" Mark", StringComparison.Ordinal) || onPanel)
            {
                var holder = graphic.Owner.Parent!;
                Assert.True(LayoutCheck.Inside(LayoutCheck.RectOf(graphic.Owner), LayoutCheck.RectOf(holder)), $"{graphic.Owner.Name} leaves {holder.Name}");
            }
        }
    }

    /// <summary>The texts by their place in the scene: the word's tiles share their path.</summary>
    private static Dictionary<string, string> Texts(SceneObject card) =>
        card.GetComponentsInChildren<Text>().Where(t => t.Enabled).Select((t, i) => (Key: $"{LayoutCheck.PathOf(t.Owner, card)}#{i}", t.Content)).ToDictionary(t => t.Key, t => t.Content);

    private static bool Under(SceneObject obj, SceneObject root) => obj == root || (obj.Parent is { } p && Under(p, root));

    /// <summary>The level's one hint used, a second press is refused with a line saying why.</summary>
    private static void RefuseHint(PlayFixture play)
    {
        play.Host.Press(TypedLetters.HintButton);
        play.Host.RunFor(1);
        play.Host.Press(TypedLetters.HintButton);
        play.Host.Step(2);
        Assert.True(play.Host.Drawn("HintMessageText"));
    }

    /// <summary>A letter of the word and one not in it: the tile shows the letter, each key its mark.</summary>
    private static void TryLetters(PlayFixture play)
    {
        play.Host.Press("Q");
        play.Host.Press("A");
        play.Host.Step(2);
        Assert.True(play.Host.Drawn("Q Mark") && play.Host.Drawn("A Mark"));
    }

    private static void Win(PlayFixture play)
    {
        play.Solve();
        play.Host.RunFor(8);
    }

    /// <summary>A named player who scored, then lost: a new best score.</summary>
    private static void Lose(PlayFixture play)
    {
        GameInfo.SetName("Zoé");
        play.Host.Press("Q");
        play.PressWrong(PartsManager.Instance!.Parts.Length + 1);
        play.Host.RunFor(3);
    }

    private static void Practise(PlayFixture play)
    {
        WordChoice.Practise("Animals");
        play.NextLevel("QUIZ");
        Lose(play);
    }

    private static void OwnWords(PlayFixture play)
    {
        WordChoice.Choose("monday", TextListReader.Parse("monday", new StringReader("QUIZ;Game\n")).List);
        play.NextLevel("QUIZ");
        Lose(play);
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }
}
