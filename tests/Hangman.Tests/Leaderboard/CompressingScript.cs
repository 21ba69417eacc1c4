/*
 * Runs a small web server on loopback that gives each request the same prepared body, so tests can
 * see how a client copes with a given content encoding. StartAsync packs the body once, starts the
 * server on a free port and only then fills in BaseAddress. Requests may be handled on several
 * threads, so what they record goes into a concurrent queue and an interlocked counter, which the
 * test reads while the server runs. Disposing stops the server.
 */
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Hangman.Tests.Leaderboard;

/// <summary>
/// A leaderboard script on loopback that answers every query with one body, packed in the encoding it is told to
/// use whatever the client asked ("identity" sends it as it is); it keeps the Accept-Encoding of each request and
/// the bytes it put on the wire.
/// </summary>
internal sealed class CompressingScript : IAsyncDisposable
{
    private readonly WebApplication app;
    private long wireBytes;

    private CompressingScript(WebApplication app) => this.app = app;

    public ConcurrentQueue<string> AcceptEncodings { get; } = new();

    public long WireBytes => Interlocked.Read(ref wireBytes);

    public Uri BaseAddress { get; private set; } = null!;

    public static async Task<CompressingScript> StartAsync(string encoding, byte[] body)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        // Port 0 lets the system choose a free port, so servers of parallel runs do not collide.
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var script = new CompressingScript(app);
        var packed = Pack(encoding, body);
        app.Run(async context =>
        {
            script.AcceptEncodings.Enqueue(context.Request.Headers.AcceptEncoding.ToString());
            if (encoding != "identity")
            {
                context.Response.Headers.ContentEncoding = encoding;
            }

            // The length is that of the packed bytes, as it must match what is written to the
            // body.
            context.Response.ContentLength = packed.Length;
            await context.Response.Body.WriteAsync(packed);
            // Counted once the write has completed, and for the body alone, without the headers.
            Interlocked.Add(ref script.wireBytes, packed.Length);
        });
        await app.StartAsync();
        // The chosen port is known only after the start, so the address cannot be read earlier.
        script.BaseAddress = new Uri(app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First());
        return script;
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private static byte[] Pack(string encoding, byte[] body)
    {
        using var packed = new MemoryStream();
        // The compressor has to be disposed before the bytes are taken, since closing it writes
        // the end of the compressed data.
        using (Stream writer = encoding switch
        {
            "gzip" => new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true),
            "br" => new BrotliStream(packed, CompressionLevel.Fastest, leaveOpen: true),
            _ => new MemoryStream(),
        })
        {
            writer.Write(body);
        }

        // For any other encoding the writer was a throwaway stream, and the body goes out as it
        // came.
        return encoding is "gzip" or "br" ? packed.ToArray() : body;
    }
}
