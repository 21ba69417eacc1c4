/*
 * Runs the menu against a stub server whose every reply is junk and inspects what reaches the log.
 * The stub's address goes into static endpoint state before the menu starts, so that state is
 * reset before and after each test.
 */
using Hangman.Tests.Leaderboard;
using Hangman.Tests.Menu;

namespace Hangman.Tests.Reliability;

/// <summary>A server answering junk costs the developer log a short line per reply, not the reply.</summary>
[Collection("Static state")]
public sealed class JunkReplyLogTests : IDisposable
{
    public JunkReplyLogTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public async Task JunkRepliesReachTheLogAsAShortPrefixWithTheirLength()
    {
        // 13107 repeats of five characters make 65535, and the padding adds one '!' to reach the
        // 65536 that the expected log text quotes.
        var junk = string.Concat(Enumerable.Repeat("junk?", 64 * 1024 / 5)).PadRight(64 * 1024, '!');
        await using var stub = await StubScript.StartAsync(_ => junk);
        LeaderboardEndpoint.SetEmbedded(stub.BaseAddress.ToString());
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(name: "Ann"));

        menu.Host.AwaitNetwork(() => menu.Host.Log.Lines.Count > 0);
        menu.Host.RunFor(4);

        // The 100 spare characters leave room for the length note and the message after the
        // excerpt.
        Assert.All(menu.Host.Log.Lines, line => Assert.InRange(line.Length, 1, ReplyExcerpt.MaxLength + 100));
        Assert.Contains(junk[..ReplyExcerpt.MaxLength] + "... (65536 characters)\nPas de score retourner", menu.Host.Log.Lines);
    }

    [Fact]
    public async Task AReplyCannotWriteLinesOfItsOwnIntoTheLog()
    {
        await using var stub = await StubScript.StartAsync(_ => "1\nFake line\r\u2028\u0007\tend");
        LeaderboardEndpoint.SetEmbedded(stub.BaseAddress.ToString());
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(name: "Ann"));

        menu.Host.AwaitNetwork(() => menu.Host.Log.Lines.Count > 0);

        // Control characters from the reply appear as visible escapes; the one real line break is
        // the log's own.
        Assert.Equal("1\\nFake line\\r\\u2028\\u0007\\tend\nPas de score retourner", menu.Host.Log.Lines[0]);
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
