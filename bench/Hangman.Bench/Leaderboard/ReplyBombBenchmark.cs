using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Net;
using Hangman.Desktop;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;

namespace Hangman.Bench;

/// <summary>
/// The desktop menu against a hostile leaderboard server: each case in a process of its own, since the peak
/// resident set only grows, its peak compared with the same run's well-behaved server. The bombs: a first record
/// that never ends, plain (500 MB), behind gzip and behind brotli (1 GB each unpacked), and a status that never ends.
/// Beside them, a short malformed reply (what the board's failure path costs without a bomb), and thirty names of 10 KB, which the board cuts to its rows. The menu opens on the board, so its rows
/// are drawn in every frame. The server packs as it sends, with brotli at its fastest, whose encoder is small: it runs in this process too.
/// </summary>
internal static class ReplyBombBenchmark
{
    public const string Name = "reply-bombs";

    private const double FrameTime = 1.0 / 60.0;
    private const double PeakBudgetMb = 32;

    // The top list at once, the rank 3.5 s later: 8 s at 60 frames a second see both through.
    private const int Frames = 8 * 60;
    private const string Mark = "case peak MB";
    private const string ServingMark = "serving ";

    private static readonly string[] Cases = ["well-behaved", "long-names", "short-malformed", "plain", "gzip", "br", "status"];

    public static async Task<int> RunAsync(string[] args)
    {
        if (!Display.Available)
        {
            return await Display.RerunUnderXvfbAsync(Name, args);
        }

        if (Array.IndexOf(args, "--case") is var at and >= 0)
        {
            return await OneCaseAsync(args[at + 1]);
        }

        if (Array.IndexOf(args, "--serve") is var served and >= 0)
        {
            return await ServeAsync(args[served + 1]);
        }

        var figures = new Dictionary<string, (double Peak, int Over, double P99)>(StringComparer.Ordinal);
        foreach (var name in Cases)
        {
            figures[name] = await ChildAsync(name);
        }

        var baseline = figures["well-behaved"];
        var ok = true;
        foreach (var (name, f) in figures)
        {
            var extra = f.Peak - baseline.Peak;
            // The machine is shared: one frame in a hundred over the well-behaved count is noise, not a lost budget.
            ok &= extra < PeakBudgetMb && f.Over <= baseline.Over + (Frames / 100);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name,-12} peak {f.Peak:F0} MB ({extra:+0;-0;0} MB, {f.Peak / baseline.Peak:F2} times the well-behaved server's; budget within {PeakBudgetMb:F0} MB); frames over 33 ms {f.Over} (well-behaved {baseline.Over}); p99 {f.P99:F1} ms ({f.P99 / baseline.P99:F2} times)"));
        }

        return ok ? 0 : 1;
    }

