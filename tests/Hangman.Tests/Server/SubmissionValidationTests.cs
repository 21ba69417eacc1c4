/*
 * Posts score forms to a running leaderboard server and checks the status, the answer text and the
 * ranking that results. Refused forms go to one server shared by the class and seeded with two
 * scores, so each check ends by reading the ranking and comparing it with that seed. Forms that
 * are accepted change the ranking, so those tests each start a server of their own and compare the
 * whole ranking with the one they expect. Body builds a valid form from defaults, and the cases
 * spoil or respell one part of it.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Hangman.Server;
using static Hangman.Tests.Server.ScoreServer;

namespace Hangman.Tests.Server;

/// <summary>
/// xUnit builds a new instance of this class for each test but hands all of them the same
/// SeededServer. Tests within one class run one after another, so no other case can be writing
/// while a ranking is read. A test that adds a score must not use the shared fixture, or the later
/// comparisons with Seeded would fail.
/// </summary>
public sealed class SubmissionValidationTests : IClassFixture<SubmissionValidationTests.SeededServer>
{
    /// <summary>
    /// The bare media type; cases that need a charset append it, as in Form + "; charset=utf-7".
    /// </summary>
    private const string Form = "application/x-www-form-urlencoded";
    /// <summary>
    /// The ranking exactly as the server sends it after InitializeAsync: a leading 0, then
    /// name=score=public ID for each player, joined by colons, the higher score first. It must be
    /// changed together with the two submissions made there. The IDs appear in the form Pub gives
    /// them, not as they were submitted.
    /// </summary>
    private static readonly string Seeded = $"0:Ann=300={ScoreServer.Pub("dev-a")}:Bob=200={ScoreServer.Pub("dev-b")}";
    private readonly SeededServer fixture;

    public SubmissionValidationTests(SeededServer fixture) => this.fixture = fixture;

    /// <summary>
    /// Each case holds a label for the failure message, the body, its content type, the expected
    /// status and the exact answer text. The label takes no part in the request.
    /// </summary>
    public static TheoryData<string, string, string, HttpStatusCode, string> Hostile()
    {
        // 10,240 characters that percent-escaping leaves as they are, so the body is a little
        // larger than that. The two cases using it expect the size to be refused before the name
        // or ID is judged: the answer is 413, not "TooLong" or "bad ID".
        var tenKb = new string('x', 10 * 1024);
        // Compared word for word with the answer, with the number taken from the server's constant
        // so that the cases follow a changed limit.
        var tooLarge = $"Request body too large. The max request body size is {LeaderboardServer.MaxRequestBodyBytes} bytes.";
        // Several cases sit just past an edge: 33 characters where 32 are allowed in a name, 129
        // where 128 are allowed in an ID, and 2147483648, which is one above int.MaxValue and so
        // is plain "bad score", while int.MaxValue itself can be read and is refused as above the
        // ceiling. Names of blanks have three characters or more, since a two-letter name is
        // already TooShort. An empty body lacks every field and is reported as "bad action", so
        // the order in which fields are checked is part of what is tested.
        var cases = new TheoryData<string, string, string, HttpStatusCode, string>
        {
            { "SQL in score", Body(score: "1;DROP TABLE scores"), Form, HttpStatusCode.BadRequest, "bad score" },
            { "SQL in ID", Body(id: "x' OR '1'='1"), Form, HttpStatusCode.BadRequest, "bad ID" },
            { "SQL comment in score", Body(score: "1--"), Form, HttpStatusCode.BadRequest, "bad score" },
            { "colon in name", Body(name: "Eve:0=9=dev-a"), Form, HttpStatusCode.BadRequest, "bad playername: Separator" },
            { "equals in name", Body(name: "Eve=1"), Form, HttpStatusCode.BadRequest, "bad playername: Separator" },
            { "colon in ID", Body(id: "dev:a"), Form, HttpStatusCode.BadRequest, "bad ID" },
            { "equals in ID", Body(id: "dev=a"), Form, HttpStatusCode.BadRequest, "bad ID" },
            { "empty name", Body(name: ""), Form, HttpStatusCode.BadRequest, "bad playername: Empty" },
            { "33-character name", Body(name: new string('n', 33)), Form, HttpStatusCode.BadRequest, "bad playername: TooLong" },
            { "line break in name", Body(name: "Eve\n"), Form, HttpStatusCode.BadRequest, "bad playername: Invisible" },
            { "NUL in name", Body(name: "Eve\0"), Form, HttpStatusCode.BadRequest, "bad playername: Invisible" },
            { "DEL in name", Body(name: "Eve\u007f"), Form, HttpStatusCode.BadRequest, "bad playername: Invisible" },
            { "C1 control in name", Body(name: "Eve\u0085"), Form, HttpStatusCode.BadRequest, "bad playername: Invisible" },
            { "right-to-left override in name", Body(name: "Eve\u202Eevil"), Form, HttpStatusCode.BadRequest, "bad playername: Invisible" },
            { "zero-width space in name", Body(name: "E\u200Bve"), Form, HttpStatusCode.BadRequest, "bad playername: Invisible" },
            { "byte order mark in name", Body(name: "\uFEFFEve"), Form, HttpStatusCode.BadRequest, "bad playername: Invisible" },
            { "line separator in name", Body(name: "Eve\u2028"), Form, HttpStatusCode.BadRequest, "bad playername: Invisible" },
            { "paragraph separator in name", Body(name: "Eve\u2029"), Form, HttpStatusCode.BadRequest, "bad playername: Invisible" },
            { "soft hyphen in name", Body(name: "E\u00ADve"), Form, HttpStatusCode.BadRequest, "bad playername: Invisible" },
            { "replacement character in name", Body(name: "Eve\uFFFD"), Form, HttpStatusCode.BadRequest, "bad playername: BrokenText" },
            { "invalid UTF-8 in name", Body().Replace("playername=Eve", "playername=Eve%FF", StringComparison.Ordinal), Form, HttpStatusCode.BadRequest, "bad form encoding" },
            { "UTF-8 of a lone surrogate in name", Body().Replace("playername=Eve", "playername=Eve%ED%B0%80", StringComparison.Ordinal), Form, HttpStatusCode.BadRequest, "bad form encoding" },
            { "truncated escape in name", Body().Replace("playername=Eve", "playername=Eve%E", StringComparison.Ordinal), Form, HttpStatusCode.BadRequest, "bad form encoding" },
            { "form in UTF-7", Body(), Form + "; charset=utf-7", HttpStatusCode.UnsupportedMediaType, "unsupported charset" },
            { "empty ID", Body(id: ""), Form, HttpStatusCode.BadRequest, "bad ID" },
            { "129-character ID", Body(id: new string('i', 129)), Form, HttpStatusCode.BadRequest, "bad ID" },
            { "tab in ID", Body(id: "dev\ta"), Form, HttpStatusCode.BadRequest, "bad ID" },
            { "negative score", Body(score: "-1"), Form, HttpStatusCode.BadRequest, "bad score" },
            { "score above Int32", Body(score: "2147483648"), Form, HttpStatusCode.BadRequest, "bad score" },
            { "huge score", Body(score: "99999999999999999999999"), Form, HttpStatusCode.BadRequest, "bad score" },
            { "text score", Body(score: "abc"), Form, HttpStatusCode.BadRequest, "bad score" },
            { "empty score", Body(score: ""), Form, HttpStatusCode.BadRequest, "bad score" },
            { "decimal score", Body(score: "1.5"), Form, HttpStatusCode.BadRequest, "bad score" },
            { "signed score", Body(score: "+5"), Form, HttpStatusCode.BadRequest, "bad score" },
            { "padded score", Body(score: " 5"), Form, HttpStatusCode.BadRequest, "bad score" },
            { "hex score", Body(score: "0x10"), Form, HttpStatusCode.BadRequest, "bad score" },
            { "exponent score", Body(score: "1e3"), Form, HttpStatusCode.BadRequest, "bad score" },
            { "non-ASCII digits", Body(score: "\u0663"), Form, HttpStatusCode.BadRequest, "bad score" },
            { "action 1 posted", Body(action: "1"), Form, HttpStatusCode.BadRequest, "bad action" },
            { "action 3", Body(action: "3"), Form, HttpStatusCode.BadRequest, "bad action" },
            { "online 2", Body(online: "2"), Form, HttpStatusCode.BadRequest, "bad online" },
            { "online true", Body(online: "true"), Form, HttpStatusCode.BadRequest, "bad online" },
            { "repeated score", Body() + "&score=999", Form, HttpStatusCode.BadRequest, "bad score" },
            { "empty body", "", Form, HttpStatusCode.BadRequest, "bad action" },
            { "JSON body", "{\"action\":0,\"score\":5}", "application/json", HttpStatusCode.BadRequest, "bad content type" },
            { "multipart form", Body(), "multipart/form-data; boundary=b", HttpStatusCode.BadRequest, "bad content type" },
            { "10 KB name", Body(name: tenKb), Form, HttpStatusCode.RequestEntityTooLarge, tooLarge },
            { "10 KB ID", Body(id: tenKb), Form, HttpStatusCode.RequestEntityTooLarge, tooLarge },
            { "two-letter name", Body(name: "Ev"), Form, HttpStatusCode.BadRequest, "bad playername: TooShort" },
            { "refused word", Body(name: "ShittyName"), Form, HttpStatusCode.BadRequest, "bad playername: RefusedWord" },
            { "refused word in lower case", Body(name: "bigshit"), Form, HttpStatusCode.BadRequest, "bad playername: RefusedWord" },
            { "refused word in full-width letters", Body(name: "\uFF33\uFF28\uFF29\uFF34"), Form, HttpStatusCode.BadRequest, "bad playername: RefusedWord" },
            { "refused word with a decomposed accent", Body(name: "PE\u0301DE\u0301"), Form, HttpStatusCode.BadRequest, "bad playername: RefusedWord" },
            { "three spaces", Body(name: "   "), Form, HttpStatusCode.BadRequest, "bad playername: NothingVisible" },
            { "ideographic spaces", Body(name: "\u3000\u3000\u3000"), Form, HttpStatusCode.BadRequest, "bad playername: NothingVisible" },
            { "Hangul fillers", Body(name: "\u3164\u3164\u3164"), Form, HttpStatusCode.BadRequest, "bad playername: Invisible" },
            { "Hangul choseong filler in a name", Body(name: "Eve\u115F"), Form, HttpStatusCode.BadRequest, "bad playername: Invisible" },
            { "braille blanks", Body(name: "\u2800\u2800\u2800"), Form, HttpStatusCode.BadRequest, "bad playername: NothingVisible" },
            { "combining accents alone", Body(name: new string('\u0301', 32)), Form, HttpStatusCode.BadRequest, "bad playername: NothingVisible" },
            { "private-use character", Body(name: "Eve\uE000"), Form, HttpStatusCode.BadRequest, "bad playername: Unassigned" },
            { "unassigned character", Body(name: "Eve\u0378"), Form, HttpStatusCode.BadRequest, "bad playername: Unassigned" },
            { "Cyrillic look-alike in Admin", Body(name: "\u0410dmin"), Form, HttpStatusCode.BadRequest, "bad playername: MixedScript" },
            { "Greek look-alike in Admin", Body(name: "Adm\u03B9n"), Form, HttpStatusCode.BadRequest, "bad playername: MixedScript" },
            { "bidi control in ID", Body(id: "dev\u202Ea"), Form, HttpStatusCode.BadRequest, "bad ID" },
            { "zero-width space in ID", Body(id: "dev\u200Ba"), Form, HttpStatusCode.BadRequest, "bad ID" },
            { "line separator in ID", Body(id: "dev\u2028a"), Form, HttpStatusCode.BadRequest, "bad ID" },
            { "ID of spaces only", Body(id: "   "), Form, HttpStatusCode.BadRequest, "bad ID" },
            { "non-ASCII ID", Body(id: "d\u00E9v-a"), Form, HttpStatusCode.BadRequest, "bad ID" },
            { "score above the ceiling", Body(score: (ScoreRules.DefaultCeiling + 1).ToString(CultureInfo.InvariantCulture)), Form, HttpStatusCode.BadRequest, "bad score: above the ceiling" },
            { "score at Int32's top", Body(score: int.MaxValue.ToString(CultureInfo.InvariantCulture)), Form, HttpStatusCode.BadRequest, "bad score: above the ceiling" },
        };
        // A missing field is answered with its bare name, so a form without playername gives "bad
        // playername", while one that is present but empty gives "bad playername: Empty".
        foreach (var field in new[] { "action", "online", "playername", "score", "ID" })
        {
            // The field name goes into the reason unchanged, so its case matters: "ID" gives "bad
            // ID".
            cases.Add($"missing {field}", Without(field), Form, HttpStatusCode.BadRequest, "bad " + field);
        }

        return cases;
    }

    /// <summary>
    /// The default body carries dev-a, Ann's identifier, with 999 points against her 300, so a form
    /// wrongly taken would show in the ranking even if the answer looked like a refusal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task HostileSubmissionIsRefusedWithItsReasonAndChangesNothing(string label, string body, string contentType, HttpStatusCode expected, string reason)
    {
        // StringContent sets a text/plain type of its own, which the next statement replaces
        // whole. Parse is used because some cases carry parameters such as a charset or a
        // boundary, which the MediaTypeHeaderValue constructor does not accept within the media
        // type.
        using var content = new StringContent(body, Encoding.UTF8);
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(contentType);

        using var response = await fixture.Server.Client.PostAsync(LeaderboardServer.LeaderboardPath, content);

        // The comparison is done by hand so that a failure names the case by its label.
        Assert.True(expected == response.StatusCode, $"{label}: {response.StatusCode}");
        Assert.Equal(reason, await response.Content.ReadAsStringAsync());
        // Checked after every refusal, so the case that altered the store is the one that fails,
        // not a later one.
        Assert.Equal(Seeded, await fixture.Server.RankingAsync());
    }

    /// <summary>
    /// The 10 KB cases above state their length in a header; here the server learns the size only
    /// by reading, and must stop with the same status.
    /// </summary>
    [Fact]
    public async Task OversizedBodyWithoutLengthIsRefused()
    {
        // 8,192 characters of name and 48 of the other text make 8,240 bytes, so the test holds
        // only while the server's limit is below that.
        var body = Encoding.UTF8.GetBytes(Body(name: new string('x', 8 * 1024)));
        // StreamContent works out a length only from a stream that can seek. Given a plain
        // MemoryStream it would send Content-Length, and this test would repeat the 10 KB cases.
        using var content = new StreamContent(new NonSeekableStream(body));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(Form);

        using var response = await fixture.Server.Client.PostAsync(LeaderboardServer.LeaderboardPath, content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        // A body cut off midway must not leave a part of it stored.
        Assert.Equal(Seeded, await fixture.Server.RankingAsync());
    }

    /// <summary>Forms as other clients write them, which the game's own does not: each is taken, answered "0" and stored as meant.</summary>
    public static TheoryData<string, string, string, string> Accepted => new()
    {
        { "charset utf-8", Body(name: "Zoë"), Form + "; charset=utf-8", "Zoë" },
        { "charset \"UTF-8\"", Body(name: "Zoë"), Form + "; charset=\"UTF-8\"", "Zoë" },
        { "charset us-ascii", Body(name: "Eve"), Form + "; charset=US-ASCII", "Eve" },
        { "media type in capitals", Body(name: "Eve"), "Application/X-WWW-Form-URLEncoded", "Eve" },
        { "lower-case escapes", Body().Replace("playername=Eve", "playername=Zo%c3%abl%c3%a9", StringComparison.Ordinal), Form, "Zoëlé" },
        { "mixed-case escapes", Body().Replace("playername=Eve", "playername=%4a%4Fe", StringComparison.Ordinal), Form, "JOe" },
        { "plus for space", Body().Replace("playername=Eve", "playername=Eve+Ann", StringComparison.Ordinal), Form, "Eve Ann" },
        { "empty pairs", "&&" + Body().Replace("&", "&&", StringComparison.Ordinal) + "&", Form, "Eve" },
        { "a field the game does not send", Body() + "&extra=1&flag", Form, "Eve" },
    };

    /// <summary>
    /// Each case varies the spelling of the form or its content type, and the name is the only
    /// stored value that differs between them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Accepted))]
    public async Task FormsOtherClientsWriteAreTakenAsMeant(string label, string body, string contentType, string name)
    {
        // A server for each case, because the form is stored and the final check expects it to be
        // the only entry.
        await using var server = await ScoreServer.StartAsync();
        // The bodies are percent-escaped and so pure ASCII, which is why the same bytes are valid
        // under each charset the cases name.
        using var content = new StringContent(body, Encoding.UTF8);
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(contentType);

        using var response = await server.Client.PostAsync(LeaderboardServer.LeaderboardPath, content);

        // The answer is put into the message because a refusal carries its reason there. The
        // client has buffered the content, so it can be read again below.
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"{label}: {response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        Assert.Equal("0", await response.Content.ReadAsStringAsync());
        // Score and ID are the defaults of Body. In the "extra" case this also shows that unknown
        // fields leave the known ones alone.
        Assert.Equal($"0:{name}=999={Pub("dev-a")}", await server.RankingAsync());
    }

    /// <summary>A ceiling of 0 is none: the highest score a form can carry is taken.</summary>
    [Fact]
    public async Task WithoutACeilingAnyScoreIsTaken()
    {
        // The server is started directly, not through ScoreServer, to set MaxScore, so the test
        // makes and removes the folder itself.
        var folder = Directory.CreateTempSubdirectory("hangman-server-").FullName;
        // The block ends before the folder is deleted, so the server is shut down before its
        // database file goes.
        await using (var server = await LeaderboardServer.StartAsync(new ServerOptions { DatabasePath = Path.Combine(folder, "scores.db"), MaxScore = 0, SubmissionLimit = 0 }))
        {
            using var client = new HttpClient { BaseAddress = server.BaseAddress };
            // 2147483647, the same score that is refused as above the ceiling under the default
            // rules.
            using var content = new StringContent(Body(score: int.MaxValue.ToString(CultureInfo.InvariantCulture)), Encoding.UTF8, Form);
            using var response = await client.PostAsync(LeaderboardServer.LeaderboardPath, content);

            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            // The ranking is read with action 2 by GET; with action 0 a form posts a score.
            Assert.Equal($"0:Eve={int.MaxValue}={Pub("dev-a")}", await client.GetStringAsync(new Uri(LeaderboardServer.LeaderboardPath + "?action=2&online=1", UriKind.Relative)));
        }

        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The accepting side of the limits in Hostile, together with text that would do harm or change
    /// if it were pasted into SQL or decoded twice.
    /// </summary>
    [Fact]
    public async Task FieldsAtTheLimitsAreStoredVerbatim()
    {
        await using var server = await ScoreServer.StartAsync();
        // The longest name and ID allowed; one character more of either is refused in Hostile.
        var longName = new string('N', 32);
        var longId = new string('I', 128);
        // 30 characters, with quotes and semicolons but neither colon nor equals sign, which are
        // refused because they separate the parts of the ranking.
        const string sqlName = "Robert'); DROP TABLE scores;--";

        await server.SubmitOkAsync(longName, ScoreRules.DefaultCeiling, "dev-long-name");
        await server.SubmitOkAsync(sqlName, 7, "'; DELETE FROM scores; --");
        await server.SubmitOkAsync("Zoë 北京 😀", 3, longId);
        await server.SubmitOkAsync("Ἀθηνᾶ Ёлка", 0, "dev-zero");
        // The name is these four characters literally. Decoding it a second time would turn the
        // plus into a space and find a broken escape. It is sent after the score of 0 but must
        // rank before it.
        await server.SubmitOkAsync("%FF+", 1, "dev-percent");

        // Ordered by score, 7, 3, 1 and 0 after the ceiling, and not by arrival, with each name
        // unchanged.
        Assert.Equal(
            $"0:{longName}={ScoreRules.DefaultCeiling}={Pub("dev-long-name")}:{sqlName}=7={Pub("'; DELETE FROM scores; --")}"
            + $":Zoë 北京 😀=3={Pub(longId)}:%FF+=1={Pub("dev-percent")}:Ἀθηνᾶ Ёлка=0={Pub("dev-zero")}",
            await server.RankingAsync());
    }

    /// <summary>
    /// With no arguments the form is valid, so a case that changes one argument is refused for that
    /// field alone. Cases that need raw escapes replace the literal "playername=Eve" in the result;
    /// if the default name or its spelling changed, those replacements would silently do nothing.
    /// </summary>
    private static string Body(string action = "0", string online = "1", string name = "Eve", string score = "999", string id = "dev-a") =>
        $"action={Escape(action)}&online={Escape(online)}&playername={Escape(name)}&score={Escape(score)}&ID={Escape(id)}";

    /// <summary>
    /// Splitting at &amp; is sound because Escape writes an &amp; within a value as %26.
    /// Without("score") gives "action=0&amp;online=1&amp;playername=Eve&amp;ID=dev-a".
    /// </summary>
    private static string Without(string field) =>
        string.Join('&', Body().Split('&').Where(pair => !pair.StartsWith(field + "=", StringComparison.Ordinal)));

    /// <summary>
    /// Writes a space as %20 and a plus as %2B, so the score "+5" reaches the server with its plus
    /// sign and not as a padded number.
    /// </summary>
    private static string Escape(string value) => Uri.EscapeDataString(value);

    /// <summary>
    /// Created once for the class: xUnit awaits InitializeAsync before the first test and
    /// DisposeAsync after the last.
    /// </summary>
    public sealed class SeededServer : IAsyncLifetime
    {
        /// <summary>
        /// Null until InitializeAsync has started the server.
        /// </summary>
        private ScoreServer? server;

        /// <summary>
        /// Throws when used before the start, so a mistake in the order shows as "not started"
        /// rather than as a null reference.
        /// </summary>
        public ScoreServer Server => server ?? throw new InvalidOperationException("not started");

        /// <summary>
        /// These two scores are what Seeded spells out.
        /// </summary>
        public async Task InitializeAsync()
        {
            server = await ScoreServer.StartAsync();
            await server.SubmitOkAsync("Ann", 300, "dev-a");
            await server.SubmitOkAsync("Bob", 200, "dev-b");
        }

        public async Task DisposeAsync() => await Server.DisposeAsync();
    }

    /// <summary>Hides the length so the client sends the body chunked and the server cannot refuse it up front.</summary>
    private sealed class NonSeekableStream(byte[] data) : MemoryStream(data)
    {
        public override bool CanSeek => false;
    }
}
