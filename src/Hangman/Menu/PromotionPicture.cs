using Hangman.Engine.Platform;
using Hangman.Engine.UI;

namespace Hangman;

/// <summary>
/// Turns the promotion's picture field into a texture. The field comes from outside: oversized fields and pictures
/// are not decoded but kept as the blank texture a failed decode leaves.
/// </summary>
public static class PromotionPicture
{
    public const int MaxFieldLength = 8 * 1024 * 1024;
    public const int MaxSide = 4096;

    /// <summary>Null when the field is not base64; otherwise a texture, blank when the picture could not be read.</summary>
    public static Texture? Load(string field, IImageDecoder decoder)
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(decoder);
        var trimmed = field.Trim();
        var texture = new Texture();
        if (trimmed.Length > MaxFieldLength)
        {
            return texture;
        }

        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(trimmed);
        }
        catch (FormatException)
        {
            return null;
        }

        if (ImageSize.TryRead(bytes, out var width, out var height) && width <= MaxSide && height <= MaxSide)
        {
            texture.LoadImage(bytes, decoder);
        }

        return texture;
    }
}
