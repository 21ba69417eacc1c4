namespace Hangman.Engine;

public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
}
