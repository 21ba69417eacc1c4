using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman;

/// <summary>Typing a letter on the play screen presses that letter's key, as a click on it would.</summary>
public sealed class TypedLetters : Component
{
    protected override void Update()
    {
        var typed = World.Input.CharactersTyped;
        if (typed.Count == 0 || World.EventSystem is not { IsTyping: false } events)
        {
            return;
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
