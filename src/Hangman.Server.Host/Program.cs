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
    await Console.Error.WriteLineAsync($"Hangman.Server cannot start: {ex.Message} (--help lists the options)").ConfigureAwait(false);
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

await using (server.ConfigureAwait(false))
{
    Console.WriteLine(ServerCommandLine.Describe(options));
    Console.WriteLine($"Listening on {server.BaseAddress}");
    await stop.Task.ConfigureAwait(false);
}

return 0;
