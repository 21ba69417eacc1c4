/*
 * Spends one hint on the first letter of the word, in reading order, that is still in
 * letterPossible. Hint marks that letter's button and records it in hintUsed and hintusedbutton,
 * which OnButtonClick reads to close the hint and StateOf to report it. Until that letter is
 * pressed, a further request is refused.
 */
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Sound;
using Hangman.State;
using Hangman.Style;

namespace Hangman.Game;

/// <summary>Spending a hint: the earliest untried letter of the word turns yellow and gets a mark.</summary>
public sealed partial class GameManager
{
    public const string NoHintLeft = "No hint left: finish levels to earn more";
    public const string NoHintLeftFrench = "Plus d'indice : finis des niveaux pour en gagner";
    public const string HintPending = "Press the yellow letter first";
    public const string HintPendingFrench = "Appuie d'abord sur la lettre jaune";

    public void Hint()
    {
        if (!canPlay)
        {
            return;
        }

        // A refused hint costs nothing and plays nothing, but says why.
        if (hintUsed || GameInfo.GetHint() < 1)
        {
            // With a hint still open and none left, the pending message wins.
            SetText(hintMessage, hintUsed ? SceneTexts.Pick(HintPending, HintPendingFrench) : SceneTexts.Pick(NoHintLeft, NoHintLeftFrench));
            hintRefusal?.SetTrigger("Refuse");
            return;
        }

        var word = Words.wantedWord;
        if (string.IsNullOrEmpty(word))
        {
            return;
        }

        // For APPLE with A already tried, this takes P. Characters outside the pool, such as a
        // hyphen, are passed over, and nothing is spent if no letter is left.
        foreach (var c in word)
        {
            var letter = c.ToString();
            if (!letterPossible.Contains(letter))
            {
                continue;
            }

            if (World.Find(letter) is { } button)
            {
                if (button.GetComponent<Image>() is { } image)
                {
                    image.Color = Color.Yellow;
                }

                triggerEffect(button);
            }

            SoundManager.Instance?.Play(TypeOfClip.woof);
            GameInfo.SetHint(-1, false);
            SetText(hintText, Decimal(GameInfo.GetHint()));
            hintUsed = true;
            hintusedbutton = letter;
            return;
        }
    }
}
