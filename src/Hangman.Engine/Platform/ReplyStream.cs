using System.Text;

namespace Hangman.Engine.Platform;

/// <summary>Decodes a body as UTF-8 piece by piece into a reader; a character split across reads is put back together.</summary>
internal static class ReplyStream
{
    private const int ChunkBytes = 16 * 1024;

    /// <summary>Returns the bytes read. <paramref name="beforeRead"/> runs before every read (the idle watch).</summary>
    public static async Task<long> CopyAsync(Stream body, IReplyReader reader, Action beforeRead, CancellationToken token)
    {
        var bytes = new byte[ChunkBytes];
        var chars = new char[Encoding.UTF8.GetMaxCharCount(ChunkBytes)];
        var decoder = Encoding.UTF8.GetDecoder();
        long total = 0;
        while (true)
        {
            beforeRead();
            var read = await body.ReadAsync(bytes, token).ConfigureAwait(false);
            total += read;
            var count = decoder.GetChars(bytes, 0, read, chars, 0, flush: read == 0);
            try
            {
                if (count > 0 && !reader.Read(chars.AsSpan(0, count)))
                {
                    return total;
                }

                if (read == 0)
                {
                    reader.Complete();
                    return total;
                }
            }
            // A faulty reader must still end its request, with an error, or its caller would wait for ever.
            catch (Exception e) when (e is not OperationCanceledException)
            {
                throw new InvalidDataException("the reply reader failed: " + e.Message, e);
            }
        }
    }
}
