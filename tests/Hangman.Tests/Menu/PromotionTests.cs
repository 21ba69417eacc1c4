/*
 * Checks how the menu shows the promotion a server sends: a semicolon-separated reply is fetched,
 * fills the panel's title, text, link and picture, and may open the panel over the leaderboard
 * after three seconds. A stub server supplies chosen replies, while a real score server shows what
 * is actually served. The endpoint and the leaderboard flag are static and must be set before the
 * menu starts. Network waits run in real time, whereas the delays are counted in host frames.
 */
using Hangman.Engine.Input;
using Hangman.Tests.Leaderboard;
using Hangman.Tests.Scenes;
using Hangman.Tests.Server;

namespace Hangman.Tests.Menu;

[Collection("Static state")]
public sealed class PromotionTests : IDisposable
{
    private const string Store = "https://x.example/app";
    /// <summary>
    /// The fields are title, link, French text and English text; a picture in base64 may follow as
    /// the fifth.
    /// </summary>
    private const string Head = "Title;" + Store + ";Texte;Text;";

    // 75 bytes: exactly 100 base64 characters, one short of a picture.
    private static readonly string Picture100 = Convert.ToBase64String(RecordingDecoder.Png(2, 3, 75));
    /// <summary>
    /// 90 bytes make 120 base64 characters, comfortably past the length at which the field counts
    /// as a picture.
    /// </summary>
    private static readonly string Picture = Convert.ToBase64String(RecordingDecoder.Png(2, 3, 90));
    /// <summary>
    /// At 140 characters this is as long as a picture, but it stands in the fourth field and must
    /// be shown as text.
    /// </summary>
    private static readonly string LongEnglish = string.Concat(Enumerable.Repeat("A long text, not a picture! ", 5));

    public PromotionTests() => Reset();

    /// <summary>Reply, language; then what the player sees: title, description, where the rate button goes, picture, panel.</summary>
    public static TheoryData<string, string, string, string, string, bool, bool> Replies => new()
    {
        { Head + Picture, "French", "Title", "Texte", Store, true, true },
        { Head + Picture, "English", "Title", "Text", Store, true, true },
        { Head + Picture, "German", "Title", "Text", Store, true, true },
        { "Title;" + Store + ";Texte;" + LongEnglish, "English", "Title", LongEnglish, Store, false, false },
        { "Solo", "English", "Solo", "", BuildSettings.StoreLink, false, false },
        { "Duo;https://duo.example/", "French", "Duo", "", "https://duo.example/", false, false },
        { Head + new string('!', 120), "French", "Title", "Texte", Store, false, false },
        { Head + Picture100 + "\n", "French", "Title", "Texte", Store, true, true },
        { Head + Picture100, "French", "Title", "Texte", Store, false, true },
    };

    public void Dispose() => Reset();

    [Theory]
    [MemberData(nameof(Replies))]
    public async Task TheReplyFillsThePanelAsFarAsItGoesAndOpensItThreeSecondsLater(string reply, string language, string title, string description, string rate, bool picture, bool opens)
    {
        // Only the promotion path gets the reply; any other request the menu makes is answered
        // with "0".
        await using var stub = await StubScript.StartAsync(r => r.Path == "/pub/pub.php" ? reply : "0");
        LeaderboardEndpoint.SetEmbedded(stub.BaseAddress.ToString());
        // Makes the menu start on the leaderboard, over which the panel opens.
        GameInfo.SetToLeaderBoard(true);
        var decoder = new RecordingDecoder();
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(language: language), images: decoder);
        var mainMenu = menu.Menu;

        menu.Host.AwaitNetwork(() => mainMenu.pub_title!.Content == title);
        // The delay is counted from the reply's arrival: one frame short of three seconds the
        // panel is still closed, and the next step decides.
        menu.Host.RunFor(3 - menu.Host.FrameTime);
        Assert.False(menu.Active(MenuPanels.PromotionPanel));
        menu.Host.Step();

