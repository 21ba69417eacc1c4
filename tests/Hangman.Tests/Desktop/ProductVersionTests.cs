/*
 * Checks the version line: what follows the plus sign is shown as a commit of at most seven
 * characters, and a null or empty version leaves the name alone.
 */
using Hangman.Desktop;

namespace Hangman.Tests.Desktop;

public class ProductVersionTests
{
    [Theory]
    [InlineData("1.0.0+0123456789abcdef", "Dungeon Words 1.0.0 (commit 0123456)")]
    [InlineData("1.2.3+abc", "Dungeon Words 1.2.3 (commit abc)")]
    [InlineData("1.2.3", "Dungeon Words 1.2.3")]
    [InlineData("", "Dungeon Words")]
    [InlineData(null, "Dungeon Words")]
    public void TheVersionLineNamesTheReleaseAndItsCommit(string? informational, string expected) =>
        Assert.Equal(expected, ProductVersion.Describe(informational));

    [Fact]
    public void VersionFlagAsksForTheVersionOnlyAndTheBuildHasOne()
    {
        Assert.True(DesktopOptions.Parse(["--version"]).ShowVersion);
        Assert.False(DesktopOptions.Parse([]).ShowVersion);
        // The prefix includes the major version, so a build numbered 2 fails here.
        Assert.StartsWith("Dungeon Words 1.", ProductVersion.Text, StringComparison.Ordinal);
    }
}
