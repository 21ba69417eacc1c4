using System.Diagnostics;
using System.Globalization;
using System.Net;

namespace Hangman.Bench;

/// <summary>
/// The top list and the whole ranking through one nginx in front of one server, in one run: a location with the
/// README's proxy_cache settings against one with the same settings and no cache. The clients ask as the game
/// does (Accept-Encoding "gzip, br"), either on a first visit (no tag: the whole reply) or on a return visit
/// (If-None-Match with the tag they hold: a 304 while nothing changed). Bodies are read to the end as sent,
/// not unpacked: the figure is what the proxy and the server deliver, not what a client's CPU decodes.
/// </summary>
internal static class NginxCache
{
    private const int Clients = 16;
    private const double MinRatio = 10;
    private const string GameEncodings = "gzip, br";
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(5);

    public static async Task CompareAsync(ServerProcess server, string folder, List<string> problems)
    {
        var root = Path.Combine(folder, "nginx");
        Directory.CreateDirectory(Path.Combine(root, "cache"));
        var port = ServerProcess.FreePort();
        await File.WriteAllTextAsync(Path.Combine(root, "nginx.conf"), Configuration(root, $"{server.BaseAddress.Host}:{server.BaseAddress.Port}", port));
        using var nginx = Process.Start(new ProcessStartInfo("nginx", ["-p", root, "-c", Path.Combine(root, "nginx.conf"), "-g", "daemon off;"]) { UseShellExecute = false })
            ?? throw new InvalidOperationException("nginx did not start");
        try
        {
            var front = new Uri($"http://127.0.0.1:{port}/");
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients, AutomaticDecompression = DecompressionMethods.None });
            await WaitForAsync(http, new Uri(front, "uncached/Tarvok/leaderboard.php?action=1&online=1"));
            foreach (var (action, query) in new[] { ("2", "whole ranking"), ("1", "top list") })
            {
                foreach (var revisit in new[] { false, true })
                {
                    var path = $"Tarvok/leaderboard.php?action={action}&online=1";
                    var uncached = await ThroughputAsync(http, new Uri(front, "uncached/" + path), revisit, () => ProcessorTimes.Read(server, nginx));
                    var cached = await ThroughputAsync(http, new Uri(front, "cached/" + path), revisit, () => ProcessorTimes.Read(server, nginx));
                    var ratio = cached.PerSecond / uncached.PerSecond;
                    var visits = revisit ? "return visits (If-None-Match)" : "first visits";
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"{query} (action={action}), {visits}, {Clients} clients for {Window.TotalSeconds:F0} s each: without the cache {uncached}; with it {cached}; {ratio:F1}x"));
                    if (action == "2" && ratio < MinRatio)
                    {
                        problems.Add(string.Create(CultureInfo.InvariantCulture, $"nginx cache gave {ratio:F1}x the uncached rank-query throughput on {visits}, budget {MinRatio}x"));
                    }
                }
            }
        }
        finally
        {
            // Its workers too: left behind, they would hold the bench's output open.
            nginx.Kill(entireProcessTree: true);
            await nginx.WaitForExitAsync();
        }
    }

    /// <summary>Two locations of one server block, the README's settings in both, the cache's only in one.</summary>
    private static string Configuration(string root, string upstream, int port)
    {
        const string proxied = """
                        proxy_pass http://hangman/;
                        proxy_http_version 1.1;
                        proxy_set_header Connection "";
                        proxy_set_header X-Forwarded-For $remote_addr;
                        gzip off;
            """;
        return $$"""
            user root;
            worker_processes 2;
            pid {{root}}/nginx.pid;
            error_log {{root}}/error.log;
            events { worker_connections 1024; }
            http {
                access_log off;
                client_body_temp_path {{root}}/body;
                proxy_temp_path {{root}}/proxy;
                upstream hangman { server {{upstream}}; keepalive 32; }
                proxy_cache_path {{root}}/cache levels=1:2 keys_zone=hangman:10m max_size=2g inactive=10m use_temp_path=off;
                map $arg_action $hangman_no_cache { 1 0; 2 0; default 1; }
                server {
                    listen 127.0.0.1:{{port}};
                    location /cached/ {
            {{proxied}}
                        proxy_cache hangman;
                        proxy_cache_key $scheme$host$request_uri$http_accept_encoding;
                        proxy_no_cache $hangman_no_cache;
                        proxy_cache_bypass $hangman_no_cache;
                        proxy_cache_lock on;
                        proxy_cache_revalidate on;
                        proxy_cache_use_stale updating error timeout;
                        add_header X-Cache $upstream_cache_status;
                    }
                    location /uncached/ {
            {{proxied}}
                    }
                }
            }
            """;
    }

    private static async Task WaitForAsync(HttpClient http, Uri address)
    {
        for (var tries = 0; ; tries++)
        {
            try
            {
                (await http.GetAsync(address)).EnsureSuccessStatusCode();
                return;
            }
            catch (HttpRequestException) when (tries < 100)
            {
                await Task.Delay(50);
            }
        }
    }

    /// <summary>
    /// Replies answered in the window by <see cref="Clients"/> clients at once. A returning client first takes the
    /// reply once to hold its tag, and takes a new tag whenever a whole reply comes back, as the game keeps one.
    /// </summary>
    private static async Task<Throughput> ThroughputAsync(HttpClient http, Uri address, bool revisit, Func<ProcessorTimes> times)
    {
        // A first request fills the cache, so both paths are timed warm.
        var warm = await FetchAsync(http, address, null, new byte[256 * 1024]);
        var result = new Throughput();
        var before = times();
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(async _ =>
        {
            var buffer = new byte[256 * 1024];
            var tag = revisit ? warm.Tag : null;
            while (clock.Elapsed < Window)
            {
                var reply = await FetchAsync(http, address, tag, buffer);
                result.Count(reply);
                tag = revisit ? reply.Tag ?? tag : null;
            }
        }));
        result.Seconds = clock.Elapsed.TotalSeconds;
        result.Spent = times() - before;
        return result;
    }

    private static async Task<Reply> FetchAsync(HttpClient http, Uri address, string? tag, byte[] buffer)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        request.Headers.TryAddWithoutValidation("Accept-Encoding", GameEncodings);
        if (tag is not null)
        {
            request.Headers.TryAddWithoutValidation("If-None-Match", tag);
        }

        using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        if (response.StatusCode is not (HttpStatusCode.OK or HttpStatusCode.NotModified))
        {
            throw new InvalidOperationException($"{address}: {(int)response.StatusCode} {response.ReasonPhrase}");
        }

        long bytes = 0;
        await using (var body = await response.Content.ReadAsStreamAsync())
        {
            int read;
            while ((read = await body.ReadAsync(buffer)) > 0)
            {
                bytes += read;
            }
        }

        var hit = response.Headers.TryGetValues("X-Cache", out var status) && status.Contains("HIT");
        return new Reply(response.StatusCode == HttpStatusCode.NotModified, bytes, response.Headers.ETag?.ToString(), hit);
    }

    private sealed record Reply(bool NotModified, long Bytes, string? Tag, bool Hit);

    /// <summary>Replies in a window, how many were 304 and cache hits, and the bytes they carried.</summary>
    private sealed class Throughput
    {
        private int replies;
        private int notModified;
        private int hits;
        private long bytes;

        public double Seconds { get; set; }

        public ProcessorTimes Spent { get; set; }

        public double PerSecond => replies / Seconds;

        public void Count(Reply reply)
        {
            Interlocked.Increment(ref replies);
            Interlocked.Add(ref bytes, reply.Bytes);
            if (reply.NotModified)
            {
                Interlocked.Increment(ref notModified);
            }

            if (reply.Hit)
            {
                Interlocked.Increment(ref hits);
            }
        }

        /// <summary>The figures, and the processor time each side spent per reply: where the window's time went.</summary>
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{PerSecond:F1}/s ({replies} replies, {notModified} of them 304, {hits} cache hits, {bytes / Seconds / (1 << 20):F1} MiB/s of body; " +
            $"CPU per reply: server {PerReply(Spent.Server)}, nginx {PerReply(Spent.Nginx)}, client {PerReply(Spent.Client)} ms; " +
            $"CPU cores busy: server {Spent.Server.TotalSeconds / Seconds:F1}, nginx {Spent.Nginx.TotalSeconds / Seconds:F1}, client {Spent.Client.TotalSeconds / Seconds:F1})");

        private string PerReply(TimeSpan spent) => (spent.TotalMilliseconds / Math.Max(1, replies)).ToString("G3", CultureInfo.InvariantCulture);
    }
}
