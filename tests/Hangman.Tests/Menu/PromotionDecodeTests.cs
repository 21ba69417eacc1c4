/*
 * Holds the decoder back with a gate and checks that the menu keeps running meanwhile. A stub
 * serves the promotion, the title and text appear, and the panel waits until the test releases the
 * gate. Simulated frames and real threads run side by side here, so the test waits on events and
 * the network in real time and uses RunFor only for game time.
 */
using Hangman.Engine.Core;
using Hangman.Engine.Platform;
using Hangman.Tests.Leaderboard;
using Hangman.Tests.Scenes;

namespace Hangman.Tests.Menu;

/// <summary>A slow picture never holds up a frame: the menu goes on while it decodes, and the panel opens once it is ready.</summary>
[Collection("Static state")]
public sealed class PromotionDecodeTests : IDisposable
{
    public PromotionDecodeTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public async Task FramesGoOnWhileThePictureDecodesAndThePanelOpensWhenItIsDone()
    {
        // The header claims 4096 by 4096 but the data is only 200 bytes, giving 268 base64
        // characters, enough to be taken as a picture.
        var picture = Convert.ToBase64String(RecordingDecoder.Png(4096, 4096, 200));
        await using var stub = await StubScript.StartAsync(r => r.Path == "/pub/pub.php" ? "Title;https://x.example/;Texte;Text;" + picture : "0");
        LeaderboardEndpoint.SetEmbedded(stub.BaseAddress.ToString());
        GameInfo.SetToLeaderBoard(true);
        // Declared before the menu, so it is disposed after it.
        using var decoder = new GatedDecoder();
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(language: "English"), images: decoder);
        var frames = menu.Host.World.Clock.FrameCount;

        menu.Host.AwaitNetwork(() => menu.Menu.pub_title!.Content == "Title");
        Assert.True(decoder.Started.Wait(TimeSpan.FromSeconds(20)), "the picture was never decoded");
        // Five seconds is past the usual three-second delay, so only the unfinished decode can
        // still keep the panel closed.
        menu.Host.RunFor(5);

        // Had the decoder run on this thread, the steps above would have waited for the gate.
        Assert.NotEqual(Environment.CurrentManagedThreadId, decoder.ThreadId);
        Assert.Equal(PromotionPicture.MaxShownSide, decoder.MaxSide);
        // Five seconds of game time must have passed at no less than 60 frames a second.
        Assert.True(menu.Host.World.Clock.FrameCount - frames >= 300);
        Assert.False(menu.Active(MenuPanels.PromotionPanel));
        Assert.Equal("Text", menu.Menu.pub_rawDescription!.Content);

        decoder.Release();
        menu.Host.AwaitNetwork(() => menu.Active(MenuPanels.PromotionPanel));

        Assert.True(menu.Menu.pub_rawImg!.Enabled);
        // The size comes from the gated decoder's result, not from the 4096 claimed in the header.
        Assert.Equal((2, 3), (menu.Menu.pub_rawImg.Texture!.Width, menu.Menu.pub_rawImg.Texture.Height));
        Assert.True(menu.Host.Drawn(MenuPanels.PromotionPicture));
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }

    /// <summary>Holds every decode until the test releases it, and notes the thread it was called on.</summary>
    private sealed class GatedDecoder : IImageDecoder, IDisposable
    {
        private readonly ManualResetEventSlim gate = new();

        public ManualResetEventSlim Started { get; } = new();

        public int ThreadId { get; private set; }

        public int MaxSide { get; private set; }

        public PixelImage? Decode(byte[] encoded, int maxSide)
        {
            ThreadId = Environment.CurrentManagedThreadId;
            MaxSide = maxSide;
            // Set after both values are noted, so a test that has waited on it reads them
            // complete.
            Started.Set();
            // The time limit keeps a failed test from holding the thread for good; the decode then
            // ends without a picture.
            return gate.Wait(TimeSpan.FromSeconds(30)) ? PixelImage.Filled(2, 3, Color.White) : null;
        }

        public void Release() => gate.Set();

        public void Dispose()
        {
            // Opened before it is disposed, so a decode still waiting can go on.
            gate.Set();
            gate.Dispose();
            Started.Dispose();
        }
    }
}
