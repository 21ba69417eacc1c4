namespace Hangman.Tests.Server;

/// <summary>
/// Tests that count the server's process-wide gauges run alone: every server in the process reports into them, so
/// a server of another test would be counted too.
/// </summary>
[CollectionDefinition("Process metrics", DisableParallelization = true)]
public sealed class ProcessMetricsCollectionDefinition;
