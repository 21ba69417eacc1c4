using System.Net;
using System.Net.Sockets;

namespace Hangman.Tests.Server;

/// <summary>
/// A loopback relay in front of the test's PostgreSQL, so one test can fail the database for its own server only:
/// <see cref="Hang"/> is what a stopped (SIGSTOP) database looks like from the network, connections open and
/// nothing answered; <see cref="Kill"/> what a killed one looks like, every connection cut and new ones refused.
/// </summary>
public sealed class TcpRelay : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly string targetHost;
    private readonly int targetPort;
    private readonly List<TcpClient> open = [];
    private readonly Lock gate = new();
    private readonly CancellationTokenSource stop = new();
    private readonly Task accepting;
    private TaskCompletionSource running = Started();
    private bool killed;

    public TcpRelay(string targetHost, int targetPort)
    {
        this.targetHost = targetHost;
        this.targetPort = targetPort;
        listener.Start();
        accepting = Task.Run(AcceptAsync);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Nothing more passes either way, and nothing is closed.</summary>
    public void Hang()
    {
        lock (gate)
        {
            running = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
    }

    public void Kill()
    {
        lock (gate)
        {
            killed = true;
            open.ForEach(c => c.Dispose());
            open.Clear();
        }
    }

    /// <summary>Back to passing everything: held bytes go on, new connections are relayed.</summary>
    public void Resume()
    {
        lock (gate)
        {
            killed = false;
            running.TrySetResult();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        listener.Stop();
        Resume();
        Kill();
        await accepting;
        stop.Dispose();
    }

    private static TaskCompletionSource Started()
    {
        var started = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        started.SetResult();
        return started;
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => RelayAsync(client));
        }
    }

    private async Task RelayAsync(TcpClient client)
    {
        using var server = new TcpClient();
        lock (gate)
        {
            if (killed)
            {
                client.Dispose();
                return;
            }

            open.Add(client);
            open.Add(server);
        }

        try
        {
            await server.ConnectAsync(targetHost, targetPort);
            await Task.WhenAny(PumpAsync(client.GetStream(), server.GetStream()), PumpAsync(server.GetStream(), client.GetStream()));
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // Cut by Kill or by either end.
        }
        finally
        {
            client.Dispose();
        }
    }

    private async Task PumpAsync(NetworkStream from, NetworkStream to)
    {
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var read = await from.ReadAsync(buffer);
            if (read == 0)
            {
                return;
            }

            Task held;
            lock (gate)
            {
                held = running.Task;
            }

            await held;
            await to.WriteAsync(buffer.AsMemory(0, read));
        }
    }
}
