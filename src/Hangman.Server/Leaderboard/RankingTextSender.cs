using System.Buffers;

namespace Hangman.Server.Leaderboard;

/// <summary>
/// Sends a ranking's text whole, its parts made two ahead on the thread pool while earlier ones are written:
/// made one after the other, a million records took longer to write than the kept text took to send. A part no
/// pool thread has begun when it is due is made by the sender itself, so a busy pool slows a send, never stalls it.
/// </summary>
internal static class RankingTextSender
{
    // Parts in hand per reader at most, each about 50 KiB at the usual name lengths: two keep up with the socket,
    // four were no faster and held twice the memory.
    private const int PartsAhead = 2;

    /// <summary>Writes the text of <paramref name="text"/> to <paramref name="output"/>, each part awaited; its rows must stay held until this ends.</summary>
    public static async Task SendAsync(RankingText text, Stream output, CancellationToken cancellationToken)
    {
        var ahead = new Queue<Part>();
        var next = 0;
        try
        {
            while (next < text.PartCount && ahead.Count < PartsAhead)
            {
                ahead.Enqueue(Part.Start(text, next++));
            }

            while (ahead.Count > 0)
            {
                var part = ahead.Peek();
                part.Make();
                await part.Made.ConfigureAwait(false);
                await output.WriteAsync(part.Piece.AsMemory(0, part.Length), cancellationToken).ConfigureAwait(false);
                ahead.Dequeue();
                part.Return();
                if (next < text.PartCount)
                {
                    ahead.Enqueue(Part.Start(text, next++));
                }
            }
        }
        finally
        {
            // A reader gone midway: parts not begun are dropped, the ones being made use their pieces and the rows until they end.
            while (ahead.TryDequeue(out var left))
            {
                left.Abandon();
                await left.Made.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
                left.Return();
            }
        }
    }

    /// <summary>One part's piece, made by whichever comes first: a pool thread or the sender.</summary>
    private sealed class Part
    {
        private readonly RankingText text;
        private readonly int index;
        private readonly TaskCompletionSource made = new();
        private int claimed;

        private Part(RankingText text, int index)
        {
            this.text = text;
            this.index = index;
            Piece = ArrayPool<byte>.Shared.Rent(text.PartLength(index));
        }

        public byte[] Piece { get; }

        public int Length { get; private set; }

        public Task Made => made.Task;

        public static Part Start(RankingText text, int index)
        {
            var part = new Part(text, index);
            ThreadPool.UnsafeQueueUserWorkItem(static p => p.Make(), part, preferLocal: false);
            return part;
        }

        public void Make()
        {
            if (Interlocked.Exchange(ref claimed, 1) != 0)
            {
                return;
            }

            try
            {
                Length = text.WritePart(index, Piece);
                made.SetResult();
            }
            catch (Exception failure)
            {
                made.SetException(failure);
            }
        }

        public void Abandon()
        {
            if (Interlocked.Exchange(ref claimed, 1) == 0)
            {
                made.SetResult();
            }
        }

        public void Return() => ArrayPool<byte>.Shared.Return(Piece);
    }
}
