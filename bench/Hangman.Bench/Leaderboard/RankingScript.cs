/*
 * Builds every reply body up front in StartAsync and serves them from Kestrel, so answering a
 * request costs no rendering or compression that could blur the client's figures. AnswerAsync
 * picks a body from the query, the Compress flag and the request's headers. The caller may switch
 * Compress between requests and watch RankRequests to learn when a rank query has arrived.
 */
using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Hangman.Bench;

/// <summary>
/// A leaderboard script on loopback holding a ranking of the given size in the protocol's format (about 45 bytes a
/// record, the given device last), rendered once: the rank reply is the whole ranking, the top list its first 30 records.
/// Gzip is sent only while <see cref="Compress"/> is set and the client asks for it.
/// </summary>
internal sealed class RankingScript : IAsyncDisposable
{
    private readonly WebApplication app;
    /// <summary>
    /// Raised on the server's request threads and read from the benchmark's thread, hence the
    /// interlocked increment and volatile read.
    /// </summary>
    private int rankRequests;

    private RankingScript(WebApplication app, byte[] rank, byte[] rankGzip, byte[] top)
    {
        this.app = app;
        Rank = rank;
        RankGzip = rankGzip;
        Top = top;
    }

    public byte[] Rank { get; }

    public byte[] RankGzip { get; }

    public byte[] Top { get; }

    public bool Compress { get; set; }

    public int RankRequests => Volatile.Read(ref rankRequests);

    /// <summary>
    /// Set only once the server has started, since the port is not known earlier.
    /// </summary>
    public Uri BaseAddress { get; private set; } = null!;

    public Uri RankAddress => new(BaseAddress, "/Tarvok/leaderboard.php?action=2&online=1");

    public static async Task<RankingScript> StartAsync(int players, string device)
    {
        // The leading "0" is the status field that WholeBodyParse requires before it reads any
        // record.
        var body = new StringBuilder("0", players * 46);
        string? top = null;
        for (var i = 1; i <= players; i++)
        {
            // The product grows with i and fits a long, so the made-up ids differ; i = 1 gives
            // 9e3779b1 padded with zeros to 24 digits.
            var id = i == players ? device : string.Create(CultureInfo.InvariantCulture, $"{i * 2654435761L:x24}");
            // Scores fall by one per record, from 1999999 for the first, so the order of the body
            // is the ranking.
            body.Append(CultureInfo.InvariantCulture, $":Player {i}={2_000_000 - i}={id}");
            // With fewer than 30 players the top list is the whole body. At least one player is
            // needed, or top stays null.
            if (i == Math.Min(30, players))
            {
                top = body.ToString();
            }
        }

        var rank = Encoding.UTF8.GetBytes(body.ToString());
        using var packed = new MemoryStream();
        // Closing the gzip stream writes its final block and trailer, so the packed bytes are
        // complete only after this block.
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(rank);
        }

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        // Port 0 lets the system choose a free port; the real address is read back after
        // StartAsync.
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var script = new RankingScript(app, rank, packed.ToArray(), Encoding.UTF8.GetBytes(top!));
        app.Run(script.AnswerAsync);
        await app.StartAsync();
        script.BaseAddress = new Uri(app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First());
        return script;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private async Task AnswerAsync(HttpContext context)
    {
        var rank = context.Request.Query["action"] == "2";
        if (rank)
        {
            Interlocked.Increment(ref rankRequests);
        }

        var gzip = rank && Compress && context.Request.Headers.AcceptEncoding.ToString().Contains("gzip", StringComparison.Ordinal);
        // A query with any other action gets the top list, which is never compressed.
        var body = !rank ? Top : gzip ? RankGzip : Rank;
        if (gzip)
        {
            context.Response.Headers.ContentEncoding = "gzip";
        }

        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body);
    }
}
