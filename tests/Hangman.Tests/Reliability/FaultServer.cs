using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;

namespace Hangman.Tests.Reliability;

/// <summary>What a broken or hostile server does once it has read a request.</summary>
public enum Fault
{
    /// <summary>Keeps the connection open and never writes a byte.</summary>
    Silent,

    /// <summary>Sends the head at once, then the body one byte every 50 ms for over eight minutes.</summary>
    Drip,

    /// <summary>Promises 1000 bytes of body, sends a few and closes the connection.</summary>
    CloseMidBody,

    /// <summary>Sends 100 MiB of body with no length announced, as fast as the client takes it.</summary>
    Flood,

    /// <summary>Promises 100000 bytes of a ranking, sends its first records and then nothing more, the connection kept open.</summary>
    StallMidBody,

    /// <summary>Redirects every request to the address it asked for, for ever.</summary>
    RedirectLoop,

    /// <summary>Redirects to the same path on another host of loopback.</summary>
    RedirectElsewhere,

    /// <summary>A reply with two Content-Length headers that disagree.</summary>
    TwoLengths,
}

/// <summary>
/// A raw TCP server on loopback that reads each request and then misbehaves as told; it counts connections,
/// the request lines it read, the clients that went away and the bytes it managed to send.
/// </summary>
internal sealed class FaultServer : LoopbackServer
{
    public const long FloodBytes = 100L << 20;

    private readonly Fault fault;
    private int connections;
    private int clientsGone;
    private long bytesSent;
    private string path = "/";

    public FaultServer(Fault fault)
    {
        this.fault = fault;
        Start();
    }

    public int Connections => Volatile.Read(ref connections);

    /// <summary>Connections whose client closed or reset them while this server was still misbehaving.</summary>
    public int ClientsGone => Volatile.Read(ref clientsGone);

    public long BytesSent => Interlocked.Read(ref bytesSent);

    /// <summary>"GET /path?query" or "POST /path", in arrival order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    public int RequestsTo(string pathAndQuery) => Requests.Count(r => r.EndsWith(" " + pathAndQuery, StringComparison.Ordinal));

    protected override async Task ServeAsync(TcpClient client)
    {
        Interlocked.Increment(ref connections);
        using var _ = client;
        var stream = client.GetStream();
        try
        {
            await ReadRequestAsync(stream);
            await MisbehaveAsync(stream);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            if (!Stopping.IsCancellationRequested)
            {
                Interlocked.Increment(ref clientsGone);
            }
        }
        catch (OperationCanceledException)
        {
            // The test is over.
        }
    }

    private async Task ReadRequestAsync(NetworkStream stream)
    {
        var head = await ReadHeadAsync(stream);
        if (!IsWhole(head))
        {
            throw new IOException("the client closed before the end of the request");
        }

        var lines = head.Split("\r\n");
        var words = lines[0].Split(' ');
        Requests.Enqueue(words[0] + " " + words[1]);
        path = words[1];
        var length = lines.FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        if (length is not null)
        {
            await stream.ReadExactlyAsync(new byte[int.Parse(length["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture)], Stopping);
        }
    }

    private async Task MisbehaveAsync(NetworkStream stream)
    {
        switch (fault)
        {
            case Fault.Silent:
                await AwaitClientGoneAsync(stream);
                break;
            case Fault.StallMidBody:
                await SendAsync(stream, "HTTP/1.1 200 OK\r\nContent-Length: 100000\r\n\r\n0:Ann=900=a:Bob=800=b:Zo"u8.ToArray());
                await AwaitClientGoneAsync(stream);
                break;
            case Fault.Drip:
                await SendAsync(stream, "HTTP/1.1 200 OK\r\nContent-Length: 10000\r\n\r\n"u8.ToArray());
                for (var i = 0; i < 10000; i++)
                {
                    await SendAsync(stream, "0"u8.ToArray());
                    await Task.Delay(50, Stopping);
                }

                break;
            case Fault.CloseMidBody:
                await SendAsync(stream, "HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\n0:Half=1=id"u8.ToArray());
                stream.Socket.Close();
                break;
            case Fault.RedirectLoop:
                await SendAsync(stream, Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {path}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
                break;
            case Fault.RedirectElsewhere:
                var port = Port;
                await SendAsync(stream, Encoding.ASCII.GetBytes($"HTTP/1.1 307 Temporary Redirect\r\nLocation: http://127.0.0.2:{port}{path}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
                break;
            case Fault.TwoLengths:
                await SendAsync(stream, "HTTP/1.1 200 OK\r\nContent-Length: 3\r\nContent-Length: 11\r\nConnection: close\r\n\r\n0:Ann=1=abc"u8.ToArray());
                break;
            case Fault.Flood:
                await SendAsync(stream, "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"u8.ToArray());
                var chunk = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat(":Flood=1=id", 6000)));
                while (BytesSent < FloodBytes)
                {
                    await SendAsync(stream, chunk);
                }

                break;
        }
    }

    private async Task AwaitClientGoneAsync(NetworkStream stream)
    {
        // The client sends nothing more: a read that ends means it went away.
        _ = await stream.ReadAsync(new byte[1], Stopping);
        throw new IOException("the client closed the connection");
    }

    private async Task SendAsync(NetworkStream stream, byte[] bytes)
    {
        await stream.WriteAsync(bytes, Stopping);
        Interlocked.Add(ref bytesSent, bytes.Length);
    }
}
