/*
 * Checks the menu's reading panels (privacy and how to play), the notice shown when a link fails
 * to open, and the promotion's buttons, in English and French. Most tests start a MenuFixture,
 * press buttons or keys on its headless host, let some time run, and then read what is drawn,
 * focused, playing or recorded as an opened address. The privacy wording is also checked without a
 * menu, against the fields the save class declares and the form a score submission sends, so the
 * statement has to follow the code. Endpoint, sound and game state are static and reset around
 * each test.
 */
using System.Reflection;
using Hangman.Engine.Input;
using Hangman.Engine.UI;
using Hangman.Tests.Leaderboard;
using Hangman.Tests.Scenes;
using Hangman.Tests.Sound;

namespace Hangman.Tests.Menu;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which these need because
/// they change static state.
/// </summary>
[Collection("Static state")]
public sealed class InfoPanelTests : IDisposable
{
    private const string Address = "https://example.org/game";

    // The statement's sections, in order.
    private const int Kept = 0;
    /// <summary>
    /// Kept and Sent index the list PrivacyStatement returns, so reordering its sections means
    /// changing these too. The third section, on what is not collected, is reached by a literal 2.
    /// </summary>
    private const int Sent = 1;

    public InfoPanelTests() => Reset();

    /// <summary>Menu button; the panel's card, backdrop, title label, close button; language; title and first heading seen.</summary>
    public static TheoryData<string, string, string, string, string, string, string, string> Panels => new()
    {
        { MainScene.Privacy, InfoPanels.PrivacyPanel, "PrivacyBackdrop", "PrivacyTitle", InfoPanels.PrivacyClose, "English", "Privacy", "Kept on this computer" },
        { MainScene.Privacy, InfoPanels.PrivacyPanel, "PrivacyBackdrop", "PrivacyTitle", InfoPanels.PrivacyClose, "French", "Confidentialité", "Gardé sur cet ordinateur" },
        { MainScene.HowToPlay, InfoPanels.HowToPlayPanel, "HowToPlayBackdrop", "HowToPlayTitle", InfoPanels.HowToPlayClose, "English", "How to play", "The game" },
        { MainScene.HowToPlay, InfoPanels.HowToPlayPanel, "HowToPlayBackdrop", "HowToPlayTitle", InfoPanels.HowToPlayClose, "French", "Comment jouer", "Le jeu" },
    };

    /// <summary>
    /// A saved member (in the section on what is kept here) or a submitted field (in the section on what is sent), and
    /// the words that section uses for it in each language.
    /// </summary>
    public static TheoryData<string, int, string, string> Held => new()
    {
        { "username", Kept, "player name", "nom de joueur" },
        { "language", Kept, "language", "langue" },
        { "fx", Kept, "effects volumes", "volumes de la musique et des effets" },
        { "music", Kept, "music and effects volumes", "volumes de la musique" },
        { "score", Kept, "best score", "meilleur score" },
        { "ads", Kept, "advert breaks are shown", "pauses publicitaires sont affichées" },
        { "playername", Sent, "your player name", "ton nom de joueur" },
        { "score", Sent, "your best score", "ton meilleur score" },
        { "ID", Sent, "random device identifier", "identifiant tiré au hasard" },
    };

    public void Dispose() => Reset();

    /// <summary>
    /// Opens the panel twice in one menu, closing it first by its button and then by Escape, so the
    /// second round also shows that a closed panel can be opened again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void EachReadingPanelOpensInTheMenusLanguageAndClosesByItsButtonOrEscape(string button, string card, string backdrop, string titleLabel, string close, string language, string title, string opening)
    {
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(language: language));
        menu.Host.Step();

        menu.Host.Press(button);
        // Time has to run before the check, because AssertOpen is given the backdrop's full
        // opacity. The closing checks below wait in the same way.
        menu.Host.RunFor(0.4);

