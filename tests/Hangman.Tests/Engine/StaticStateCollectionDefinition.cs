namespace Hangman.Tests.Engine;

/// <summary>Tests that touch static state (the game state, single instances, probes) run one at a time.</summary>
[CollectionDefinition("Static state", DisableParallelization = true)]
public sealed class StaticStateCollectionDefinition;
