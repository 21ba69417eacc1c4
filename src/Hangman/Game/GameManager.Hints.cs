using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman;

/// <summary>Spending a hint: the earliest untried letter of the word turns yellow.</summary>
public sealed partial class GameManager
{
    public void Hint()
    {
        if (!canPlay || GameInfo.GetHint() < 1 || hintUsed)
        {
            return;
        }

        var word = Words.wantedWord;
        if (string.IsNullOrEmpty(word))
        {
            return;
        }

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
