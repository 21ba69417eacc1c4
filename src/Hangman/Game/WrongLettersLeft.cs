/*
 * Works out the number each frame from the figure's parts and the game's wrong letters, and
 * rewrites the label only when the number or the language changes.
 */
using System.Globalization;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.State;
using Hangman.Style;
using Hangman.Words;

namespace Hangman.Game;

/// <summary>How many more wrong letters the figure takes before it hangs, on the play screen.</summary>
public sealed class WrongLettersLeft : Component
{
    public const string English = "Wrong letters left: ";
    public const string French = "Erreurs restantes : ";

    internal GameManager? game;
    internal Text? label;

    /// <summary>
    /// No count is below 0, so the first full update writes the label.
    /// </summary>
    private int shown = -1;
    private string shownLanguage = "";

    protected override void Update()
    {
        if (game is null || label is null)
        {
            return;
        }

        var parts = PartsManager.Instance?.Parts.Length ?? 0;
        // With 10 parts and 3 wrong letters, 7 are left; without a PartsManager the result is 0.
        var left = Math.Max(0, parts - game.WrongLetters);
        var language = GameInfo.GetLangue();
        if (left != shown || language != shownLanguage)
        {
            shown = left;
            shownLanguage = language;
            label.Content = SceneTexts.Pick(English, French) + left.ToString(CultureInfo.InvariantCulture);
        }
    }
}
