/*
 * Picks one command from the shape of the argument list and turns its result into the process exit
 * code. A comparison gives 0 or 1, while bad arguments and the caught exceptions go through Fail
 * and give 2, so a script can tell differing pictures from a run that could not finish.
 */
namespace Hangman.Release;

/// <summary>Runs one release helper: the picture comparison of two capture tours, the emblem and icons, or a macOS app bundle's check.</summary>
internal static class Program
{
    private const string Usage = """
        Usage: Hangman.Release compare EXPECTED_DIR ACTUAL_DIR [--except MARK,...]
               Hangman.Release icons OUTPUT_DIR
               Hangman.Release macos-minimum FOLDER
               Hangman.Release check-app APP_BUNDLE
        """;

    private static int Main(string[] args)
    {
        // Set before any command runs, so raylib's info lines don't mix with the report on
        // standard output.
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        try
        {
            // The patterns fix the argument count, so "--except" without marks gets the usage
            // text.
            return args switch
            {
                ["compare", var expected, var actual] => TourComparison.Run(expected, actual, [], Console.Out),
                ["compare", var expected, var actual, "--except", var marks] => TourComparison.Run(expected, actual, marks.Split(','), Console.Out),
                ["icons", var folder] => IconFiles.Run(folder, Console.Out),
                ["macos-minimum", var folder] => AppBundle.Minimum(folder, Console.Out),
                ["check-app", var app] => AppBundle.Check(app, Console.Out),
                _ => Fail(Usage),
            };
        }
        catch (Exception e) when (e is IOException or FormatException or InvalidDataException)
        {
            return Fail(e.Message);
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
