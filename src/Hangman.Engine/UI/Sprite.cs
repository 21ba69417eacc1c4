using Hangman.Engine.Platform;

namespace Hangman.Engine.UI;

/// <summary>A picture for images; made in code. The renderer uploads each sprite once.</summary>
public sealed class Sprite(string name, PixelImage image)
{
    public string Name { get; } = name;

    public PixelImage Image { get; } = image;

    public override string ToString() => Name;
}
