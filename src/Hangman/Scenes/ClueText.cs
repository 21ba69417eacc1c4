using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Words;

namespace Hangman.Scenes;

/// <summary>Shows the word's clue from the chosen list, once the word is drawn.</summary>
public sealed class ClueText : Component
{
    internal WordManager? words;
    internal Text? label;

    protected override void Update()
    {
        if (label is not null && words?.clue is { } clue && label.Content != clue)
        {
            label.Content = clue;
        }
    }
}
