using System.Diagnostics;

namespace Hangman.Desktop.Interface;

/// <summary>
/// Finds the interface's font: DejaVu Sans as the packages bundle it in the program's fonts folder, else the
/// system's (or a close relative) by known paths, then through fontconfig. The bundled copy comes first so that
/// every machine draws the same letters, accents included, whatever fonts it has.
/// </summary>
internal static class FontFiles
{
    /// <summary>The folder beside the program that the packages put the font and its licence in.</summary>
    public const string BundledFolder = "fonts";

    /// <summary>
    /// Order is preference: each DejaVu location is tried before Arial.
    /// </summary>
    private static readonly string[] RegularPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/Library/Fonts/DejaVuSans.ttf",
        "C:\\Windows\\Fonts\\DejaVuSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    private static readonly string[] BoldPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/Library/Fonts/DejaVuSans-Bold.ttf",
        "C:\\Windows\\Fonts\\DejaVuSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
    ];

    public static string? Find(bool bold) => Find(bold, AppContext.BaseDirectory, bold ? BoldPaths : RegularPaths, AskFontconfig);

    internal static string? Find(bool bold, string programFolder, IEnumerable<string> systemPaths, Func<string, string?> fontconfig)
    {
        var bundled = Path.Combine(programFolder, BundledFolder, bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf");
        return File.Exists(bundled) ? bundled : systemPaths.FirstOrDefault(File.Exists) ?? fontconfig(bold ? "DejaVu Sans:bold" : "DejaVu Sans");
    }

    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add(pattern);
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            // Output is read to its end before waiting, since a child blocked on a full pipe would
            // never exit.
            var path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            // Fontconfig answers with its closest match, which may be another family or format, so
            // only an existing .ttf is accepted.
            return path.Length > 0 && File.Exists(path) && path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when fc-match is not installed; it counts as no font
            // found.
            return null;
        }
    }
}
