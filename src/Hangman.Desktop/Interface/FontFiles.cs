/*
 * Locates a regular or bold TTF file for FontLibrary, which copes with null by using the regular
 * face for bold or Raylib's own font. Find takes the first listed path that exists and starts the
 * fc-match process only when none does.
 */
using System.Diagnostics;

namespace Hangman.Desktop.Interface;

/// <summary>Finds the system's DejaVu Sans (or a close relative) by known paths first, then through fontconfig.</summary>
internal static class FontFiles
{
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

    public static string? Find(bool bold) =>
        Array.Find(bold ? BoldPaths : RegularPaths, File.Exists) ?? AskFontconfig(bold ? "DejaVu Sans:bold" : "DejaVu Sans");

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
