/*
 * Command-line entry that hands its arguments to TourComparison or IconMaker and returns their
 * result as the exit code. A comparison gives 0 or 1, while wrong usage and the caught exceptions
 * print to standard error and give 2, so a caller can tell a difference from a failed run.
 */
namespace Hangman.Release;

/// <summary>Runs one release helper: the picture comparison of two capture tours, or the icon.</summary>
internal static class Program
{
    private const string Usage = """
        Usage: Hangman.Release compare EXPECTED_DIR ACTUAL_DIR
               Hangman.Release icon SOURCE.png OUTPUT.png X Y SIDE SIZE
        """;

    private static int Main(string[] args)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        try
        {
            // The patterns match on exact length, so "compare" with a single folder falls through
            // to the usage text.
            return args switch
            {
                ["compare", var expected, var actual] => TourComparison.Run(expected, actual, Console.Out),
                ["icon", var source, var output, var x, var y, var side, var size] => IconMaker.Run(source, output, Number(x), Number(y), Number(side), Number(size)),
                _ => Fail(Usage),
            };
        }
        catch (Exception e) when (e is IOException or FormatException or InvalidDataException)
        {
            return Fail(e.Message);
        }
    }

    private static int Number(string text) => int.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