    private static async Task<(double, int, double)> ChildAsync(string name)
    {
        var command = Display.SelfCommand();
        var start = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true };
        foreach (var arg in command[1..].Concat([Name, "--case", name]))
        {
            start.ArgumentList.Add(arg);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("the bench did not start again");
        (double, int, double)? figures = null;
        while (await child.StandardOutput.ReadLineAsync() is { } line)
        {
            Console.WriteLine($"  {name}: {line}");
            if (line.StartsWith(Mark, StringComparison.Ordinal))
            {
                var f = line[Mark.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                figures = (double.Parse(f[0], CultureInfo.InvariantCulture), int.Parse(f[1], CultureInfo.InvariantCulture), double.Parse(f[2], CultureInfo.InvariantCulture));
            }
        }

        await child.WaitForExitAsync();
        return figures ?? throw new InvalidOperationException($"case {name} printed no figures (exit {child.ExitCode})");
    }

    private static async Task<int> OneCaseAsync(string name)
    {
        var command = Display.SelfCommand();
        var start = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardInput = true };
        foreach (var arg in command[1..].Concat([Name, "--serve", name]))
        {
            start.ArgumentList.Add(arg);
        }

        using var server = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        string? address = null;
        while (address is null && await server.StandardOutput.ReadLineAsync() is { } line)
        {
            address = line.StartsWith(ServingMark, StringComparison.Ordinal) ? line[ServingMark.Length..] : null;
        }

        if (address is null)
        {
            throw new InvalidOperationException($"the server of case {name} gave no address");
        }

        var data = Path.Combine(Path.GetTempPath(), "hangman-bomb-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var frames = new List<double>();
        using (var host = new DesktopHost(new DesktopOptions { BenchFrames = 1, DataPath = data }, HangmanGame.Register, withAudio: false))
        {
            LeaderboardEndpoint.ResetForTests();
            LeaderboardEndpoint.SetEmbedded(address);
            GameInfo.SetToLeaderBoard(true);
            host.World.Scenes.Load("Main");
            for (var frame = 0; frame < Frames; frame++)
            {
                var begun = Stopwatch.GetTimestamp();
                host.Step(FrameTime, pollInput: false);
                host.Render();
                frames.Add(Stopwatch.GetElapsedTime(begun).TotalMilliseconds);
                while (Stopwatch.GetElapsedTime(begun).TotalSeconds < FrameTime)
                {
                    Thread.Sleep(1);
                }
            }
        }

        server.StandardInput.Close();
        await server.WaitForExitAsync();
        var log = File.ReadAllLines(Path.Combine(data, "hangman.log"));
        Console.WriteLine($"log lines about the queries: {string.Join(" | ", log.Where(l => l.Contains("query", StringComparison.Ordinal) || l.Contains("Pas de score", StringComparison.Ordinal)).Select(l => l.Length > 120 ? l[..120] + "..." : l))}");
        Directory.Delete(data, recursive: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Mark} {ResidentSet.Now().PeakMb:F1} {frames.Count(t => t > 33)} {Stats.Percentile(frames, 0.99):F2}"));
        return 0;
    }

    /// <summary>The server of a case, in a process of its own so that its memory is not counted as the game's.</summary>
    private static async Task<int> ServeAsync(string name)
    {
        var body = Body(name);
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        await using var app = builder.Build();
        app.Run(async context =>
        {
            // The promotion has a capped reply of its own, read whole: only the leaderboard's replies are measured here.
            if (!context.Request.Path.StartsWithSegments("/Tarvok", StringComparison.Ordinal))
            {
                context.Response.StatusCode = 404;
                return;
            }

            if (name is "gzip" or "br")
            {
                context.Response.Headers.ContentEncoding = name;
            }

            await body(context.Response.Body, context.RequestAborted);
        });
        await app.StartAsync();
        Console.WriteLine(ServingMark + app.Urls.First());

        // Serves until the game's process closes this one's input.
        _ = await Console.In.ReadToEndAsync();
        await app.StopAsync();
        return 0;
    }

    /// <summary>Writes the case's body; a bomb is made as it is sent, never held.</summary>
    private static Func<Stream, CancellationToken, Task> Body(string name) => name switch
    {
        "well-behaved" => (stream, token) => stream.WriteAsync(System.Text.Encoding.UTF8.GetBytes(
            "0" + string.Concat(Enumerable.Range(1, 30).Select(i => string.Create(CultureInfo.InvariantCulture, $":Player {i}={10000 - i}=id-{i}")))), token).AsTask(),
        "long-names" => (stream, token) => stream.WriteAsync(System.Text.Encoding.UTF8.GetBytes(
            "0" + string.Concat(Enumerable.Range(1, 30).Select(i => string.Create(CultureInfo.InvariantCulture, $":{new string((char)('A' + (i % 26)), 10 * 1024)}={10000 - i}=id-{i}")))), token).AsTask(),
        "short-malformed" => (stream, token) => stream.WriteAsync("0:Ann=1=a:Bob"u8.ToArray(), token).AsTask(),
        "plain" => (stream, token) => EndlessAsync(stream, "0:"u8.ToArray(), 500L << 20, token),
        "status" => (stream, token) => EndlessAsync(stream, [], 500L << 20, token),
        "gzip" => (stream, token) => PackedAsync(stream, s => new GZipStream(s, CompressionLevel.SmallestSize, leaveOpen: true), token),
        _ => (stream, token) => PackedAsync(stream, s => new BrotliStream(s, CompressionLevel.Fastest, leaveOpen: true), token),
    };

    private static async Task EndlessAsync(Stream stream, byte[] head, long bytes, CancellationToken token)
    {
        var chunk = new byte[64 * 1024];
        chunk.AsSpan().Fill((byte)'x');
        await stream.WriteAsync(head, token);
        for (long sent = 0; sent < bytes && !token.IsCancellationRequested; sent += chunk.Length)
        {
            await stream.WriteAsync(chunk, token);
        }
    }

    private static async Task PackedAsync(Stream stream, Func<Stream, Stream> pack, CancellationToken token)
    {
        await using var packer = pack(stream);
        await EndlessAsync(packer, "0:"u8.ToArray(), 1L << 30, token);
    }
}
