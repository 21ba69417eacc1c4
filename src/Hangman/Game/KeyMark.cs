using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman;

/// <summary>Shows a tick on a key whose letter is found and a cross on one whose letter is wrong.</summary>
public sealed class KeyMark : Component
{
    /// <summary>The key's letter as the game has it.</summary>
    public Func<LetterState>? state;
    public Image? mark;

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
            _ => null,
        };
        if (mark.Sprite != sprite)
        {
            mark.Sprite = sprite;
            mark.Enabled = sprite is not null;
        }
    }
}
