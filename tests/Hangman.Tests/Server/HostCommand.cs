using System.Diagnostics;

namespace Hangman.Tests.Server;

/// <summary>The standalone server (Hangman.Server.Host) as a child process.</summary>
internal static class HostCommand
{
    public static Process Start(params string[] args) => Start(args, drainOutput: true);

    /// <summary>Runs a command that ends by itself; its exit code, standard output and standard error.</summary>
    public static async Task<(int Code, string Output, string Error)> RunWithOutputAsync(string[] args)
    {
        using var process = Start(args, drainOutput: false);
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        await WaitAsync(process, error);
        return (process.ExitCode, await output, await error);
    }

    private static Process Start(string[] args, bool drainOutput)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hangman.Server.Host.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        if (drainOutput)
        {
            // Drained, so that a full pipe never holds the child up.
            process.OutputDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
        }

        return process;
    }

    /// <summary>Runs a command that ends by itself; its exit code and standard error.</summary>
    public static async Task<(int Code, string Error)> RunToEndAsync(params string[] args)
    {
        using var process = Start(args);
        var error = process.StandardError.ReadToEndAsync();
        await WaitAsync(process, error);
        return (process.ExitCode, await error);
    }

    private static async Task WaitAsync(Process process, Task<string> error)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the server did not end: " + await error);
        }
    }
}
