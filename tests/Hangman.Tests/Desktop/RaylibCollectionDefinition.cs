namespace Hangman.Tests.Desktop;

/// <summary>
/// Raylib keeps one window and one audio device per process: tests that open them run one at a time, with the
/// display held open between them (see <see cref="DisplayConnection"/>).
/// </summary>
[CollectionDefinition("Raylib", DisableParallelization = true)]
public sealed class RaylibCollectionDefinition : ICollectionFixture<DisplayConnection>;
