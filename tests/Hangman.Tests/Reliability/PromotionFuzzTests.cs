/*
 * Feeds random text and damaged picture bytes to the promotion code at three levels: the reply
 * parser, the picture loader and the running main menu. The first two tests call PromotionReply
 * and PromotionPicture directly and look at what a RecordingDecoder was handed. The third plays
 * the menu in a headless host whose web client serves a new random reply in each round. Game
 * settings, sound and the leaderboard address are static, so they are reset before and after each
 * test, and the collection keeps these tests from running beside others that share that state.
 */
using Hangman.Engine.Headless;
using Hangman.Engine.Platform;
using Hangman.Tests.Menu;

namespace Hangman.Tests.Reliability;

[Collection("Static state")]
public sealed class PromotionFuzzTests : IDisposable
{
    /// <summary>
    /// 32 MiB, the most the managed heap may grow over the 300 replies once garbage is collected.
    /// </summary>
    private const long MemoryBound = 32 << 20;

    private static readonly string[] OpenedSchemes = ["https", "http", "market"];

    public PromotionFuzzTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void AnyReplyParsesIntoStepsThatStopAtTheFirstMissingOneAndPicturesLoadOrAreRefused()
    {
        var input = new HostileInput(20);
        var decoder = new RecordingDecoder();
        var memory = GC.GetTotalMemory(forceFullCollection: true);
        for (var i = 0; i < 300; i++)
        {
            // Every third round, 100 of the 300, asks in French; the other 200 ask in German.
            var reply = PromotionReply.Parse(input.Text(';'), i % 3 == 0 ? LanguageNames.French : "German");

            // A missing part joins as empty text, so one search covers the parts that are there: a
            // separator left in any of them fails the test.
            Assert.Equal(-1, (reply.Title + reply.Link + reply.Description + reply.PictureField).IndexOf(';', StringComparison.Ordinal));
            // Together with the next check this makes a chain: a picture needs a description, and
            // a description needs a link. A reply cut after its title has none of the three.
            Assert.True(reply.Link is not null || reply.Description is null);
            Assert.True(reply.Description is not null || reply.PictureField is null);
            if (reply.PictureField is { } field)
            {
                Assert.InRange(field.Length, PromotionReply.MinPictureLength, int.MaxValue);
                PromotionPicture.Load(field, decoder);
            }
        }

        Assert.All(decoder.Decoded, AssertWithinLimits);
        // The open lower end lets the heap shrink; only growth counts.
        Assert.InRange(GC.GetTotalMemory(forceFullCollection: true) - memory, long.MinValue, MemoryBound);
    }

    [Fact]
    public void DamagedPictureHeadersNeverReachTheDecoderWithASizeOverTheLimit()
    {
        var input = new HostileInput(21);
        byte[][] valid = [RecordingDecoder.Png(640, 480), [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x4A, 0x46, 0xFF, 0xC0, 0x00, 0x0B, 0x08, 0x01, 0xE0, 0x02, 0x80, 0x01, 0x01, 0x11, 0x00]];
        // 4,000 damaged copies of each of the two valid pictures, then 4,000 random tails behind
        // two fixed bytes: 12,000 in all. The sequence is lazy and draws from the input as the
        // loop runs, so going through it a second time would give other bytes.
        var pictures = valid.SelectMany(v => Enumerable.Range(0, 4000).Select(_ => input.Mutate(v)))
            .Concat(Enumerable.Range(0, 4000).Select(_ => (byte[])[0xFF, 0xD8, .. input.Bytes(64)]));
        var decoder = new RecordingDecoder();

        foreach (var picture in pictures)
        {
            if (ImageSize.TryRead(picture, out var width, out var height))
            {
                Assert.True(width > 0 && height > 0);
            }

            // Load gets the picture even when its size could not be read, and must still return an
            // object, not null.
            Assert.NotNull(PromotionPicture.Load(Convert.ToBase64String(picture), decoder));
        }

        // Without this, the check on the next line would pass on an empty list.
        Assert.NotEmpty(decoder.Decoded);
        Assert.All(decoder.Decoded, AssertWithinLimits);
    }

    [Fact]
    public void TheMenuOpensOnlyWebAndStoreLinksWhateverTheReplyAndStaysUsable()
    {
        var input = new HostileInput(22);
        // The web client's lambda captures this variable, so a new value set in the loop is served
        // without building a new host.
        var promotion = "";
        var web = new CannedWeb(url => url.EndsWith(PromotionReply.ScriptPath, StringComparison.Ordinal) ? promotion : "0");
        LeaderboardEndpoint.SetEmbedded("http://127.0.0.1:9/");
        using var host = new HeadlessHost(
            HangmanGame.Register,
            h => new EngineServices { Log = h.Log, Device = h.Device, Web = web, Ads = h.Ads, Random = new SeededRandom(1), Images = new RecordingDecoder() },
            frameTime: 0.05);
        for (var i = 0; i < 40; i++)
        {
            promotion = input.Text(';');
            GameInfo.SetToLeaderBoard(true);
            host.World.Scenes.Load("Main");
            host.Step();
            // 3.1 seconds of game time, 62 frames of 0.05 s.
            host.RunFor(3.1);

            // A large picture decodes on its own thread: the panel opens, or not, before the menu is used.
            host.RunUntilReal(() => PromotionPicture.Pending == 0, TimeSpan.FromSeconds(20));
            host.Step();
            var menu = host.Find("EventSystem").Require<MainMenu>();
            // The host lives through all 40 rounds and both lists keep growing, so each round
            // compares with the counts taken just before the click.
            var opened = host.Device.OpenedUrls.Count;
            var lines = host.Log.Lines.Count;

            menu.RateMyApp();

            if (host.Device.OpenedUrls.Count > opened)
            {
                Assert.Contains(new Uri(host.Device.OpenedUrls[^1]).Scheme, OpenedSchemes);
            }
            else
            {
                // When nothing was opened, the first line logged since the click must be the
                // refusal. A click that does nothing and logs nothing fails too, as the index is
                // then out of range.
                Assert.StartsWith("Refused to open", host.Log.Lines[lines], StringComparison.Ordinal);
            }

            // The menu still answers: the promotion closes, back from the leaderboard, the options open.
            if (host.World.Find(MenuPanels.PromotionPanel) is not null)
            {
                host.Press(MenuPanels.PromotionClose);
            }

            host.Press(MainScene.BackFromBoard);
            host.Press(MainScene.Options);
            host.Step();
            // The reply is the failure message, so a failed round shows the text that caused it.
            Assert.True(host.World.Find(MenuPanels.OptionsClose) is not null, promotion);
        }
    }

    /// <summary>
    /// Reads the size again from the very bytes the decoder received, so the limit is checked on
    /// what got through.
    /// </summary>
    private static void AssertWithinLimits(byte[] picture)
    {
        Assert.True(ImageSize.TryRead(picture, out var width, out var height));
        Assert.InRange(width, 1, PromotionLimits.MaxSide);
        Assert.InRange(height, 1, PromotionLimits.MaxSide);
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
