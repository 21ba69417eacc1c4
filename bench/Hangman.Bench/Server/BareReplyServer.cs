/*
 * Serves one fixed byte array over loopback HTTP, so that a measured reply can be set against what
 * Kestrel and the network stack cost alone. StartAsync builds and starts the web application, then
 * hands it to the private constructor with its address; disposal stops it.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.DependencyInjection;

namespace Hangman.Bench;

/// <summary>
/// The floor to compare against: Kestrel on loopback sending one fixed byte array for every GET, with no
/// ranking, store or coding behind it.
/// </summary>
internal sealed class BareReplyServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private BareReplyServer(WebApplication app, Uri address)
    {
        this.app = app;
        Address = address;
    }

    public Uri Address { get; }

    public static async Task<BareReplyServer> StartAsync(byte[] body)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        // Port 0 lets the system pick a free port, so the real address can be read only after the
        // start.
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        builder.Services.AddRoutingCore();
        var app = builder.Build();
        app.MapGet("/", async context =>
        {
            context.Response.ContentType = "text/plain; charset=utf-8";
            // The length is set up front, so the body is not sent chunked.
            context.Response.ContentLength = body.Length;
            await context.Response.Body.WriteAsync(body);
        });
        await app.StartAsync();
        var address = app.Urls.First();
        // The trailing slash makes the address the root path that the handler is mapped to.
        return new BareReplyServer(app, new Uri(address.EndsWith('/') ? address : address + "/"));
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