        menu.Host.AssertOpen(card, backdrop, Palette.Backdrop.A);
        Assert.Equal(title, menu.Host.TextOf(titleLabel));
        // Heading labels are named by the panel's prefix plus a number counted from 1, so
        // "Heading1" is the first section.
        Assert.Equal(opening, menu.Host.TextOf((button == MainScene.Privacy ? InfoPanels.PrivacySections : InfoPanels.HowToPlaySections) + "Heading1"));
        Assert.True(Heard.Playing(TypeOfClip.Good));
        // While a panel is open the menu behind it must not take presses; CanPress has to come
        // back after either way of closing.
        Assert.False(menu.Menu.CanPress);

        menu.Host.Press(close);
        menu.Host.RunFor(0.3);
        menu.Host.AssertAway(card, backdrop);
        Assert.True(menu.Menu.CanPress);

        menu.Host.Press(button);
        menu.Host.RunFor(0.4);
        menu.Host.PressKey(Key.Escape);
        menu.Host.RunFor(0.3);
        menu.Host.AssertAway(card, backdrop);
        Assert.True(menu.Menu.CanPress);
        // Escape closed the panel alone: the menu's start button is still on screen.
        Assert.True(menu.Host.Drawn(MainScene.Start));
        Assert.Empty(menu.Host.Device.OpenedUrls);
    }

    /// <summary>
    /// The last column picks the closing key, so Enter is tried on one panel and Space on the
    /// other.
    /// </summary>
    [Theory]
    [InlineData(MainScene.HowToPlay, InfoPanels.HowToPlayPanel, "HowToPlayBackdrop", false)]
    [InlineData(MainScene.Privacy, InfoPanels.PrivacyPanel, "PrivacyBackdrop", true)]
    public void EachReadingPanelOpensAndClosesFromTheKeyboard(string button, string card, string backdrop, bool space)
    {
        using var menu = MenuFixture.Start();
        menu.Host.RunFor(0.5);

        // Tab moves the focus until it reaches the button. The limit of 12 keeps a button that
        // cannot be focused from looping forever; the assertion after the loop then fails with the
        // name that had the focus.
        for (var i = 0; i < 12 && Focused(menu) != button; i++)
        {
            menu.Host.PressKey(Key.Tab);
        }

        Assert.Equal(button, Focused(menu));
        menu.Host.PressKey(Key.Enter);
        menu.Host.RunFor(0.4);
        menu.Host.AssertOpen(card, backdrop, Palette.Backdrop.A);

        // Close is the panel's default: Enter or Space presses it.
        if (space)
        {
            menu.Host.Type(" ");
        }
        else
        {
            menu.Host.PressKey(Key.Enter);
        }

        menu.Host.RunFor(0.3);
        menu.Host.AssertAway(card, backdrop);
        Assert.True(menu.Menu.CanPress);
    }

    /// <summary>
    /// With an address set, the Privacy button tries to open it instead of showing the panel, and
    /// the failing opener brings up the notice.
    /// </summary>
    [Fact]
    public void TheFailedLinkNoticeClosesWithEnter()
    {
        using var menu = MenuFixture.Start();
        menu.Host.Device.OpenFailure = "no opener";
        menu.Menu.privacyAddress = Address;
        menu.Host.Step();
        menu.Host.Press(MainScene.Privacy);
        menu.Host.Step(2);
        Assert.True(menu.Host.Drawn("OpenFailedCard"));

        menu.Host.PressKey(Key.Enter);
        Assert.False(menu.Host.Drawn("OpenFailedCard"));
        // One recorded address means that the failed attempt is noted, and that Enter closed the
        // notice without also pressing the Privacy button behind it, which would have added a
        // second.
        Assert.Single(menu.Host.Device.OpenedUrls);
    }

    [Fact]
    public void ADefaultBuildShowsNoRateButtonAndItsPrivacyButtonOpensNoAddress()
    {
        // Precondition: the rest holds only for a build with neither address set, so a configured
        // build fails here rather than at a less obvious check below.
        Assert.Equal("", BuildSettings.StoreLink);
        Assert.Equal("", BuildSettings.PrivacyAddress);
        using var menu = MenuFixture.Start();
        menu.Host.Step();

        Assert.False(menu.Host.Drawn(MainScene.Rate));
        Assert.True(menu.Host.Drawn(MainScene.Privacy));
        menu.Host.Press(MainScene.Privacy);
        menu.Host.RunFor(0.4);

        Assert.True(menu.Host.Drawn(InfoPanels.PrivacyPanel));
        Assert.Empty(menu.Host.Device.OpenedUrls);

        // Where the files are, as this run has them, and the leaderboard on this computer.
        var statement = menu.Host.TextOf(InfoPanels.PrivacySections + "Text1") + menu.Host.TextOf(InfoPanels.PrivacySections + "Text2");
        // The data path comes from the running host, so the statement must be filled in with the
        // folder in use and not with fixed text.
        Assert.Contains(menu.Host.DataPath, statement, StringComparison.Ordinal);
        Assert.Contains("runs on this computer only", statement, StringComparison.Ordinal);
    }

    /// <summary>
    /// The server column is the configured address; a zero length stands for the built-in
    /// leaderboard. The host is quoted with its port when the address gives one, as in
    /// scores.example.com:8443, and without scheme or trailing slash.
    /// </summary>
    [Theory]
    [InlineData("", "English", "built into the game and runs on this computer only")]
    [InlineData("", "French", "intégré au jeu et ne tourne que sur cet ordinateur")]
    [InlineData("https://scores.example.com:8443/", "English", "on the server at scores.example.com:8443; like any web server, it sees the address")]
    [InlineData("https://scores.example.com/", "French", "sur le serveur scores.example.com ; comme tout serveur web, il voit l'adresse")]
    public void TheStatementSaysWhereTheLeaderboardRuns(string server, string language, string where)
    {
        var french = language == "French";
        var statement = Joined(french ? PrivacyStatement.French(server, "/data") : PrivacyStatement.English(server, "/data"));

        Assert.Contains(where, statement, StringComparison.Ordinal);
        Assert.Contains("(/data)", statement, StringComparison.Ordinal);

        // The scores are in the data folder only when the leaderboard runs here.
        Assert.Equal(server.Length == 0, statement.Contains(french ? "scores du classement intégré" : "built-in leaderboard's scores", StringComparison.Ordinal));
    }

    /// <summary>
    /// Compares the statement with the code in both directions of data: fields saved here and
    /// fields sent. Held links a field name to the words used for it.
    /// </summary>
    [Fact]
    public async Task EachSectionNamesWhatItsPartHoldsAndTheSentOneNothingElse()
    {
        // Read by reflection, so a public instance field added to SaveManager fails this test
        // until Held has a row for it and the statement mentions it.
        var saved = typeof(SaveTool.SaveManager).GetFields(BindingFlags.Public | BindingFlags.Instance).Select(f => f.Name);

        await using var stub = await StubScript.StartAsync(_ => "0");
        LeaderboardEndpoint.SetEmbedded(stub.BaseAddress.ToString());
        using var host = BoardHost.WithClient(out var client);
        client.SubmitScore("Ann", 7);
        // The submission travels in the background, so the test waits until the stub has recorded
        // it before reading the form.
        host.AwaitNetwork(() => stub.Requests.Count == 1);
        // The stub records "POST /path body". The last space-separated piece is the form, whose
        // encoding leaves no spaces, and cutting at & and = leaves the field names:
        // playername=Ann&score=7 gives playername and score.
        var form = stub.Requests.Single().Split(' ')[^1].Split('&').Select(f => f.Split('=')[0]);

        // "action" and "online" say what the request is, nothing about the player.
        var personal = form.Except(["action", "online"]);
        var rows = Held.Select(row => (Field: (string)row[0], Section: (int)row[1], English: (string)row[2], French: (string)row[3])).ToList();
        // The section must match as well as the name, since "score" has a row in both.
        Assert.All(saved, name => Assert.Contains(rows, r => r.Field == name && r.Section == Kept));
        Assert.All(personal, name => Assert.Contains(rows, r => r.Field == name && r.Section == Sent));

        // Both forms of the statement are checked, for the built-in leaderboard and for a remote
        // one, because the wording depends on the server.
        foreach (var server in new[] { "", "https://scores.example.com/" })
        {
            var english = PrivacyStatement.English(server, "/data");
            var french = PrivacyStatement.French(server, "/data");
            foreach (var row in rows)
            {
                Assert.Contains(row.English, english[row.Section].Text, StringComparison.Ordinal);
                Assert.Contains(row.French, french[row.Section].Text, StringComparison.Ordinal);
            }

            // What stays here is not said to be sent.
            foreach (var row in rows.Where(r => r.Section == Kept && !rows.Any(s => s.Section == Sent && s.English.Contains(r.English, StringComparison.Ordinal))))
            {
                // Rows whose English words also occur in a sent row are left out of this check:
                // "player name" is part of "your player name", and "best score" part of "your best
                // score". Language, volumes and advert breaks remain.
                Assert.DoesNotContain(row.English, english[Sent].Text, StringComparison.Ordinal);
                Assert.DoesNotContain(row.French, french[Sent].Text, StringComparison.Ordinal);
            }

            Assert.Equal(["Kept on this computer", "Sent to the leaderboard", "Not collected"], english.Select(s => s.Heading));
            Assert.Equal(["Gardé sur cet ordinateur", "Envoyé au classement", "Pas collecté"], french.Select(s => s.Heading));
            Assert.StartsWith("No advertising identifier, no analytics", english[2].Text, StringComparison.Ordinal);
            Assert.StartsWith("Aucun identifiant publicitaire, aucune statistique", french[2].Text, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The title is null where the opener works, as no notice appears and the title is not
    /// compared.
    /// </summary>
    [Theory]
    [InlineData("English", true, "The link did not open")]
    [InlineData("French", true, "Le lien ne s'est pas ouvert")]
    [InlineData("English", false, null)]
    public void AnOpenerThatFailsLeavesTheAddressOnScreenForRateAndPrivacy(string language, bool fails, string? title)
    {
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(language: language));
        menu.Host.Device.OpenFailure = fails ? "no opener" : null;
        menu.Menu.link = Address;
        menu.Menu.privacyAddress = Address + "/privacy";
        // The addresses are set on a menu that is already running, so a step passes before the
        // Rate button, which a menu without a link does not draw, is pressed.
        menu.Host.Step();

        foreach (var (button, address) in new[] { (MainScene.Rate, Address), (MainScene.Privacy, Address + "/privacy") })
        {
            menu.Host.Press(button);
            menu.Host.Step(2);

            // The device notes the address whether or not opening fails, so the last entry is the
            // one just pressed.
            Assert.Equal(address, menu.Host.Device.OpenedUrls[^1]);
            // A configured privacy address replaces the built-in panel, which therefore stays
            // inactive even when the link fails.
            Assert.False(menu.Active(InfoPanels.PrivacyPanel));
            Assert.Equal(fails, menu.Host.Drawn("OpenFailedCard"));
            if (fails)
            {
                Assert.Equal(title, menu.Host.TextOf("OpenFailedTitle"));
                Assert.Equal(address, menu.Host.TextOf(InfoPanels.OpenFailedAddress));
                Assert.True(Heard.Playing(TypeOfClip.Fail));
                // The two buttons share one notice, so the loop closes it by its button the first
                // time and by Escape the second.
                if (button == MainScene.Rate)
                {
                    menu.Host.Press(InfoPanels.OpenFailedClose);
                }
                else
                {
                    menu.Host.PressKey(Key.Escape);
                }

                Assert.False(menu.Host.Drawn("OpenFailedCard"));
            }
        }

        // After both rounds the menu must accept presses again, with or without a notice having
        // been shown.
        Assert.True(menu.Menu.CanPress);
    }

    [Fact]
    public async Task AFailedOpenFromThePromotionShowsOverIt()
    {
        var picture = Convert.ToBase64String(RecordingDecoder.Png(2, 3, 90));
        // The promotion reply is five parts separated by semicolons, with the link second and the
        // picture last. Base64 text contains no semicolon, so the picture cannot add a part. Other
        // paths get "0", an empty leaderboard reply.
        await using var stub = await StubScript.StartAsync(r => r.Path == "/pub/pub.php" ? $"Title;{Address};Texte;Text;{picture}" : "0");
        LeaderboardEndpoint.SetEmbedded(stub.BaseAddress.ToString());
        // Set before the menu starts, so that it is in place when the menu first reads it.
        GameInfo.SetToLeaderBoard(true);
        using var menu = MenuFixture.Start(save: MenuFixture.Saved(language: "English"), images: new RecordingDecoder());
        menu.Host.Device.OpenFailure = "no opener";
        // The title changes once the reply has been read, which makes it the sign that the
        // promotion has arrived; the time run afterwards lets its buttons appear.
        menu.Host.AwaitNetwork(() => menu.Menu.pub_title!.Content == "Title");
        menu.Host.RunFor(3.1);

        menu.Host.Press(MenuPanels.PromotionRate);
        menu.Host.Step(2);

        Assert.Equal(Address, menu.Host.TextOf(InfoPanels.OpenFailedAddress));
        menu.Host.PressKey(Key.Escape);
        Assert.False(menu.Host.Drawn("OpenFailedCard"));
        // Escape must close the notice and leave the promotion under it open.
        Assert.True(menu.Host.Drawn(MenuPanels.PromotionRate));
    }

    /// <summary>
    /// The links are one left blank, one with a script scheme and one to a local file. In each case
    /// the promotion still appears, but without its Rate button.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    public async Task APromotionWithNoLinkTheMenuWouldOpenShowsOnlyItsCloseButtonInTheMiddle(string link)
    {
        var picture = Convert.ToBase64String(RecordingDecoder.Png(2, 3, 90));
        await using var stub = await StubScript.StartAsync(r => r.Path == "/pub/pub.php" ? $"Title;{link};Texte;Text;{picture}" : "0");
        LeaderboardEndpoint.SetEmbedded(stub.BaseAddress.ToString());
        GameInfo.SetToLeaderBoard(true);
        using var menu = MenuFixture.Start(images: new RecordingDecoder());
        menu.Host.AwaitNetwork(() => menu.Menu.pub_title!.Content == "Title");
        menu.Host.RunFor(3.1);

        Assert.True(menu.Host.Drawn(MenuPanels.PromotionTitle));
        Assert.False(menu.Host.Drawn(MenuPanels.PromotionRate));
        var close = menu.Host.Find(MenuPanels.PromotionClose).Require<RectTransform>().CanvasRect;
        var card = menu.Host.Find("PubPanel").Require<RectTransform>().CanvasRect;
        // With Rate hidden, the close button has to sit on the card's vertical centre line, within
        // half a unit.
        Assert.Equal(card.Center.X, close.Center.X, 0.5f);

        menu.Host.Press(MenuPanels.PromotionClose);
        menu.Host.Press(MainScene.BackFromBoard);
        menu.Host.RunFor(0.4);
        // Back on the menu there is still no Rate button, so the link the promotion brought was
        // not adopted there either.
        Assert.False(menu.Host.Drawn(MainScene.Rate));
        Assert.Empty(menu.Host.Device.OpenedUrls);
    }

    /// <summary>
    /// Gives null when nothing has the focus, which the Tab loop treats as not there yet.
    /// </summary>
    private static string? Focused(MenuFixture menu) => menu.Host.World.EventSystem!.Focused?.Owner.Name;

    /// <summary>
    /// Joins headings and texts into one string, so a phrase is found whichever section holds it.
    /// </summary>
    private static string Joined(IReadOnlyList<(string Heading, string Text)> sections) =>
        string.Join("\n", sections.Select(s => s.Heading + "\n" + s.Text));

    /// <summary>
    /// Sound is reset here as well, because tests check which clip is playing and one left from an
    /// earlier test could satisfy them.
    /// </summary>
    private static void Reset()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
        LeaderboardEndpoint.ResetForTests();
    }
}
