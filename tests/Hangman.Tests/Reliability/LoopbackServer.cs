using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hangman.Tests.Reliability;

/// <summary>A raw TCP server on loopback: it hands each connection to <see cref="ServeAsync"/> until disposed.</summary>
internal abstract class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    public string Address => $"http://127.0.0.1:{Port}/";

    protected int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    protected CancellationToken Stopping => stop.Token;

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
    }

    /// <summary>Called at the end of the derived constructor, so no connection is served before its fields are set.</summary>
    protected void Start()
    {
        listener.Start();
        _ = AcceptAsync();
    }

    protected abstract Task ServeAsync(TcpClient client);

    /// <summary>The request's head up to and with its blank line, or what came before the client closed.</summary>
    protected async Task<string> ReadHeadAsync(NetworkStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var head = new StringBuilder();
        var one = new byte[1];
        while (!IsWhole(head.ToString()) && await stream.ReadAsync(one, Stopping) == 1)
        {
            head.Append((char)one[0]);
        }

        return head.ToString();
    }

    /// <summary>Whether a head read by <see cref="ReadHeadAsync"/> reached its blank line.</summary>
    protected static bool IsWhole(string head) => head.EndsWith("\r\n\r\n", StringComparison.Ordinal);

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = ServeAsync(client);
        }
    }
}
