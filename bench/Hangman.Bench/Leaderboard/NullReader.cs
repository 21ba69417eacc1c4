using Hangman.Engine.Platform;

namespace Hangman.Bench;

/// <summary>Takes every piece of a reply and keeps nothing: what reading the bytes costs without any parse.</summary>
internal sealed class NullReader : IReplyReader
{
    public bool Read(ReadOnlySpan<char> text) => true;

    public void Complete()
    {
    }
}
