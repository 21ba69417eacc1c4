/*
 * Checks the rules for player names, for device identifiers and for the public form of an
 * identifier, calling each directly with no menu or server running.
 */
namespace Hangman.Tests.Menu;

/// <summary>The name rules both sides apply, on the names an impersonator or a blank-name player would try.</summary>
public sealed class PlayerNameRulesTests
{
    /// <summary>
    /// Scripts are judged word by word: a Cyrillic first letter on "dmin" is MixedScript, while a
    /// wholly Cyrillic word beside "Admin" is fine. Digits alone count as visible, but punctuation,
    /// blanks or combining marks alone do not. Three spaces give NothingVisible rather than
    /// TooShort, so the order of the checks matters. A refused word is found even when its accents
    /// are separate combining characters.
    /// </summary>
    public static TheoryData<string, NameProblem> Names => new()
    {
        { "Zoé Lee", NameProblem.None },
        { "Ἀθηνᾶ", NameProblem.None },
        { "Ёлка Ivanova", NameProblem.None },
        { "北京 player", NameProblem.None },
        { "ひらがなカタカナ漢字", NameProblem.None },
        { "007", NameProblem.None },
        { "Zoé 🐉", NameProblem.None },
        { "Ab", NameProblem.TooShort },
        { "\u3164\u3164\u3164", NameProblem.Invisible },
        { "\u115F\u115F\u115F", NameProblem.Invisible },
        { "Ann\uFFA0", NameProblem.Invisible },
        { "\u2800\u2800\u2800", NameProblem.NothingVisible },
        { "   ", NameProblem.NothingVisible },
        { "\u3000\u3000\u3000", NameProblem.NothingVisible },
        { "\u2003\u2003\u2003", NameProblem.NothingVisible },
        { new string('\u0301', 32), NameProblem.NothingVisible },
        { "!!!", NameProblem.NothingVisible },
        { "Ann\uE000", NameProblem.Unassigned },
        { "Ann\U000F0000", NameProblem.Unassigned },
        { "Ann\u0378", NameProblem.Unassigned },
        { "\u0410dmin", NameProblem.MixedScript },
        { "Adm\u0456n", NameProblem.MixedScript },
        { "P\u0391ypal", NameProblem.MixedScript },
        { "\u13AAdmin", NameProblem.MixedScript },
        { "\u0410\u0434\u043C\u0456\u043D Admin", NameProblem.None },
        { "ShittyName", NameProblem.RefusedWord },
        { "PE\u0301DE\u0301", NameProblem.RefusedWord },
        { "Ann\u202Eeva", NameProblem.Invisible },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void EachNameGetsItsProblem(string name, NameProblem expected) => Assert.Equal(expected, PlayerName.Check(name));

    [Theory]
    [InlineData("0f3c9d2e4a1b4c6d8e0f1a2b3c4d5e6f", true)]
    [InlineData("dev-a", true)]
    [InlineData("a b", true)]
    [InlineData("   ", false)]
    [InlineData("", false)]
    [InlineData("dev:a", false)]
    [InlineData("dev=a", false)]
    [InlineData("dev\ta", false)]
    [InlineData("dev\u007Fa", false)]
    [InlineData("d\u00E9v", false)]
    [InlineData("dev\u200Ba", false)]
    public void DeviceIdentifiersArePrintableAsciiWithoutTheSeparators(string id, bool valid)
    {
        Assert.Equal(valid, DeviceId.IsValid(id));
        // Made of a permitted character, so only its length, one over the maximum, can refuse it.
        Assert.False(DeviceId.IsValid(new string('i', DeviceId.MaxLength + 1)));
    }

    [Fact]
    public void ThePublicFormIsTheStartOfTheIdentifiersHash()
    {
        // SHA-256("dev-a"), first 16 bytes.
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData("dev-a"u8)[..16]), PublicId.Of("dev-a"));
        // Sixteen bytes give 32 lowercase hex digits, the form the validator has to accept from
        // its own producer.
        Assert.True(PublicId.IsWellFormed(PublicId.Of("anything")));
        Assert.NotEqual(PublicId.Of("dev-a"), PublicId.Of("dev-b"));
    }
}
