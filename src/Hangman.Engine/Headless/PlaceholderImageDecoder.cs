using Hangman.Engine.Core;
using Hangman.Engine.Platform;

namespace Hangman.Engine.Headless;

/// <summary>Headless runs draw nothing: every picture is accepted as a 1x1 placeholder unless it is empty.</summary>
public sealed class PlaceholderImageDecoder : IImageDecoder
{
    public PixelImage? Decode(byte[] encoded, int maxSide) =>
        encoded is { Length: > 0 } ? PixelImage.Filled(1, 1, Color.White) : null;
}
