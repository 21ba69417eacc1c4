using System.Globalization;

namespace Hangman.Desktop.Platform;

/// <summary>The English name of the system's language ("English", "French", "German", ...).</summary>
internal static class SystemLanguageName
{
    public static string Current() =>
        FromCulture(CultureInfo.CurrentUICulture)
        ?? FromLocale(Environment.GetEnvironmentVariable("LC_ALL"))
        ?? FromLocale(Environment.GetEnvironmentVariable("LC_MESSAGES"))
        ?? FromLocale(Environment.GetEnvironmentVariable("LANG"))
        ?? "English";

    /// <summary>The language of a culture, without its region; null for the invariant culture.</summary>
    public static string? FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        while (!culture.IsNeutralCulture && !Equals(culture.Parent, CultureInfo.InvariantCulture) && culture.Parent != culture)
        {
            culture = culture.Parent;
        }

        return culture.Name.Length == 0 ? null : culture.EnglishName;
    }

    /// <summary>A POSIX locale name such as "fr_FR.UTF-8" or "de_DE@euro"; null when it names no language.</summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale))
        {
            return null;
        }

        var code = locale.Split('.', '@')[0].Replace('_', '-');
        if (code is "C" or "POSIX")
        {
            return "English";
        }

        try
        {
            return FromCulture(CultureInfo.GetCultureInfo(code, predefinedOnly: true));
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }
}
