namespace Hangman.Engine.Platform;

/// <summary>
/// Decodes encoded pictures (PNG, JPEG); null when the bytes are not a picture it can read. A picture wider or
/// taller than <c>maxSide</c> comes back scaled down to fit, keeping its shape. Safe to call off the main thread.
/// </summary>
public interface IImageDecoder
{
    PixelImage? Decode(byte[] encoded, int maxSide);
}
