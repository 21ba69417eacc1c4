using Hangman.Engine.Platform;

namespace Hangman.Engine.Headless;

/// <summary>Keeps every line, for tests to read.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> lines = [];

    public IReadOnlyList<string> Lines => lines;

    public void Log(string message) => lines.Add(message);
}
