using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;

namespace Hangman.Tests.Desktop;

/// <summary>
/// A display that goes away after its first client: an X display number of its own whose first connection is
/// passed through to the real display (so a probe finds it and its OpenGL), and whose later connections are
/// closed at once, as when the X server ends between a program's probe and its window.
/// </summary>
internal sealed class DisplayProxy : IDisposable
{
    private readonly Socket listener = new(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
    private readonly CancellationTokenSource stop = new();
    private readonly string socketPath;
    private int connections;

    private DisplayProxy(int number, string socketPath, string authority)
    {
        Number = number;
        this.socketPath = socketPath;
        Authority = authority;
        listener.Bind(new UnixDomainSocketEndPoint(socketPath));
        listener.Listen();
        _ = AcceptAsync();
    }

    public int Number { get; }

    public string Display => ":" + Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>An authority file holding the real display's cookie under this display's number.</summary>
    public string Authority { get; }

    public int Connections => Volatile.Read(ref connections);

    /// <summary>Null when the real display is not a local X server this can reach.</summary>
    public static DisplayProxy? Start(string folder)
    {
        var real = Environment.GetEnvironmentVariable("DISPLAY");
        if (real is not { Length: > 1 } || real[0] != ':' || !File.Exists("/usr/bin/xauth"))
        {
            return null;
        }

        var realNumber = real[1..].Split('.')[0];
        var number = Enumerable.Range(300, 200).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        var authority = Path.Combine(folder, "proxy.xauth");
        var cookie = Run("xauth", "list", real).Split('\n').Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).FirstOrDefault(f => f.Length == 3);
        if (cookie is not null)
        {
            Run("xauth", "-f", authority, "add", ":" + number.ToString(CultureInfo.InvariantCulture), cookie[1], cookie[2]);
        }
        else
        {
            File.WriteAllBytes(authority, []);
        }

        var proxy = new DisplayProxy(number, $"/tmp/.X11-unix/X{number}", authority);
        proxy.RealSocket = $"/tmp/.X11-unix/X{realNumber}";
        return proxy;
    }

    private string RealSocket { get; set; } = "";

    public void Dispose()
    {
        stop.Cancel();
        listener.Dispose();
        File.Delete(socketPath);
    }

    private static string Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await listener.AcceptAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            if (Interlocked.Increment(ref connections) == 1)
            {
                _ = PassThroughAsync(client);
            }
            else
            {
                client.Dispose();
            }
        }
    }

    private async Task PassThroughAsync(Socket client)
    {
        using var _ = client;
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            await server.ConnectAsync(new UnixDomainSocketEndPoint(RealSocket), stop.Token);
            await using var fromClient = new NetworkStream(client);
            await using var toServer = new NetworkStream(server);
            await Task.WhenAny(fromClient.CopyToAsync(toServer, stop.Token), toServer.CopyToAsync(fromClient, stop.Token));
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException)
        {
            // One side went away: so does the other.
        }
    }
}
