/*
 * Finds an option's value as the argument right after its name; numbers parse
 * culture-independently, and malformed text throws instead of using the fallback.
 */
using System.Globalization;

namespace Hangman.Bench;

/// <summary>"--name value" options of a benchmark.</summary>
internal static class BenchArgs
{
    public static int Int(string[] args, string name, int fallback) =>
        Value(args, name) is { } text ? int.Parse(text, CultureInfo.InvariantCulture) : fallback;

    public static double Double(string[] args, string name, double fallback) =>
        Value(args, name) is { } text ? double.Parse(text, CultureInfo.InvariantCulture) : fallback;

    public static string? Text(string[] args, string name) => Value(args, name);

    private static string? Value(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        // The first match counts; a name in last place reads as absent, so ["--levels"] gives null
        // and the caller's fallback.
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }
}
