/*
 * Sends raw, mostly malformed HTTP requests to a running server and checks that the reply is a 4xx
 * and the ranking is unchanged. Requests supplies a label and the full request text; Raw, Post and
 * Head build that text, from a body with a matching length down to freely chosen header lines. The
 * requests are plain strings because an HTTP client library would correct or reject many of them
 * before sending. The test method takes the ranking before and after the request, then submits
 * once more to show that the server still works.
 */
using System.Text;
using Hangman.Server;

namespace Hangman.Tests.Server;

/// <summary>Whatever a client sends, the real server answers it as a client error and stores nothing it should not.</summary>
public sealed class HostileRequestTests
{
    /// <summary>
    /// The body format of a valid submission; the charset cases append a parameter to it, so the
    /// body stays valid and only the declared encoding differs.
    /// </summary>
    private const string Form = "application/x-www-form-urlencoded";
    /// <summary>
    /// A complete submission, 55 ASCII characters, so its Length is also its byte count. Cases that
    /// vary only the headers or the method send it unchanged: if the server overlooked the
    /// variation, Mallory's 999 would show up in the ranking.
    /// </summary>
    private const string Good = "action=0&online=1&playername=Mallory&score=999&ID=dev-m";
    /// <summary>
    /// Taken from the server, not typed again: a mistyped path could be answered with a 4xx as
    /// well, and the cases would pass without reaching the script.
    /// </summary>
    private const string Script = LeaderboardServer.LeaderboardPath;

    /// <summary>What is varied, the raw request. None of them may store a score.</summary>
    public static TheoryData<string, string> Requests => new()
    {
        { "charset utf-7", Raw(Form + "; charset=utf-7", Good) },
        { "charset \"utf-7\"", Raw(Form + "; charset=\"utf-7\"", Good) },
        { "charset utf-16", Raw(Form + "; charset=utf-16", Good) },
        { "charset iso-8859-1", Raw(Form + "; charset=iso-8859-1", Good) },
        { "charset unknown", Raw(Form + "; charset=x-nonsense", Good) },
        { "no content type", Post(null, Good) },
        { "text/plain", Raw("text/plain", Good) },
        { "content type garbage", Raw("%%%;;;==", Good) },
        { "two content types", Head("POST", Script, $"Content-Type: {Form}\r\nContent-Type: text/plain\r\nContent-Length: {Good.Length}", Good) },
        { "field names upper case", Raw(Form, "ACTION=0&ONLINE=1&PLAYERNAME=Mallory&SCORE=999&id=dev-m") },
        { "field name PlayerName", Raw(Form, "action=0&online=1&PlayerName=Mallory&score=999&ID=dev-m") },
        { "field without value", Raw(Form, "action=0&online=1&playername&score=999&ID=dev-m") },
        { "broken escape", Raw(Form, "action=0&online=1&playername=Mal%ZZory&score=999&ID=dev-m") },
        { "cut escape", Raw(Form, "action=0&online=1&score=999&ID=dev-m&playername=Mal%F") },
        { "invalid UTF-8", Raw(Form, "action=0&online=1&playername=Mal%FFory&score=999&ID=dev-m") },
        { "overlong UTF-8", Raw(Form, "action=0&online=1&playername=Mal%C0%AFory&score=999&ID=dev-m") },
        { "UTF-8 of a surrogate", Raw(Form, "action=0&online=1&playername=Mal%ED%A0%80ory&score=999&ID=dev-m") },
        { "raw byte 0xFF", Head("POST", Script, $"Content-Type: {Form}\r\nContent-Length: {Good.Length + 1}", Good.Replace("Mallory", "Mal\u00FFlory", StringComparison.Ordinal)) },
        { "length longer than the body", Head("POST", Script, $"Content-Type: {Form}\r\nContent-Length: 500", Good) },
        { "negative length", Head("POST", Script, $"Content-Type: {Form}\r\nContent-Length: -5", Good) },
        { "length and chunked", Head("POST", Script, $"Content-Type: {Form}\r\nContent-Length: {Good.Length}\r\nTransfer-Encoding: chunked", Good) },
        { "bad chunk size", Head("POST", Script, $"Content-Type: {Form}\r\nTransfer-Encoding: chunked", "zz\r\n" + Good + "\r\n0\r\n\r\n") },
        { "chunked, cut short", Head("POST", Script, $"Content-Type: {Form}\r\nTransfer-Encoding: chunked", "ff\r\n" + Good) },
        { "chunked, over the limit", Head("POST", Script, $"Content-Type: {Form}\r\nTransfer-Encoding: chunked", "2000\r\n" + new string('x', 0x2000) + "\r\n0\r\n\r\n") },
        { "HTTP/1.0 without length", $"POST {Script} HTTP/1.0\r\nContent-Type: {Form}\r\n\r\n{Good}" },
        { "no Host", $"POST {Script} HTTP/1.1\r\nContent-Type: {Form}\r\nContent-Length: {Good.Length}\r\n\r\n{Good}" },
        { "header line without colon", Head("POST", Script, $"Content-Type: {Form}\r\nnonsense\r\nContent-Length: {Good.Length}", Good) },
        { "header too large", Head("POST", Script, $"Content-Type: {Form}\r\nX-Pad: {new string('x', 40_000)}\r\nContent-Length: {Good.Length}", Good) },
        { "not HTTP", "\x16\x03\x01\x02\x00\x01\x00\x01\xfc\x03\x03 hello\r\n\r\n" },
        { "PUT", Head("PUT", Script, $"Content-Type: {Form}\r\nContent-Length: {Good.Length}", Good) },
        { "DELETE", Head("DELETE", Script, "Content-Length: 0", "") },
        { "PATCH", Head("PATCH", Script, $"Content-Type: {Form}\r\nContent-Length: {Good.Length}", Good) },
        { "OPTIONS", Head("OPTIONS", Script, "Content-Length: 0", "") },
        { "TRACE", Head("TRACE", Script, "Content-Length: 0", "") },
        { "made-up method", Head("FROB", Script, $"Content-Type: {Form}\r\nContent-Length: {Good.Length}", Good) },
        { "form to the promotion", Head("POST", LeaderboardServer.PromotionPath, $"Content-Type: {Form}\r\nContent-Length: {Good.Length}", Good) },
        { "form elsewhere", Head("POST", "/Tarvok/other.php", $"Content-Type: {Form}\r\nContent-Length: {Good.Length}", Good) },
        { "query action 0", Head("GET", Script + "?action=0&online=1&playername=Mallory&score=999&ID=dev-m", "", "") },
        { "own rank without ID", Head("GET", Script + "?action=3&online=1", "", "") },
        { "own rank with an empty ID", Head("GET", Script + "?action=3&online=1&ID=", "", "") },
        { "own rank with a 10,000-character ID", Head("GET", Script + "?action=3&online=1&ID=" + new string('i', 10_000), "", "") },
        { "own rank with a colon in the ID", Head("GET", Script + "?action=3&online=1&ID=dev%3Aa", "", "") },
        { "own rank with an equals sign in the ID", Head("GET", Script + "?action=3&online=1&ID=dev%3Da", "", "") },
        { "own rank with a control character in the ID", Head("GET", Script + "?action=3&online=1&ID=dev%0Aa", "", "") },
        { "own rank with a bidi control in the ID", Head("GET", Script + "?action=3&online=1&ID=dev%E2%80%AEa", "", "") },
        { "own rank with a repeated ID", Head("GET", Script + "?action=3&online=1&ID=dev-a&ID=dev-b", "", "") },
        { "own rank without online", Head("GET", Script + "?action=3&ID=dev-a", "", "") },
        { "submission at the ceiling plus one", Raw(Form, $"action=0&online=1&playername=Mallory&score={ScoreRules.DefaultCeiling + 1}&ID=dev-m") },
        { "negative score", Raw(Form, "action=0&online=1&playername=Mallory&score=-5&ID=dev-m") },
        { "non-numeric score", Raw(Form, "action=0&online=1&playername=Mallory&score=lots&ID=dev-m") },
        { "query repeated", Head("GET", Script + "?action=1&action=2&online=1", "", "") },
        { "query broken escape", Head("GET", Script + "?action=%ZZ&online=1", "", "") },
        { "query invalid UTF-8", Head("GET", Script + "?action=%FF&online=1", "", "") },
        { "query too long", Head("GET", Script + "?action=1&online=1&x=" + new string('x', 40_000), "", "") },
        { "path with dot segments", Head("GET", "/Tarvok/../Tarvok/leaderboard.php%00?action=1&online=1", "", "") },
    };

