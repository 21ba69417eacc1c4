namespace Hangman.Tests.Desktop;

/// <summary>Raylib keeps one window and one audio device per process: tests that open them run one at a time.</summary>
[CollectionDefinition("Raylib", DisableParallelization = true)]
public sealed class RaylibCollection;
