using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Hangman.Bench;

/// <summary>The standalone server run as a child process (`dotnet Hangman.Server.Host.dll`), so that it can be killed outright.</summary>
internal sealed class ServerProcess : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(120);
    private readonly Process process;

    private ServerProcess(Process process, Uri baseAddress)
    {
        this.process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    /// <summary>
    /// Binding to port 0 makes the operating system pick an unused port. The listener is closed on
    /// return so that the server can bind that port itself.
    /// </summary>
    public static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    /// <summary>Starts the server without rate limits, score ceiling or connection cap (the load comes from one address), its replies never lagging (unless --ranking-refresh is among <paramref name="extra"/>), and waits until it says where it listens; <paramref name="extra"/> are more switches.</summary>
    public static async Task<ServerProcess> StartAsync(int port, string databasePath, params string[] extra)
    {
        var serverDll = Path.Combine(AppContext.BaseDirectory, "Hangman.Server.Host.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { serverDll, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--db", databasePath, "--submit-limit", "0", "--query-limit", "0", "--ranking-limit", "0", "--promo-limit", "0", "--max-score", "0", "--ranking-refresh", "0", "--connections", "0", "--log", "Warning" }.Concat(extra))
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("could not start the server");
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, e) =>
        {
            const string prefix = "Listening on ";
            if (e.Data?.StartsWith(prefix, StringComparison.Ordinal) == true)
            {
                listening.TrySetResult(new Uri(e.Data[prefix.Length..]));
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrEmpty(e.Data))
            {
                Console.Error.WriteLine($"[server] {e.Data}");
            }
        };
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("the server exited during start-up"));
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            return new ServerProcess(process, await listening.Task.WaitAsync(StartTimeout));
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    /// <summary>The child's peak resident memory so far (VmHWM), in bytes; null where /proc does not say.</summary>
    public long? PeakMemoryBytes() => Status("VmHWM:");

    /// <summary>The child's processor time so far, user and system.</summary>
    public TimeSpan ProcessorTime => process.TotalProcessorTime;

    /// <summary>The child's resident memory now (VmRSS), in bytes; null where /proc does not say.</summary>
    public long? MemoryBytes() => Status("VmRSS:");

    private long? Status(string field)
    {
        var status = $"/proc/{process.Id}/status";
        var line = File.Exists(status) ? File.ReadLines(status).FirstOrDefault(l => l.StartsWith(field, StringComparison.Ordinal)) : null;
        return line is null ? null : long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
    }

    /// <summary>SIGKILL: no shutdown code of the server runs.</summary>
    public void KillHard()
    {
        process.Kill(entireProcessTree: true);
        // Kill only requests the end. Waiting for it lets the caller restart on the same port and
        // database straight away.
        process.WaitForExit();
    }

    public void Dispose()
    {
        // Disposing a Process only releases the handle and leaves the child running, hence the
        // kill first. After KillHard this step is skipped.
        if (!process.HasExited)
        {
            KillHard();
        }

        process.Dispose();
    }
}
