using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Hangman.Release;

/// <summary>
/// Reads a macOS app bundle as a Mac would, short of running it: the Info.plist parses and names an identifier,
/// a version, an executable (executable, inside the bundle) and an icon (an icon family), high-resolution
/// support, a minimum macOS equal to the highest minimum among the bundle's Mach-O binaries, and a code signature
/// (ad-hoc at least) on each of them.
/// </summary>
internal static class AppBundle
{
    /// <summary>The highest minimum macOS among the Mach-O binaries in a folder, as "major.minor".</summary>
    public static int Minimum(string folder, TextWriter output)
    {
        output.WriteLine(Text(Highest(folder, TextWriter.Null).Minimum));
        return 0;
    }

    public static int Check(string app, TextWriter output)
    {
        var contents = Path.Combine(app, "Contents");
        var plist = Plist(Path.Combine(contents, "Info.plist"));
        var problems = new List<string>();
        string Key(string key)
        {
            var value = plist.GetValueOrDefault(key);
            if (string.IsNullOrEmpty(value))
            {
                problems.Add($"Info.plist has no {key}");
            }

            return value ?? "";
        }

        Key("CFBundleIdentifier");
        Key("CFBundleShortVersionString");
        Key("CFBundleVersion");
        var executable = Path.Combine(contents, "MacOS", Key("CFBundleExecutable"));
        var icon = Path.Combine(contents, "Resources", Key("CFBundleIconFile"));
        if (plist.GetValueOrDefault("NSHighResolutionCapable") != "true")
        {
            problems.Add("NSHighResolutionCapable is not true");
        }

        if (!File.Exists(executable) || (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(executable) & UnixFileMode.UserExecute) == 0))
        {
            problems.Add($"{executable} is missing or not executable");
        }

        if (!File.Exists(icon) || !File.ReadAllBytes(icon).AsSpan().StartsWith("icns"u8))
        {
            problems.Add($"{icon} is missing or not an icon family");
        }

        var (highest, unsigned) = Highest(app, output);
        problems.AddRange(unsigned.Select(file => $"{file} carries no code signature: Apple silicon will not run it"));
        var declared = Key("LSMinimumSystemVersion");
        if (declared != Text(highest))
        {
            problems.Add($"LSMinimumSystemVersion is {declared}, the binaries need {Text(highest)}");
        }

        foreach (var problem in problems)
        {
            output.WriteLine("PROBLEM " + problem);
        }

        output.WriteLine(problems.Count == 0 ? $"{app}: the bundle holds together (macOS {declared} or later)" : $"{app}: {problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>The highest minimum among the folder's Mach-O binaries, and those without a code signature.</summary>
    private static (Version Minimum, List<string> Unsigned) Highest(string folder, TextWriter output)
    {
        Version? highest = null;
        var unsigned = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (MachOMinimum.Read(file) is var (minimum, signed))
            {
                var name = Path.GetRelativePath(folder, file);
                output.WriteLine($"{name}: macOS {Text(minimum)}{(signed ? ", signed" : ", not signed")}");
                highest = highest is null || minimum > highest ? minimum : highest;
                if (!signed)
                {
                    unsigned.Add(name);
                }
            }
        }

        return (highest ?? throw new InvalidDataException($"{folder} holds no Mach-O binary."), unsigned);
    }

    private static string Text(Version version) =>
        version.Build > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{version.Major}.{version.Minor}.{version.Build}")
            : string.Create(CultureInfo.InvariantCulture, $"{version.Major}.{version.Minor}");

    /// <summary>The top dictionary's keys with their string values ("true"/"false" for booleans).</summary>
    private static Dictionary<string, string> Plist(string path)
    {
        XDocument document;
        try
        {
            using var reader = XmlReader.Create(path, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore });
            document = XDocument.Load(reader);
        }
        catch (XmlException e)
        {
            throw new InvalidDataException($"{path} does not parse: {e.Message}", e);
        }

        var dict = document.Root?.Element("dict") ?? throw new InvalidDataException($"{path} has no top dictionary.");
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in dict.Elements("key"))
        {
            if (key.ElementsAfterSelf().FirstOrDefault() is { } value)
            {
                values[key.Value] = value.Name.LocalName is "true" or "false" ? value.Name.LocalName : value.Value;
            }
        }

        return values;
    }
}
