/*
 * A graphic that holds an optional texture and adds no behaviour.
 */
namespace Hangman.Engine.UI;

public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }
}