    /// <summary>
    /// The label comes first in each row so that a failing case can be told by name; the request
    /// text alone may hold control characters or run to 40,000 characters.
    /// </summary>
    [Theory]
    [MemberData(nameof(Requests))]
    public async Task EveryHostileRequestIsAClientErrorAndLeavesTheTableAsItWas(string what, string request)
    {
        // A server for each case, so a request that upsets one cannot change the outcome of the
        // next.
        await using var server = await ScoreServer.StartAsync();
        // Gives the table a row to lose: on an empty board, a request that wiped or overwrote
        // scores would go unnoticed.
        await server.SubmitOkAsync("Ann", 120, "dev-a");
        // The whole reply is kept as text, so an added, renamed, rescored or reordered row makes
        // the later comparison fail.
        var before = await server.RankingAsync();

        // Latin-1 turns each character up to U+00FF into the one byte of the same value. The "raw
        // byte 0xFF" case needs this: as UTF-8, its U+00FF would go out as the two bytes C3 BF and
        // no longer match the declared length.
        var status = await RawHttp.StatusAsync(server.Server.BaseAddress, Encoding.Latin1.GetBytes(request));

        // Both bounds matter: a 200 means the request was accepted even if nothing was stored, and
        // a 5xx means the server failed on it.
        Assert.True(status is >= 400 and < 500, $"{what}: status {status}");
        // Checked apart from the status, since a request could be refused only after its score had
        // been written.
        Assert.Equal(before, await server.RankingAsync());

        // And the server still serves.
        await server.SubmitOkAsync("Bob", 50, "dev-b");
    }

    /// <summary>
    /// For cases that send a content type; leaving the header out takes a null, which only Post
    /// accepts.
    /// </summary>
    private static string Raw(string contentType, string body) => Post(contentType, body);

    /// <summary>
    /// Declares the body's true length, so the content type or the fields are what is wrong; Good
    /// gives "Content-Length: 55". The count is in UTF-8 bytes while the request is sent as
    /// Latin-1, and the two agree only for ASCII bodies. Cases with another byte or a false length
    /// therefore call Head and write the length themselves.
    /// </summary>
    private static string Post(string? contentType, string body) =>
        Head("POST", Script, (contentType is null ? "" : $"Content-Type: {contentType}\r\n") + $"Content-Length: {Encoding.UTF8.GetByteCount(body)}", body);

    /// <summary>
    /// Header lines are given joined by CRLF but without a final one, which is added here. With no
    /// headers nothing is added: the blank line must directly follow Host, or the extra CRLF would
    /// count as the start of the body. Cases without Host or with another HTTP version cannot use
    /// this method and spell out the request.
    /// </summary>
    private static string Head(string method, string target, string headers, string body) =>
        $"{method} {target} HTTP/1.1\r\nHost: x\r\n{headers}{(headers.Length > 0 ? "\r\n" : "")}\r\n{body}";
}
