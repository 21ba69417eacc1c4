using System.Globalization;
using System.Net;
using System.Text;
using Hangman.Server;
using static Hangman.Tests.Server.ScoreServer;

namespace Hangman.Tests.Server;

public sealed class SubmissionValidationTests : IClassFixture<SubmissionValidationTests.SeededServer>
{
    private const string Form = "application/x-www-form-urlencoded";
    private static readonly string Seeded = $"0:Ann=300={ScoreServer.Pub("dev-a")}:Bob=200={ScoreServer.Pub("dev-b")}";
    private readonly SeededServer fixture;

    public SubmissionValidationTests(SeededServer fixture) => this.fixture = fixture;

    public static TheoryData<string, string, string, HttpStatusCode> Hostile()
    {
        var tenKb = new string('x', 10 * 1024);
        var cases = new TheoryData<string, string, string, HttpStatusCode>
        {
            { "SQL in score", Body(score: "1;DROP TABLE scores"), Form, HttpStatusCode.BadRequest },
            { "SQL in ID", Body(id: "x' OR '1'='1"), Form, HttpStatusCode.BadRequest },
            { "SQL comment in score", Body(score: "1--"), Form, HttpStatusCode.BadRequest },
            { "colon in name", Body(name: "Eve:0=9=dev-a"), Form, HttpStatusCode.BadRequest },
            { "equals in name", Body(name: "Eve=1"), Form, HttpStatusCode.BadRequest },
            { "colon in ID", Body(id: "dev:a"), Form, HttpStatusCode.BadRequest },
            { "equals in ID", Body(id: "dev=a"), Form, HttpStatusCode.BadRequest },
            { "empty name", Body(name: ""), Form, HttpStatusCode.BadRequest },
            { "33-character name", Body(name: new string('n', 33)), Form, HttpStatusCode.BadRequest },
            { "line break in name", Body(name: "Eve\n"), Form, HttpStatusCode.BadRequest },
            { "NUL in name", Body(name: "Eve\0"), Form, HttpStatusCode.BadRequest },
            { "DEL in name", Body(name: "Eve\u007f"), Form, HttpStatusCode.BadRequest },
            { "C1 control in name", Body(name: "Eve\u0085"), Form, HttpStatusCode.BadRequest },
            { "right-to-left override in name", Body(name: "Eve\u202Eevil"), Form, HttpStatusCode.BadRequest },
            { "zero-width space in name", Body(name: "E\u200Bve"), Form, HttpStatusCode.BadRequest },
            { "byte order mark in name", Body(name: "\uFEFFEve"), Form, HttpStatusCode.BadRequest },
            { "line separator in name", Body(name: "Eve\u2028"), Form, HttpStatusCode.BadRequest },
            { "paragraph separator in name", Body(name: "Eve\u2029"), Form, HttpStatusCode.BadRequest },
            { "soft hyphen in name", Body(name: "E\u00ADve"), Form, HttpStatusCode.BadRequest },
            { "replacement character in name", Body(name: "Eve\uFFFD"), Form, HttpStatusCode.BadRequest },
            { "invalid UTF-8 in name", Body().Replace("playername=Eve", "playername=Eve%FF", StringComparison.Ordinal), Form, HttpStatusCode.BadRequest },
            { "UTF-8 of a lone surrogate in name", Body().Replace("playername=Eve", "playername=Eve%ED%B0%80", StringComparison.Ordinal), Form, HttpStatusCode.BadRequest },
            { "truncated escape in name", Body().Replace("playername=Eve", "playername=Eve%E", StringComparison.Ordinal), Form, HttpStatusCode.BadRequest },
            { "form in UTF-7", Body(), Form + "; charset=utf-7", HttpStatusCode.UnsupportedMediaType },
            { "empty ID", Body(id: ""), Form, HttpStatusCode.BadRequest },
            { "129-character ID", Body(id: new string('i', 129)), Form, HttpStatusCode.BadRequest },
            { "tab in ID", Body(id: "dev\ta"), Form, HttpStatusCode.BadRequest },
            { "negative score", Body(score: "-1"), Form, HttpStatusCode.BadRequest },
            { "score above Int32", Body(score: "2147483648"), Form, HttpStatusCode.BadRequest },
            { "huge score", Body(score: "99999999999999999999999"), Form, HttpStatusCode.BadRequest },
            { "text score", Body(score: "abc"), Form, HttpStatusCode.BadRequest },
            { "empty score", Body(score: ""), Form, HttpStatusCode.BadRequest },
            { "decimal score", Body(score: "1.5"), Form, HttpStatusCode.BadRequest },
            { "signed score", Body(score: "+5"), Form, HttpStatusCode.BadRequest },
            { "padded score", Body(score: " 5"), Form, HttpStatusCode.BadRequest },
            { "hex score", Body(score: "0x10"), Form, HttpStatusCode.BadRequest },
            { "exponent score", Body(score: "1e3"), Form, HttpStatusCode.BadRequest },
            { "non-ASCII digits", Body(score: "\u0663"), Form, HttpStatusCode.BadRequest },
            { "action 1 posted", Body(action: "1"), Form, HttpStatusCode.BadRequest },
            { "action 3", Body(action: "3"), Form, HttpStatusCode.BadRequest },
            { "online 2", Body(online: "2"), Form, HttpStatusCode.BadRequest },
            { "online true", Body(online: "true"), Form, HttpStatusCode.BadRequest },
            { "repeated score", Body() + "&score=999", Form, HttpStatusCode.BadRequest },
            { "empty body", "", Form, HttpStatusCode.BadRequest },
            { "JSON body", "{\"action\":0,\"score\":5}", "application/json", HttpStatusCode.BadRequest },
            { "multipart form", Body(), "multipart/form-data; boundary=b", HttpStatusCode.BadRequest },
            { "10 KB name", Body(name: tenKb), Form, HttpStatusCode.RequestEntityTooLarge },
            { "10 KB ID", Body(id: tenKb), Form, HttpStatusCode.RequestEntityTooLarge },
            { "two-letter name", Body(name: "Ev"), Form, HttpStatusCode.BadRequest },
            { "refused word", Body(name: "ShittyName"), Form, HttpStatusCode.BadRequest },
            { "refused word in lower case", Body(name: "bigshit"), Form, HttpStatusCode.BadRequest },
            { "refused word in full-width letters", Body(name: "\uFF33\uFF28\uFF29\uFF34"), Form, HttpStatusCode.BadRequest },
            { "refused word with a decomposed accent", Body(name: "PE\u0301DE\u0301"), Form, HttpStatusCode.BadRequest },
            { "three spaces", Body(name: "   "), Form, HttpStatusCode.BadRequest },
            { "ideographic spaces", Body(name: "\u3000\u3000\u3000"), Form, HttpStatusCode.BadRequest },
            { "Hangul fillers", Body(name: "\u3164\u3164\u3164"), Form, HttpStatusCode.BadRequest },
            { "Hangul choseong filler in a name", Body(name: "Eve\u115F"), Form, HttpStatusCode.BadRequest },
            { "braille blanks", Body(name: "\u2800\u2800\u2800"), Form, HttpStatusCode.BadRequest },
            { "combining accents alone", Body(name: new string('\u0301', 32)), Form, HttpStatusCode.BadRequest },
            { "private-use character", Body(name: "Eve\uE000"), Form, HttpStatusCode.BadRequest },
            { "unassigned character", Body(name: "Eve\u0378"), Form, HttpStatusCode.BadRequest },
            { "Cyrillic look-alike in Admin", Body(name: "\u0410dmin"), Form, HttpStatusCode.BadRequest },
            { "Greek look-alike in Admin", Body(name: "Adm\u03B9n"), Form, HttpStatusCode.BadRequest },
            { "bidi control in ID", Body(id: "dev\u202Ea"), Form, HttpStatusCode.BadRequest },
            { "zero-width space in ID", Body(id: "dev\u200Ba"), Form, HttpStatusCode.BadRequest },
            { "line separator in ID", Body(id: "dev\u2028a"), Form, HttpStatusCode.BadRequest },
            { "ID of spaces only", Body(id: "   "), Form, HttpStatusCode.BadRequest },
            { "non-ASCII ID", Body(id: "d\u00E9v-a"), Form, HttpStatusCode.BadRequest },
            { "score above the ceiling", Body(score: (ScoreRules.DefaultCeiling + 1).ToString(CultureInfo.InvariantCulture)), Form, HttpStatusCode.BadRequest },
            { "score at Int32's top", Body(score: int.MaxValue.ToString(CultureInfo.InvariantCulture)), Form, HttpStatusCode.BadRequest },
        };
        foreach (var field in new[] { "action", "online", "playername", "score", "ID" })
        {
            cases.Add($"missing {field}", Without(field), Form, HttpStatusCode.BadRequest);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public async Task HostileSubmissionIsRefusedAndChangesNothing(string label, string body, string contentType, HttpStatusCode expected)
    {
        using var content = new StringContent(body, Encoding.UTF8);
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(contentType);

        using var response = await fixture.Server.Client.PostAsync(LeaderboardServer.LeaderboardPath, content);

        Assert.True(expected == response.StatusCode, $"{label}: {response.StatusCode}");
        Assert.Equal(Seeded, await fixture.Server.RankingAsync());
    }

    [Fact]
    public async Task OversizedBodyWithoutLengthIsRefused()
    {
        var body = Encoding.UTF8.GetBytes(Body(name: new string('x', 8 * 1024)));
        using var content = new StreamContent(new NonSeekableStream(body));
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(Form);

        using var response = await fixture.Server.Client.PostAsync(LeaderboardServer.LeaderboardPath, content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(Seeded, await fixture.Server.RankingAsync());
    }

    [Fact]
    public async Task FieldsAtTheLimitsAreStoredVerbatim()
    {
        await using var server = await ScoreServer.StartAsync();
        var longName = new string('N', 32);
        var longId = new string('I', 128);
        const string sqlName = "Robert'); DROP TABLE scores;--";

        await server.SubmitOkAsync(longName, ScoreRules.DefaultCeiling, "dev-long-name");
        await server.SubmitOkAsync(sqlName, 7, "'; DELETE FROM scores; --");
        await server.SubmitOkAsync("Zoë 北京 😀", 3, longId);
        await server.SubmitOkAsync("Ἀθηνᾶ Ёлка", 0, "dev-zero");
        await server.SubmitOkAsync("%FF+", 1, "dev-percent");

        Assert.Equal(
            $"0:{longName}={ScoreRules.DefaultCeiling}={Pub("dev-long-name")}:{sqlName}=7={Pub("'; DELETE FROM scores; --")}"
            + $":Zoë 北京 😀=3={Pub(longId)}:%FF+=1={Pub("dev-percent")}:Ἀθηνᾶ Ёлка=0={Pub("dev-zero")}",
            await server.RankingAsync());
    }

    private static string Body(string action = "0", string online = "1", string name = "Eve", string score = "999", string id = "dev-a") =>
        $"action={Escape(action)}&online={Escape(online)}&playername={Escape(name)}&score={Escape(score)}&ID={Escape(id)}";

    private static string Without(string field) =>
        string.Join('&', Body().Split('&').Where(pair => !pair.StartsWith(field + "=", StringComparison.Ordinal)));

    private static string Escape(string value) => Uri.EscapeDataString(value);

    public sealed class SeededServer : IAsyncLifetime
    {
        private ScoreServer? server;

        public ScoreServer Server => server ?? throw new InvalidOperationException("not started");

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
