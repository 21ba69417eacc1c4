using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Scenes;

/// <summary>A panel behind a line of text, drawn only while the line has something to say.</summary>
public sealed class ShownWhileText : Component
{
    internal Text? line;

    protected override void Update()
    {
        if (line is not null && GetComponent<Image>() is { } panel)
        {
            panel.Enabled = line.Content.Length > 0;
        }
    }
}
