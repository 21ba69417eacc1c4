using System.Diagnostics;
using Hangman.Desktop.Platform;
using Hangman.Engine.Headless;

namespace Hangman.Tests.Desktop;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://www.example.com/privacy?a=1&b=2")]
    [InlineData("http://example.com/")]
    [InlineData("market://details?id=com.example.game")]
    public void WebAndStoreAddressesGoToTheOpenerAsOneArgumentWithoutAShell(string url)
    {
        var started = new List<ProcessStartInfo>();
        var log = new MemoryLog();
        new UrlOpener(log, started.Add).Open(url);

        var info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new Uri(url).AbsoluteUri, Assert.Single(info.ArgumentList));
        Assert.Contains(info.FileName, new[] { "xdg-open", "open", "explorer" });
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
        var started = new List<ProcessStartInfo>();
        var log = new MemoryLog();
        new UrlOpener(log, started.Add).Open(url);

        Assert.Empty(started);
        Assert.Contains("Refused", Assert.Single(log.Lines), StringComparison.Ordinal);
    }
}
