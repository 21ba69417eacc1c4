using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Game;

/// <summary>Shows a tick on a key whose letter is found, a cross on one whose letter is wrong and a star on the one a hint shows.</summary>
public sealed class KeyMark : Component
{
    /// <summary>The key's letter as the game has it.</summary>
    internal Func<LetterState>? state;
    internal Image? mark;

    protected override void Update()
    {
        if (state is null || mark is null)
        {
            return;
        }

        var sprite = state() switch
        {
            LetterState.Found => MarkSprites.Tick,
            LetterState.Wrong => MarkSprites.Cross,
            LetterState.Hinted => MarkSprites.Star,
            _ => null,
        };
        if (mark.Sprite != sprite)
        {
            mark.Sprite = sprite;
            mark.Enabled = sprite is not null;
        }
    }
}
