/*
 * Checks which addresses UrlOpener passes to an opener program and how a failure comes back.
 * CommandFor is examined for the command it builds, while Open runs with the programs true and
 * false, so no browser starts. An opening that starts a program ends later, so Finished waits for
 * it before the error and the log are read.
 */
using Hangman.Desktop.Platform;
using Hangman.Engine.Headless;
using Hangman.Engine.Platform;

namespace Hangman.Tests.Desktop;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://www.example.com/privacy?a=1&b=2")]
    [InlineData("http://example.com/")]
    [InlineData("market://details?id=com.example.game")]
    public void WebAndStoreAddressesGoToTheOpenerAsOneArgumentWithoutAShell(string url)
    {
        var info = UrlOpener.CommandFor(url, out var refusal);

        Assert.Null(refusal);
        Assert.NotNull(info);
        Assert.False(info.UseShellExecute);
        // The whole address, as Uri normalises it, must be the only argument. With no shell in
        // between, the & in the first address reaches the opener as plain text.
        Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(info.ArgumentList));
        Assert.Contains(info.FileName, new[] { "xdg-open", "open", "explorer" });

        var log = new MemoryLog();
        var opening = Finished(new UrlOpener(log, "true").Open(url));
        Assert.Null(opening.Error);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("; rm -rf ~")]
    [InlineData("")]
    public void OtherAddressesAreRefusedWithALogLine(string url)
    {
        var log = new MemoryLog();

        // An opener that fails loudly, had it been started.
        var opening = new UrlOpener(log, "false").Open(url);

        // There is no wait here: a refusal must be complete when Open returns.
        Assert.True(opening.IsDone);
        Assert.StartsWith("Refused", opening.Error, StringComparison.Ordinal);
        Assert.Contains("Refused", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    /// <summary>Opener program; then whether the opening fails, and a word of the reason.</summary>
    public static TheoryData<string, bool, string> Openers => new()
    {
        { "hangman-no-such-opener", true, "Could not open" },
        { "false", true, "code 1" },
        { "true", false, "" },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void AMissingOrFailingOpenerEndsTheOpeningWithItsReasonLogged(string program, bool fails, string reason)
    {
        var log = new MemoryLog();
        var opening = Finished(new UrlOpener(log, program).Open("https://example.org/game"));

        Assert.Equal(fails, opening.Error is not null);
        // A failure logs exactly its error text, once; a success logs nothing.
        Assert.Equal(fails ? [opening.Error!] : [], log.Lines);
        Assert.Contains(reason, opening.Error ?? "", StringComparison.Ordinal);
    }

    /// <summary>
    /// Fails the test after 20 seconds, so a hanging opener cannot stall the run.
    /// </summary>
    private static UrlOpening Finished(UrlOpening opening)
    {
        Assert.True(SpinWait.SpinUntil(() => opening.IsDone, TimeSpan.FromSeconds(20)), "the opener never finished");
        return opening;
    }
}
