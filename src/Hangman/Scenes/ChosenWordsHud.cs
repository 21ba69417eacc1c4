using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Style;
using Hangman.Words;

namespace Hangman.Scenes;

/// <summary>
/// What the play screen adds when the words are not the default game's: the clue under the category, and on the
/// game-over card, in the best score's place, the line saying the score stays off the leaderboard. The default
/// game's screen gets neither.
/// </summary>
public static class ChosenWordsHud
{
    public const string ClueName = "ClueText";
    public const string UnrankedName = "UnrankedNotice";

    public static void ClueLine(SceneObject canvas, WordManager words)
    {
        ArgumentNullException.ThrowIfNull(words);
        if (WordChoice.List is null)
        {
            return;
        }

        var label = UiKit.Label(canvas, ClueName, "", UiKit.Top, new Vector2(0, 140), new Vector2(680, 60), 32f, Palette.Text);
        label.Shadow = true;
        var line = label.Owner.AddComponent<ClueText>();
        line.words = words;
        line.label = label;
    }

    public static void GameOverLine(SceneObject card, SceneTexts texts)
    {
        ArgumentNullException.ThrowIfNull(card);
        ArgumentNullException.ThrowIfNull(texts);
        if (WordChoice.Ranked)
        {
            return;
        }

        card.FindChild("BestCaption")?.SetActive(false);
        card.FindChild(GameHud.BestScoreName)?.SetActive(false);
        var english = WordChoice.PracticeCategory is null ? "Own words: not sent to the leaderboard" : "Practice: not sent to the leaderboard";
        var french = WordChoice.PracticeCategory is null ? "Mots choisis : pas envoyé au classement" : "Entraînement : pas envoyé au classement";
        texts.Add(UiKit.Label(card, UnrankedName, "", UiKit.Top, new Vector2(0, 312), new Vector2(740, 56), 32f, Palette.TextDim), english, french);
    }
}
