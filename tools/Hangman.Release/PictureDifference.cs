namespace Hangman.Release;

/// <summary>
/// How far two pictures of the same tour mark are apart: a pixel counts as different when one of its colour
/// channels is off by more than <see cref="ChannelTolerance"/>, and the pictures match when at most
/// <see cref="PixelTolerance"/> of their pixels differ (rounding in the driver, not a changed screen).
/// </summary>
internal readonly record struct PictureDifference(int DifferentPixels, int Pixels, int LargestChannelStep, bool SameSize)
{
    public const int ChannelTolerance = 8;
    public const double PixelTolerance = 0.001;

    public double Fraction => Pixels == 0 ? 1 : (double)DifferentPixels / Pixels;

    public bool Matches => SameSize && Fraction <= PixelTolerance;

    public static PictureDifference Between(Picture expected, Picture actual)
    {
        ArgumentNullException.ThrowIfNull(expected);
        ArgumentNullException.ThrowIfNull(actual);
        if (expected.Width != actual.Width || expected.Height != actual.Height)
        {
            return new PictureDifference(0, expected.Width * expected.Height, 0, SameSize: false);
        }

        var different = 0;
        var largest = 0;
        for (var pixel = 0; pixel < expected.Rgba.Length; pixel += 4)
        {
            var step = 0;
            for (var channel = 0; channel < 4; channel++)
            {
                step = Math.Max(step, Math.Abs(expected.Rgba[pixel + channel] - actual.Rgba[pixel + channel]));
            }

            largest = Math.Max(largest, step);
            if (step > ChannelTolerance)
            {
                different++;
            }
        }

        return new PictureDifference(different, expected.Width * expected.Height, largest, SameSize: true);
    }
}
