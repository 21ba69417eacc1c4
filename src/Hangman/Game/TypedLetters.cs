using Hangman.Engine.Core;
using Hangman.Engine.Input;
using Hangman.Engine.UI;
using Hangman.WordLists;

namespace Hangman.Game;

/// <summary>
/// Typing a letter on the play screen presses that letter's key, as a click on it would; the hint key presses the
/// hint button.
/// </summary>
public sealed class TypedLetters : Component
{
    /// <summary>Not a letter: every letter is a guess.</summary>
    public const Key HintKey = Key.F1;

    public const string HintKeyName = "F1";

    public const string HintButton = "HintButton";

    protected override void Update()
    {
        var typed = World.Input.CharactersTyped;
        if (World.EventSystem is not { IsTyping: false } events)
        {
            return;
        }

        if (World.Input.WasPressed(HintKey))
        {
            events.ReachableButton(HintButton)?.Press();
        }

        foreach (var c in typed)
        {
            foreach (var letter in BaseLetters.Of(c))
            {
                // A covered or hidden key (a panel over the keyboard) is not pressed, as a click would not reach it.
                if (events.ReachableButton(letter.ToString()) is { } key)
                {
                    key.Press();
                }
            }
        }
    }
}
