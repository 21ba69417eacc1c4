using Hangman.Engine.Platform;

namespace Hangman.Engine.Headless;

/// <summary>Keeps every line, for tests to read; the web client may write from its transfer threads.</summary>
public sealed class MemoryLog : ILog
{
    private readonly Lock gate = new();
    private readonly List<string> lines = [];

    /// <summary>The lines so far, as a copy.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                return [.. lines];
            }
        }
    }

    public void Log(string message)
    {
        lock (gate)
        {
            lines.Add(message);
        }
    }
}