        Assert.Equal(opens, menu.Active(MenuPanels.PromotionPanel));
        Assert.Equal(description, mainMenu.pub_rawDescription!.Content);
        Assert.Equal(picture, mainMenu.pub_rawImg!.Enabled);
        // The stub pictures are 2 by 3, so a width of 2 shows the decoded image has reached the
        // panel; without a picture there is no texture.
        Assert.Equal(picture ? 2 : null, mainMenu.pub_rawImg.Texture?.Width);
        // The row of 120 exclamation marks is long enough for a picture but is not base64, so it
        // must not reach the decoder.
        Assert.Equal(picture ? 1 : 0, decoder.Decoded.Count);
        Assert.Equal(picture, menu.Host.Drawn(MenuPanels.PromotionPicture));

        // The panel's own button, or once it is closed (or never came) the menu's, goes to the promoted link.
        if (opens)
        {
            Assert.Equal(title, menu.Host.TextOf(MenuPanels.PromotionTitle));
            menu.Host.Press(MenuPanels.PromotionRate);
            Assert.Equal(rate, Assert.Single(menu.Host.Device.OpenedUrls));
            menu.Host.Press(MenuPanels.PromotionClose);
            Assert.False(menu.Active(MenuPanels.PromotionPanel));
            // Closing the promotion uncovers the leaderboard rather than returning to the menu.
            Assert.True(menu.Host.Drawn(LeaderboardView.PanelName));
        }

        menu.Host.Press(MainScene.BackFromBoard);
        menu.Host.RunFor(0.4);
        // A reply without a link falls back to the build's store link. When that is empty too,
        // there is nowhere to go and the button is not drawn.
        if (rate.Length == 0)
        {
            Assert.False(menu.Host.Drawn(MainScene.Rate));
            Assert.Empty(menu.Host.Device.OpenedUrls);
            return;
        }

