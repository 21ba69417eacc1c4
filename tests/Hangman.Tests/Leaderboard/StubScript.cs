using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Hangman.Tests.Leaderboard;

/// <summary>
/// A stand-in for the leaderboard script on loopback: records every request as the server saw it and answers
/// with whatever the test's handler returns (a pending task holds the reply back).
/// </summary>
internal sealed class StubScript : IAsyncDisposable
{
    private readonly WebApplication app;
    private int aborted;

    private StubScript(WebApplication app) => this.app = app;

    /// <summary>"GET /path?query" or "POST /path body", in arrival order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Requests whose client went away before the reply was written.</summary>
    public int Aborted => Volatile.Read(ref aborted);

    public Uri BaseAddress { get; private set; } = null!;

    public static Task<StubScript> StartAsync(Func<HttpRequest, Task<string>> reply) => StartWithResponseAsync(c => reply(c.Request));

    /// <summary>The handler may also set the status and headers; a 304 is sent without the text.</summary>
    public static async Task<StubScript> StartWithResponseAsync(Func<HttpContext, Task<string>> reply)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        var stub = new StubScript(app);
        app.Run(async context =>
        {
            var request = context.Request;
            var body = await new StreamReader(request.Body).ReadToEndAsync();
            stub.Requests.Enqueue(request.Method == "POST"
                ? $"POST {request.Path} {body}"
                : $"GET {request.Path}{request.QueryString}");
            using var registration = context.RequestAborted.Register(() => Interlocked.Increment(ref stub.aborted));
            var text = await reply(context);
            if (!context.RequestAborted.IsCancellationRequested && context.Response.StatusCode != StatusCodes.Status304NotModified)
            {
                await context.Response.WriteAsync(text);
            }
        });
        await app.StartAsync();
        stub.BaseAddress = new Uri(app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First());
        return stub;
    }

    public static Task<StubScript> StartAsync(Func<HttpRequest, string> reply) => StartAsync(r => Task.FromResult(reply(r)));

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
