using System.Text;
using Hangman.Engine.Platform;

namespace Hangman.Tests.Engine;

/// <summary>A reply reader that keeps the text it is given (up to a limit, counting the rest) and whether the body ended.</summary>
internal sealed class RecordingReader(int keep = 1 << 20) : IReplyReader
{
    private readonly StringBuilder text = new();
    private long length;
    private int ends;

    public string Text => text.ToString();

    public long Length => Interlocked.Read(ref length);

    public int Ends => Volatile.Read(ref ends);

    public bool Read(ReadOnlySpan<char> piece)
    {
        text.Append(piece[..Math.Min(piece.Length, Math.Max(0, keep - text.Length))]);
        Interlocked.Add(ref length, piece.Length);
        return true;
    }

    public void Complete() => Interlocked.Increment(ref ends);
}
