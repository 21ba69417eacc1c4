// Builds a web host from the command-line arguments and runs it until shutdown.
var builder = WebApplication.CreateBuilder(args);
var app = builder.Build();
await app.RunAsync().ConfigureAwait(false);
