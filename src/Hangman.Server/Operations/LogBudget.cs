namespace Hangman.Server.Operations;

/// <summary>
/// Bounds the lines a flood writes: per cause, at most <c>lines</c> in each interval are written; the rest are
/// only counted, and the count is handed to the first line written in a later interval. A hostile client or
/// a store that is down for a minute then costs a few lines, not megabytes.
/// </summary>
internal sealed class LogBudget
{
    // Causes are the store's error messages or a fixed few; past this many, new ones share one entry.
    private const int MaxCauses = 64;
    private const string Other = "";

    private readonly TimeSpan interval;
    private readonly int lines;
    private readonly TimeProvider time;
    private readonly Dictionary<string, Window> windows = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public LogBudget(TimeSpan interval, int lines, TimeProvider? time = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(interval, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfLessThan(lines, 1);
        this.interval = interval;
        this.lines = lines;
        this.time = time ?? TimeProvider.System;
    }

    public TimeSpan Interval => interval;

    /// <summary>
    /// Whether a line for <paramref name="cause"/> may be written now; if so, <paramref name="unlogged"/> is how
    /// many were held back since the last one written.
    /// </summary>
    public bool TryTake(string cause, out int unlogged)
    {
        ArgumentNullException.ThrowIfNull(cause);
        var now = time.GetUtcNow();
        lock (gate)
        {
            if (!windows.ContainsKey(cause) && windows.Count >= MaxCauses)
            {
                cause = Other;
            }

            var window = windows.GetValueOrDefault(cause) ?? new Window(now);
            windows[cause] = window;
            if (now - window.Start >= interval)
            {
                window.Start = now;
                window.Written = 0;
            }

            if (window.Written < lines)
            {
                window.Written++;
                unlogged = window.Held;
                window.Held = 0;
                return true;
            }

            window.Held++;
            unlogged = 0;
            return false;
        }
    }

    /// <summary>How many were held back over every cause, since each one's last line; those counts start again.</summary>
    public int TakeHeld()
    {
        lock (gate)
        {
            var held = 0;
            foreach (var window in windows.Values)
            {
                held += window.Held;
                window.Held = 0;
            }

            return held;
        }
    }

    private sealed class Window(DateTimeOffset start)
    {
        public DateTimeOffset Start { get; set; } = start;

        public int Written { get; set; }

        public int Held { get; set; }
    }
}
