/*
 * Pairs the PNG files of two folders by full file name and collects failures rather than stopping
 * at the first, so one run reports them together. Marks lists each folder, Run checks the two sets
 * of names and then the pixels of the shared ones, and MarkOf strips the order number only to
 * match exceptions. The result is 0 without failures and 1 otherwise; a missing folder throws
 * instead.
 */
using System.Globalization;

namespace Hangman.Release;

/// <summary>
/// Compares every picture of one capture tour with the same mark of another; both must hold the same marks. Marks
/// named as exceptions are left out of the comparison (pictures that show something the platform decides, such as
/// the data folder's path), but must still be there.
/// </summary>
internal static class TourComparison
{
    public static int Run(string expectedFolder, string actualFolder, IReadOnlyCollection<string> exceptions, TextWriter output)
    {
        var expected = Marks(expectedFolder);
        var actual = Marks(actualFolder);
        var failures = new List<string>();
        var matched = 0;
        failures.AddRange(expected.Keys.Except(actual.Keys).Select(name => $"{name}: missing from {actualFolder}"));
        failures.AddRange(actual.Keys.Except(expected.Keys).Select(name => $"{name}: not in {expectedFolder}"));
        // Two empty folders have no differing names, so without this check they would pass.
        if (expected.Count == 0)
        {
            failures.Add($"{expectedFolder} holds no pictures");
        }

        // A misspelt exception fails the run instead of being ignored. Marks are compared exactly,
        // so a space after a comma counts as part of the name.
        failures.AddRange(exceptions.Where(mark => !expected.Keys.Any(name => MarkOf(name) == mark)).Select(mark => $"{mark}: named as an exception but not in {expectedFolder}"));
        // Ordinal order keeps the report the same from run to run, whatever order the file system
        // lists.
        foreach (var name in expected.Keys.Intersect(actual.Keys).Order(StringComparer.Ordinal))
        {
            if (exceptions.Contains(MarkOf(name)))
            {
                output.WriteLine($"{name}: not compared (an exception)");
                continue;
            }

            var difference = PictureDifference.Between(Picture.Load(expected[name]), Picture.Load(actual[name]));
            if (!difference.SameSize)
            {
                failures.Add($"{name}: the sizes differ");
            }
            else if (!difference.Matches)
            {
                failures.Add(string.Create(CultureInfo.InvariantCulture, $"{name}: {difference.DifferentPixels} of {difference.Pixels} pixels differ ({difference.Fraction:P2}), by up to {difference.LargestChannelStep}"));
            }
            else
            {
                matched++;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: matches ({difference.DifferentPixels} pixels off by more than {PictureDifference.ChannelTolerance}, largest step {difference.LargestChannelStep})"));
            }
        }

        foreach (var failure in failures)
        {
            output.WriteLine("DIFFERS " + failure);
        }

        // Exceptions leave the total but missing pictures stay in it: 10 expected with 1 excepted
        // and 1 missing gives at best "8 of 9".
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{matched} of {expected.Count - expected.Keys.Count(name => exceptions.Contains(MarkOf(name)))} pictures match (tolerance: at most {PictureDifference.PixelTolerance:P1} of the pixels off by more than {PictureDifference.ChannelTolerance} in a channel)"));
        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>"07-menu-privacy.png" is the mark "menu-privacy": exceptions keep their names when the tour's order changes.</summary>
    private static string MarkOf(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var dash = name.IndexOf('-', StringComparison.Ordinal);
        // Only digits before the first dash are cut, so "menu-privacy" stays whole. The test for
        // dash > 0 matters because All is true for an empty prefix, which would strip a leading
        // dash.
        return dash > 0 && name[..dash].All(char.IsAsciiDigit) ? name[(dash + 1)..] : name;
    }

    private static Dictionary<string, string> Marks(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.png").ToDictionary(path => Path.GetFileName(path), StringComparer.Ordinal)
            : throw new IOException($"{folder} is not a folder.");
}
