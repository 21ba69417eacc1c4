namespace Hangman.Engine.Platform;

/// <summary>Decodes encoded pictures (PNG, JPEG); null when the bytes are not a picture it can read.</summary>
public interface IImageDecoder
{
    PixelImage? Decode(byte[] encoded);
}
