using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman;

/// <summary>Shows a tick on a key coloured as found and a cross on one coloured as wrong.</summary>
public sealed class KeyMark : Component
{
    public Image? key;
    public Image? mark;

    protected override void Update()
    {
        if (key is null || mark is null)
        {
            return;
        }

        var sprite = key.Color == Color.Green ? MarkSprites.Tick : key.Color == Color.Red ? MarkSprites.Cross : null;
        if (mark.Sprite != sprite)
        {
            mark.Sprite = sprite;
            mark.Enabled = sprite is not null;
        }
    }
}
