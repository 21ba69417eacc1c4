using Hangman.Engine.Core;

namespace Hangman.Style;

/// <summary>Contrast between colours as screen-reading guidelines measure it (relative luminance, sRGB).</summary>
public static class Contrast
{
    /// <summary>From 1 (the same) to 21 (black on white).</summary>
    public static float Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>Black or white, whichever sets <paramref name="text"/> off more: at least 4.5 to 1 for any colour.</summary>
    public static Color Behind(Color text) => Ratio(text, Color.Black) >= Ratio(text, Color.White) ? Color.Black : Color.White;

    private static float Luminance(Color c) => (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
