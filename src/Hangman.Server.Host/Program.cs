using System.Data.Common;
using System.Runtime.InteropServices;
using Hangman.Server;
using Hangman.Server.Postgres;

if (args.Contains("--help") || args.Contains("-h"))
{
    Console.WriteLine(ServerCommandLine.Usage);
    return 0;
}

ServerOptions options;
try
{
    options = ServerCommandLine.Parse(args, PostgresScoreStore.Create);
}
catch (FormatException ex)
{
    await Console.Error.WriteLineAsync(ex.Message + Environment.NewLine + ServerCommandLine.Usage).ConfigureAwait(false);
    return 2;
}

var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.TrySetResult();
};
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
{
    context.Cancel = true;
    stop.TrySetResult();
});

LeaderboardServer started;
try
{
    started = await LeaderboardServer.StartAsync(options).ConfigureAwait(false);
}
catch (Exception ex) when (ex is DbException or IOException or ArgumentException)
{
    // A database that cannot be reached or opened, a port taken, a bad setting: one line, not a stack trace.
    await Console.Error.WriteLineAsync($"Cannot start: {ex.Message}").ConfigureAwait(false);
    return 1;
}

await using var server = started;
Console.WriteLine($"Listening on {server.BaseAddress}");
await stop.Task.ConfigureAwait(false);
return 0;
