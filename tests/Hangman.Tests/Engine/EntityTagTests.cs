/*
 * Pins down which tag strings EntityTag.IsValid accepts, by form in one test and by length in the
 * other.
 */
using Hangman.Engine.Platform;

namespace Hangman.Tests.Engine;

/// <summary>Which tags a reply may give that the game keeps and sends back, and which it drops.</summary>
public sealed class EntityTagTests
{
    /// <summary>
    /// A tag needs both quotes, with at most a capital W/ before them; a quote, space, DEL or
    /// non-ASCII letter inside spoils it.
    /// </summary>
    [Theory]
    [InlineData("\"7f3a\"", true)]
    [InlineData("W/\"7f3a\"", true)]
    [InlineData("\"\"", true)]
    [InlineData("\"!~\"", true)]
    [InlineData("\"", false)]
    [InlineData("W/", false)]
    [InlineData("W/\"", false)]
    [InlineData("w/\"7f3a\"", false)]
    [InlineData("7f3a", false)]
    [InlineData("\"7f3a", false)]
    [InlineData("7f3a\"", false)]
    [InlineData("\"a\"b\"", false)]
    [InlineData("\"a b\"", false)]
    [InlineData("\"a\u007f\"", false)]
    [InlineData("\"é\"", false)]
    [InlineData(null, false)]
    public void ATagIsKeptOnlyInItsQuotedForm(string? tag, bool valid) => Assert.Equal(valid, EntityTag.IsValid(tag));

    /// <summary>
    /// Both tags are well formed, so length alone decides.
    /// </summary>
    [Fact]
    public void ATagOfTheLongestLengthIsKeptAndOneLongerDropped()
    {
        // The quotes count towards the limit, hence MaxLength - 2 letters.
        var longest = "\"" + new string('a', EntityTag.MaxLength - 2) + "\"";
        Assert.True(EntityTag.IsValid(longest));
        Assert.False(EntityTag.IsValid("\"a" + longest[1..]));
    }
}
