namespace Hangman.Tests.Server;

/// <summary>Tests that set the process's environment variables run alone: every server parse and child process reads them.</summary>
[CollectionDefinition("Process environment", DisableParallelization = true)]
public sealed class ProcessEnvironmentCollectionDefinition;
