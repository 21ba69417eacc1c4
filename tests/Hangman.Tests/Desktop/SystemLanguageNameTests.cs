/*
 * Checks the two ways to a language's English name: from a POSIX locale, whose region, encoding
 * and modifier do not count, and from a .NET culture. C and POSIX give English, while an empty or
 * unknown locale gives null.
 */
using System.Globalization;
using Hangman.Desktop.Platform;

namespace Hangman.Tests.Desktop;

public class SystemLanguageNameTests
{
    [Theory]
    [InlineData("fr_FR.UTF-8", "French")]
    [InlineData("de_DE@euro", "German")]
    [InlineData("en_GB.UTF-8", "English")]
    [InlineData("es", "Spanish")]
    [InlineData("pt_BR", "Portuguese")]
    [InlineData("C", "English")]
    [InlineData("POSIX", "English")]
    [InlineData("C.UTF-8", "English")]
    [InlineData("", null)]
    [InlineData("xx_YY", null)]
    public void ALocaleNamesItsLanguageWithoutTheRegion(string locale, string? expected) =>
        Assert.Equal(expected, SystemLanguageName.FromLocale(locale));

    [Fact]
    public void ARegionalCultureGivesItsNeutralLanguage()
    {
        Assert.Equal("French", SystemLanguageName.FromCulture(CultureInfo.GetCultureInfo("fr-CA")));
        // The invariant culture belongs to no language, so the answer is null instead of a name.
        Assert.Null(SystemLanguageName.FromCulture(CultureInfo.InvariantCulture));
    }
}
