using Hangman.Desktop.Interface;

namespace Hangman.Tests.Desktop;

/// <summary>Which font file the interface takes: the bundled copy first, the system's only without it.</summary>
public sealed class FontFilesTests : IDisposable
{
    /// <summary>
    /// The random name keeps runs apart; the folder itself appears only once a test creates
    /// something in it.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "hangman-fonts-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(true, true, false, "bundled")]
    [InlineData(true, false, false, "bundled")]
    [InlineData(false, true, false, "system")]
    [InlineData(false, false, true, "fontconfig")]
    [InlineData(false, false, false, null)]
    public void TheBundledFontComesBeforeTheSystems(bool bundled, bool system, bool fontconfig, string? expected)
    {
        var program = Path.Combine(root, "program");
        var systemFont = Path.Combine(root, "system", "DejaVuSans.ttf");
        var fontconfigFont = Path.Combine(root, "fontconfig", "DejaVuSans.ttf");
        // All the folders exist in every case, so only the files differ and an empty bundled
        // folder must not count as a font.
        Directory.CreateDirectory(Path.Combine(program, FontFiles.BundledFolder));
        Directory.CreateDirectory(Path.GetDirectoryName(systemFont)!);
        Directory.CreateDirectory(Path.GetDirectoryName(fontconfigFont)!);
        foreach (var (present, path) in new[] { (bundled, Path.Combine(program, FontFiles.BundledFolder, "DejaVuSans-Bold.ttf")), (bundled, Path.Combine(program, FontFiles.BundledFolder, "DejaVuSans.ttf")), (system, systemFont), (fontconfig, fontconfigFont) })
        {
            if (present)
            {
                File.WriteAllText(path, "font");
            }
        }

        var paths = new Dictionary<string, string>
        {
            ["bundled"] = Path.Combine(program, FontFiles.BundledFolder, "DejaVuSans.ttf"),
            ["system"] = systemFont,
            ["fontconfig"] = fontconfigFont,
        };
        // The first system candidate never exists, so Find has to pass over it to reach
        // systemFont.
        var found = FontFiles.Find(bold: false, program, [Path.Combine(root, "missing.ttf"), systemFont], _ => fontconfig ? fontconfigFont : null);
        Assert.Equal(expected is null ? null : paths[expected], found);
        // Only the bundled fonts include a bold file. With just the system font present, bold
        // falls back to the same DejaVuSans.ttf as regular, and with nothing present both are
        // null.
        Assert.Equal(bundled ? Path.Combine(program, FontFiles.BundledFolder, "DejaVuSans-Bold.ttf") : found, FontFiles.Find(bold: true, program, [systemFont], _ => fontconfig ? fontconfigFont : null));
    }
}
