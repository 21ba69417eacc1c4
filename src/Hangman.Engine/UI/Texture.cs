using Hangman.Engine.Core;
using Hangman.Engine.Platform;

namespace Hangman.Engine.UI;

/// <summary>A picture that can be replaced at run time; the version tells the renderer to upload again.</summary>
public sealed class Texture
{
    public Texture(int width = 1, int height = 1) => Image = PixelImage.Filled(width, height, Color.White);

    public PixelImage Image { get; private set; }

    public int Version { get; private set; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    /// <summary>
    /// Decodes encoded bytes into this texture, which takes the picture's size (at most <paramref name="maxSide"/>
    /// either way); false leaves it as it was. Off the main thread only while no renderer can see the texture.
    /// </summary>
    public bool LoadImage(byte[] encoded, IImageDecoder decoder, int maxSide)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        ArgumentNullException.ThrowIfNull(decoder);
        if (decoder.Decode(encoded, maxSide) is not { } decoded)
        {
            return false;
        }

        Image = decoded;
        Version++;
        return true;
    }
}
