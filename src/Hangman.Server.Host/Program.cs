using System.Data.Common;
using System.Reflection;
using System.Runtime.InteropServices;
using Hangman.Server;
using Hangman.Server.Operations;
using Hangman.Server.Postgres;
using Microsoft.Extensions.Hosting.Systemd;

if (args is ["remove", .. var removal])
{
    return await Hangman.Server.Host.RemoveCommand.RunAsync(removal, Console.Out, Console.Error).ConfigureAwait(false);
}

if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(ServerCommandLine.Usage);
    return 0;
}

if (args.Contains("--version"))
{
    var version = typeof(ServerOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
    Console.WriteLine($"Hangman.Server {version}");
    return 0;
}

ServerOptions options;
try
{
    options = ServerCommandLine.Parse(args, PostgresScoreStore.Create);
}
catch (FormatException ex)
{
    await Console.Error.WriteLineAsync($"Hangman.Server cannot start: {ex.Message} (--help lists the options)").ConfigureAwait(false);
    return 2;
}

// The first SIGTERM or Ctrl+C drains; a second one cuts the grace short.
var stop = new TaskCompletionSource();
var hurry = new TaskCompletionSource();
void Signalled()
{
    if (!stop.TrySetResult())
    {
        hurry.TrySetResult();
    }
}

using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    Signalled();
});
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context =>
{
    context.Cancel = true;
    Signalled();
});

// The handlers are already in place, so a signal during startup is remembered and ends the wait
// below at once.
LeaderboardServer server;
try
{
    server = await LeaderboardServer.StartAsync(options).ConfigureAwait(false);
}
catch (Exception ex) when (ex is ArgumentException or IOException or UnauthorizedAccessException or DbException)
{
    // A bad setting, a taken port, a database that is not ours or cannot be reached: one line says which.
    await Console.Error.WriteLineAsync("Hangman.Server cannot start: " + ServerCommandLine.OneLine(ex)).ConfigureAwait(false);
    return 1;
}

// Under systemd (Type=notify) the unit counts as started once the ranking is loaded and requests are answered.
var systemd = SystemdHelpers.IsSystemdService() ? new SystemdNotifier() : null;
await using (server.ConfigureAwait(false))
{
    // The lines a script waits for; in JSON the log's start-up entry says the same.
    if (options.ConsoleLogFormat == LogFormat.Plain)
    {
        Console.WriteLine(ServerCommandLine.Describe(options));
        Console.WriteLine($"Listening on {server.BaseAddress}");
    }

    systemd?.Notify(ServiceState.Ready);
    await stop.Task.ConfigureAwait(false);
    systemd?.Notify(ServiceState.Stopping);
    var drain = server.DrainAsync(options.DrainGrace);
    await Task.WhenAny(drain, hurry.Task).ConfigureAwait(false);
}

return 0;
