using System.Buffers;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// Sends a ranking's text whole, its parts made a few ahead on the thread pool while earlier ones are written:
/// made one after the other, a million records took longer to write than the kept text took to send.
/// </summary>
internal static class RankingTextSender
{
    // Parts in hand per reader at most, each about 50 KiB at the usual name lengths.
    private const int PartsAhead = 4;

    /// <summary>Writes the text of <paramref name="text"/> to <paramref name="output"/>, each part awaited; its rows must stay held until this ends.</summary>
    public static async Task SendAsync(RankingText text, Stream output, CancellationToken cancellationToken)
    {
        var ahead = new Queue<(Task<int> Made, byte[] Piece)>();
        var next = 0;
        try
        {
            while (next < text.PartCount && ahead.Count < PartsAhead)
            {
                ahead.Enqueue(Make(text, next++));
            }

            while (ahead.Count > 0)
            {
                var (made, piece) = ahead.Peek();
                var length = await made.ConfigureAwait(false);
                await output.WriteAsync(piece.AsMemory(0, length), cancellationToken).ConfigureAwait(false);
                ahead.Dequeue();
                ArrayPool<byte>.Shared.Return(piece);
                if (next < text.PartCount)
                {
                    ahead.Enqueue(Make(text, next++));
                }
            }
        }
        finally
        {
            // A reader gone midway: the parts still being made use their pieces and the rows until they end.
            while (ahead.TryDequeue(out var left))
            {
                await ((Task)left.Made).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
                ArrayPool<byte>.Shared.Return(left.Piece);
            }
        }
    }

    private static (Task<int> Made, byte[] Piece) Make(RankingText text, int part)
    {
        var piece = ArrayPool<byte>.Shared.Rent(text.PartLength(part));
        return (Task.Run(() => text.WritePart(part, piece)), piece);
    }
}
