namespace Hangman.Protocol;

/// <summary>The largest promotion picture the game decodes; the server serves none larger.</summary>
public static class PromotionLimits
{
    /// <summary>Width and height, in pixels.</summary>
    public const int MaxSide = 4096;

    /// <summary>The picture field, in base64 characters.</summary>
    public const int MaxFieldLength = 8 * 1024 * 1024;

    /// <summary>The encoded picture that fills <see cref="MaxFieldLength"/>: base64 takes four characters for three bytes.</summary>
    public const int MaxPictureBytes = MaxFieldLength / 4 * 3;
}
