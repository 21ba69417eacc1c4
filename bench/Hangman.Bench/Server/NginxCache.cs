using System.Diagnostics;
using System.Globalization;

namespace Hangman.Bench;

/// <summary>
/// The whole-ranking query through nginx in front of one server, with the README's proxy_cache settings and
/// without a cache, in one run: requests answered in a fixed time by the same concurrent clients.
/// </summary>
internal static class NginxCache
{
    private const int Clients = 16;
    private const double MinRatio = 10;
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(5);

    public static async Task CompareAsync(Uri server, string folder, List<string> problems)
    {
        var root = Path.Combine(folder, "nginx");
        Directory.CreateDirectory(Path.Combine(root, "cache"));
        var port = ServerProcess.FreePort();
        var upstream = $"{server.Host}:{server.Port}";
        await File.WriteAllTextAsync(Path.Combine(root, "nginx.conf"), $$"""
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
                        proxy_pass http://hangman/;
                        proxy_http_version 1.1;
                        proxy_set_header Connection "";
                        proxy_cache hangman;
                        proxy_cache_key $scheme$host$request_uri$http_accept_encoding;
                        proxy_no_cache $hangman_no_cache;
                        proxy_cache_bypass $hangman_no_cache;
                        proxy_cache_lock on;
                        proxy_cache_revalidate on;
                        proxy_cache_use_stale updating error timeout;
                        gzip off;
                    }
                    location /direct/ {
                        proxy_pass http://hangman/;
                        proxy_http_version 1.1;
                        proxy_set_header Connection "";
                        proxy_buffering off;
                        gzip off;
                    }
                }
            }
            """);
        using var nginx = Process.Start(new ProcessStartInfo("nginx", ["-p", root, "-c", Path.Combine(root, "nginx.conf"), "-g", "daemon off;"]) { UseShellExecute = false })
            ?? throw new InvalidOperationException("nginx did not start");
        try
        {
            var front = new Uri($"http://127.0.0.1:{port}/");
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = Clients, AutomaticDecompression = System.Net.DecompressionMethods.None });
            await WaitForAsync(http, new Uri(front, "direct/Tarvok/leaderboard.php?action=1&online=1"));
            var direct = await ThroughputAsync(http, new Uri(front, "direct/Tarvok/leaderboard.php?action=2&online=1"));
            var cached = await ThroughputAsync(http, new Uri(front, "cached/Tarvok/leaderboard.php?action=2&online=1"));
            var ratio = cached / direct;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"whole ranking (gzip) through nginx, {Clients} clients for {Window.TotalSeconds:F0} s each: {direct:F1}/s without the cache, {cached:F1}/s with it ({ratio:F1}x)"));
            if (ratio < MinRatio)
            {
                problems.Add($"nginx cache gave {ratio:F1}x the uncached throughput, budget {MinRatio}x");
            }
        }
        finally
        {
            // Its workers too: left behind, they would hold the bench's output open.
            nginx.Kill(entireProcessTree: true);
            await nginx.WaitForExitAsync();
        }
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

    private static async Task<double> ThroughputAsync(HttpClient http, Uri address)
    {
        var done = 0;
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(async _ =>
        {
            var buffer = new byte[256 * 1024];
            while (clock.Elapsed < Window)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, address);
                request.Headers.TryAddWithoutValidation("Accept-Encoding", "gzip");
                using var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
                response.EnsureSuccessStatusCode();
                await using var body = await response.Content.ReadAsStreamAsync();
                while (await body.ReadAsync(buffer) > 0)
                {
                }

                Interlocked.Increment(ref done);
            }
        }));
        return done / clock.Elapsed.TotalSeconds;
    }
}
