using Hangman.Engine.Platform;

namespace Hangman.Tests.Reliability;

/// <summary>Counts log lines without keeping them: a fuzz run logs whole hostile bodies, which would swamp a memory check.</summary>
internal sealed class CountingLog : ILog
{
    public int Lines { get; private set; }

    public void Log(string message) => Lines++;
}
