/*
 * Tests which promotion settings a server accepts and how it refuses the others. The accepted ones
 * are read back over HTTP as the five-field reply. The refused ones come from a table of case
 * names and message beginnings; a single test turns each name into options, and a picture if
 * needed, and expects opening the server to throw. Pictures and databases live in a temporary
 * folder that belongs to one test case and is deleted after it.
 */
using Hangman.Server;
using Hangman.Server.Promotion;
using PromotionReply = Hangman.Server.Promotion.PromotionReply;

namespace Hangman.Tests.Server;

/// <summary>
/// What an operator may set for the promotion: any one field makes a promotion, and a setting the reply cannot hold
/// or the game would not take stops the start with one line that says which and why, before the database is opened.
/// </summary>
public sealed class PromotionSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets an empty folder and no
    /// picture is left over from another.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hangman-promotion-").FullName;

    /// <summary>
    /// Names the one setting a case fills in. An enum keeps the case names readable and lets the
    /// expected picture depend on the choice.
    /// </summary>
    public enum Field
    {
        Title,
        Link,
        French,
        English,
        Picture,
    }

    [Theory]
    [InlineData(Field.Title)]
    [InlineData(Field.Link)]
    [InlineData(Field.French)]
    [InlineData(Field.English)]
    [InlineData(Field.Picture)]
    public async Task AnyOneFieldMakesAPromotionOfFiveFields(Field field)
    {
        // Written in all five cases, but only the Picture case refers to it. In the others its
        // presence must make no difference.
        var picture = Write("picture.png", Menu.RecordingDecoder.Png(4, 4));
        var promotion = field switch
        {
            Field.Title => new PromotionOptions { Title = "Crypt Crosswords" },
            Field.Link => new PromotionOptions { Link = "http://example.org/" },
            Field.French => new PromotionOptions { FrenchText = "Jouez !" },
            Field.English => new PromotionOptions { EnglishText = "Play!" },
            _ => new PromotionOptions { PicturePath = picture },
        };

        await using var server = await ScoreServer.StartAsync(promotion: promotion, folder: Directory.CreateDirectory(Path.Combine(folder, "db")).FullName);
        var fields = (await server.Client.GetStringAsync(LeaderboardServer.PromotionPath)).Split(';');

        Assert.Equal(5, fields.Length);
        // Three of the four texts are unset in most cases. They must be empty strings and not null
        // for this comparison to hold, since splitting the reply gives empty strings.
        Assert.Equal(
            [promotion.Title, promotion.Link, promotion.FrenchText, promotion.EnglishText],
            fields[..4]);
        var served = Convert.FromBase64String(fields[4]);
        // A configured picture must come back byte for byte. Otherwise the built-in one stands in,
        // recognised here only by being longer than 100 bytes.
        Assert.True(field == Field.Picture ? served.SequenceEqual(Menu.RecordingDecoder.Png(4, 4)) : served.Length > 100);
    }

    /// <summary>Each refused setting, and the start of the one line that refuses it.</summary>
    public static TheoryData<string, string> Refused()
    {
        // Serves only to work out the length named in the messages, which is one character above
        // the limit.
        var longest = new string('x', PromotionReply.MaxTextLength);
        // The first column is a key that the test below turns into settings, so a new row needs a
        // matching case there. In the second column {0} stands for the picture's path, which is
        // known only when the test runs. Interpolated rows write it as {{0}} so that it survives
        // until then.
        return new()
        {
            { "title;", "A promotion field may not contain ';': \"one;two\"" },
            { "link;", "A promotion field may not contain ';': \"https://example.org/;x\"" },
            { "french;", "A promotion field may not contain ';': \"one;two\"" },
            { "english;", "A promotion field may not contain ';': \"one;two\"" },
            { "title+1", $"A promotion text may hold {PromotionReply.MaxTextLength} characters at most, not {longest.Length + 1}" },
            { "english+1", $"A promotion text may hold {PromotionReply.MaxTextLength} characters at most, not {longest.Length + 1}" },
            { "ftp link", "The promotion link must be an http or https address: \"ftp://example.org/game\"" },
            { "relative link", "The promotion link must be an http or https address: \"store/game\"" },
            { "missing picture", "The promotion picture {0} is not a file" },
            { "folder as picture", "The promotion picture {0} is not a file" },
            { "link to a folder", "The promotion picture {0} is not a file" },
            { "empty picture", "The promotion picture {0} is empty, or a pipe or device" },
            { "picture too long", $"The promotion picture {{0}} is {Hangman.Protocol.PromotionLimits.MaxPictureBytes + 1} bytes: the game takes {Hangman.Protocol.PromotionLimits.MaxPictureBytes} at most" },
            { "text as picture", "The promotion picture {0} is not a PNG or JPEG file" },
            { "picture too wide", $"The promotion picture {{0}} is {Hangman.Protocol.PromotionLimits.MaxSide + 1}x1: the game shows pictures up to" },
            { "picture too tall", $"The promotion picture {{0}} is 1x{Hangman.Protocol.PromotionLimits.MaxSide + 1}: the game shows pictures up to" },
        };
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void ARefusedSettingStopsTheStartSayingWhichAndWhy(string setting, string message)
    {
        var picture = Path.Combine(folder, "picture");
        // Prepares what lies at the picture's path. "missing picture" has no case here, so nothing
        // exists at the path, and the text and link settings need no picture at all.
        switch (setting)
        {
            case "folder as picture":
                Directory.CreateDirectory(picture);
                break;
            case "link to a folder":
                // The link itself is not a folder but leads to one, and it must be refused with
                // the same message as a folder.
                File.CreateSymbolicLink(picture, Directory.CreateDirectory(Path.Combine(folder, "elsewhere")).FullName);
                break;
            case "empty picture":
                Write("picture", []);
                break;
            case "picture too long":
                // A 2x2 picture made one byte longer than the limit, so its size in bytes is the
                // only reason to refuse it.
                Write("picture", Menu.RecordingDecoder.Png(2, 2, Hangman.Protocol.PromotionLimits.MaxPictureBytes + 1));
                break;
            case "text as picture":
                Write("picture", "not a picture at all"u8.ToArray());
                break;
            case "picture too wide":
                // One pixel over the limit on one side and a single pixel on the other, so only
                // the width can be at fault. The next case does the same for the height.
                Write("picture", Menu.RecordingDecoder.Png(Hangman.Protocol.PromotionLimits.MaxSide + 1, 1));
                break;
            case "picture too tall":
                Write("picture", Menu.RecordingDecoder.Png(1, Hangman.Protocol.PromotionLimits.MaxSide + 1));
                break;
        }

        var tooLong = new string('x', PromotionReply.MaxTextLength + 1);
        // Each text or link case sets just the faulty field. The picture cases all share the last
        // arm, where the title is acceptable and the picture alone can cause the refusal.
        var promotion = setting switch
        {
            "title;" => new PromotionOptions { Title = "one;two" },
            "link;" => new PromotionOptions { Link = "https://example.org/;x" },
            "french;" => new PromotionOptions { FrenchText = "one;two" },
            "english;" => new PromotionOptions { EnglishText = "one;two" },
            "title+1" => new PromotionOptions { Title = tooLong },
            "english+1" => new PromotionOptions { EnglishText = tooLong },
            "ftp link" => new PromotionOptions { Link = "ftp://example.org/game" },
            "relative link" => new PromotionOptions { Link = "store/game" },
            _ => new PromotionOptions { Title = "Crypt Crosswords", PicturePath = picture },
        };
        var database = Path.Combine(folder, "scores.db");

        // Throws accepts ArgumentException itself but not a type derived from it, so an
        // ArgumentNullException would fail the test. Open reports the refusal directly, without a
        // task to await.
        var failure = Assert.Throws<ArgumentException>(() => LeaderboardServer.Open(new ServerOptions { DatabasePath = database, Promotion = promotion }));

        // Only the beginning is compared, which leaves the rest of a message free, such as the
        // sizes after "up to". Messages without {0} pass through Format unchanged.
        Assert.StartsWith(string.Format(System.Globalization.CultureInfo.InvariantCulture, message, picture), failure.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', failure.Message);
        // The settings must be checked before the database is opened, so a refused start leaves no
        // database file behind.
        Assert.False(File.Exists(database));
    }

    /// <summary>The longest texts, the plainest links and a picture reached through a link are all taken.</summary>
    [Fact]
    public async Task SettingsAtTheirLimitsAreServed()
    {
        // Exactly the permitted length; the refused cases above use one character more. Together
        // they pin the limit from both sides.
        var longest = new string('x', PromotionReply.MaxTextLength);
        // Both sides are at the limit at once, which shows that each is measured by itself.
        var target = Write("real.png", Menu.RecordingDecoder.Png(Hangman.Protocol.PromotionLimits.MaxSide, Hangman.Protocol.PromotionLimits.MaxSide));
        var link = Path.Combine(folder, "picture.png");
        File.CreateSymbolicLink(link, target);

        await using var server = await ScoreServer.StartAsync(
            promotion: new PromotionOptions { Title = longest, Link = "http://example.org", FrenchText = longest, EnglishText = longest, PicturePath = link },
            folder: Directory.CreateDirectory(Path.Combine(folder, "db")).FullName);

        // Compared with the bytes of the link's target, so the server must have followed the link
        // to the real file.
        Assert.Equal(
            $"{longest};http://example.org;{longest};{longest};{Convert.ToBase64String(File.ReadAllBytes(target))}",
            await server.Client.GetStringAsync(LeaderboardServer.PromotionPath));
    }

    /// <summary>
    /// xUnit calls this after each case, failed ones included. Servers started in a test are
    /// disposed before the test method ends, so they have stopped when the folder goes.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Puts a file into this case's folder, replacing one of the same name, and returns its full
    /// path for use as a picture setting or a link target.
    /// </summary>
    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