        menu.Host.Press(MainScene.Rate);
        // The last address is read because the panel's own button may have opened one already.
        Assert.Equal(rate, menu.Host.Device.OpenedUrls[^1]);
    }

    [Fact]
    public async Task ARealServerWithNoPromotionSetServesNothingToShowAndNoPanelOpens()
    {
        await using var server = await ScoreServer.StartAsync();
        LeaderboardEndpoint.SetEmbedded(server.Server.BaseAddress.ToString());
        GameInfo.SetToLeaderBoard(true);
        using var menu = MenuFixture.Start("French");
        var mainMenu = menu.Menu;
        // A marker text makes the empty reply observable: waiting for an empty title could
        // otherwise succeed before anything had arrived.
        mainMenu.pub_title!.Content = "before the reply";

        menu.Host.AwaitNetwork(() => mainMenu.pub_title.Content.Length == 0);
        // A second beyond the usual delay, so a panel that was going to open would have done so.
        menu.Host.RunFor(4);

        Assert.False(menu.Active(MenuPanels.PromotionPanel));
        Assert.True(menu.Host.Drawn(MainScene.BackFromBoard));
        Assert.Equal("", await server.Client.GetStringAsync(Hangman.Server.LeaderboardServer.PromotionPath));
    }

    [Fact]
    public async Task TheRealServersPromotionOpensAndClosesWithEscape()
    {
        // Picture, link and English text are left unset to see what the server and the panel put
        // in their place.
        var promotion = new Hangman.Server.Promotion.PromotionOptions { Title = "Crypt Crosswords", FrenchText = "Des grilles" };
        await using var server = await ScoreServer.StartAsync(promotion: promotion);
        LeaderboardEndpoint.SetEmbedded(server.Server.BaseAddress.ToString());
        GameInfo.SetToLeaderBoard(true);
        var decoder = new RecordingDecoder();
        using var menu = MenuFixture.Start("French", images: decoder);
        var mainMenu = menu.Menu;

        menu.Host.AwaitNetwork(() => mainMenu.pub_title!.Content == promotion.Title);
        menu.Host.RunFor(3);

        Assert.True(menu.Active(MenuPanels.PromotionPanel));
        Assert.Equal(promotion.FrenchText, mainMenu.pub_rawDescription!.Content);

        // No picture set: the built-in one.
        Assert.True(mainMenu.pub_rawImg!.Enabled);
        // The size is read from the very bytes handed to the decoder; a width above 1 rules out a
        // one-pixel blank.
        Assert.True(ImageSize.TryRead(Assert.Single(decoder.Decoded), out var width, out _) && width > 1);

        // No link set: only its close button shows.
        Assert.False(menu.Host.Drawn(MenuPanels.PromotionRate));
        Assert.True(menu.Host.Drawn(MenuPanels.PromotionClose));
        Assert.Empty(menu.Host.Device.OpenedUrls);

        menu.Host.PressKey(Key.Escape);
        Assert.False(menu.Active(MenuPanels.PromotionPanel));
        // Escape closes the top panel only, so the leaderboard beneath remains open.
        Assert.True(menu.Active(LeaderboardView.PanelName));
    }

    /// <summary>
    /// Picture size in bytes; whether it comes through (base64 takes a third more, against the reply's cap). The real
    /// server serves no picture over the game's limits, so the reply over the cap comes from a stub.
    /// </summary>
    [Theory]
    [InlineData(2_400_000, true)]
    [InlineData(10_000_000, false)]
    public async Task ABigPictureShowsWhileTheReplyIsWithinItsCap(int size, bool shows)
    {
        var folder = Directory.CreateTempSubdirectory("hangman-picture-").FullName;
        var picture = RecordingDecoder.Png(640, 480, size);
        var path = Path.Combine(folder, "big.png");
        await File.WriteAllBytesAsync(path, picture);
        // Exactly one of the two servers is started, the other staying null. 2,400,000 bytes
        // become 3,200,000 base64 characters, within the 12,582,912-byte cap; 10,000,000 become
        // 13,333,336, which is over it.
        await using var server = shows ? await ScoreServer.StartAsync(promotion: new Hangman.Server.Promotion.PromotionOptions { Title = "Big", PicturePath = path }) : null;
        await using var stub = shows ? null : await StubScript.StartAsync(r => r.Path == "/pub/pub.php" ? "Title;https://x.example/;Texte;Text;" + Convert.ToBase64String(picture) : "0");
        var address = server?.Server.BaseAddress ?? stub!.BaseAddress;
        LeaderboardEndpoint.SetEmbedded(address.ToString());
        GameInfo.SetToLeaderBoard(true);
        var decoder = new RecordingDecoder();
        using var menu = MenuFixture.Start("English", images: decoder);

        // A refused reply never sets the title, so a log line also ends the wait.
        menu.Host.AwaitNetwork(() => menu.Menu.pub_title!.Content.Length > 0 || menu.Host.Log.Lines.Count > 0);
        menu.Host.RunFor(3.1);

        // A picture this large decodes on its own thread, which headless frames outrun: its end is awaited in real time.
        menu.Host.AwaitNetwork(() => PromotionPicture.Pending == 0);
        // One more frame lets the menu take up the finished picture before the checks.
        menu.Host.Step();

        Assert.Equal(shows, menu.Active(MenuPanels.PromotionPanel));
        Assert.Equal(shows, menu.Host.Drawn(MenuPanels.PromotionPicture));
        // The decoder must receive the picture byte for byte, and nothing at all when the reply
        // was refused.
        Assert.Equal(shows ? [picture] : [], decoder.Decoded);
        // A refused reply says so once; the menu then shows nothing of it, as for any failed reply.
        Assert.Equal(shows ? [] : ["Refused the reply of " + new Uri(address, "/pub/pub.php") + ": over its 12582912-byte limit"], menu.Host.Log.Lines);
        Directory.Delete(folder, recursive: true);
    }

    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
