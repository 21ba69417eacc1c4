using System.Collections.Concurrent;
using Hangman.Engine.Platform;
using Hangman.Engine.UI;
using Hangman.Protocol;

namespace Hangman.Menu;

/// <summary>
/// Turns the promotion's picture field into a texture. The field comes from outside: oversized fields and pictures
/// are not decoded but kept as the blank texture a failed decode leaves.
/// </summary>
public static class PromotionPicture
{
    /// <summary>The panel shows the picture 360 pixels wide on a 1080-line screen; a larger copy costs memory and upload time for nothing.</summary>
    public const int MaxShownSide = 1024;

    // One thread for every picture of the run: a new thread per picture left the C heap of each behind
    // (about 23 MB a decode of the largest picture), and the thread pool can be left without a free thread for seconds.
    private static readonly Lazy<BlockingCollection<Action>> Queue = new(StartWorker);

    /// <summary>Pictures of at most this many pixels (256x256) decode in well under a millisecond: on the frame that asks.</summary>
    public const int MaxInlinePixels = 256 * 256;

    private static int pending;

    /// <summary>Pictures handed to the picture thread and not yet done.</summary>
    public static int Pending => Volatile.Read(ref pending);

    /// <summary>
    /// <see cref="Load"/>, on the picture thread unless the picture is small: a large one takes far longer than a
    /// frame to decode. The size is the one the picture declares, read without decoding it.
    /// </summary>
    public static Task<Texture?> LoadInBackground(string field, IImageDecoder decoder)
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(decoder);
        if (field.Length <= 4 * MaxInlinePixels && IsSmall(field))
        {
            return Task.FromResult(Load(field, decoder));
        }

        var done = new TaskCompletionSource<Texture?>(TaskCreationOptions.RunContinuationsAsynchronously);
        Interlocked.Increment(ref pending);
        Queue.Value.Add(() =>
        {
            try
            {
                done.SetResult(Load(field, decoder));
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
            finally
            {
                Interlocked.Decrement(ref pending);
            }
        });
        return done.Task;
    }

    /// <summary>Null when the field is not base64; otherwise a texture, blank when the picture could not be read.</summary>
    public static Texture? Load(string field, IImageDecoder decoder)
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(decoder);
        var trimmed = field.Trim();
        var texture = new Texture();
        if (trimmed.Length > PromotionLimits.MaxFieldLength)
        {
            return texture;
        }

        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(trimmed);
        }
        catch (FormatException)
        {
            return null;
        }

        if (ImageSize.TryRead(bytes, out var width, out var height) && width <= PromotionLimits.MaxSide && height <= PromotionLimits.MaxSide)
        {
            texture.LoadImage(bytes, decoder, MaxShownSide);
        }

        return texture;
    }

    /// <summary>Whether the picture's head declares at most <see cref="MaxInlinePixels"/>; false for anything unreadable.</summary>
    private static bool IsSmall(string field)
    {
        // The first 3 KiB hold a PNG's header and most JPEGs' frame header; a picture whose size is not there goes to the thread.
        var text = field.AsSpan().Trim();
        Span<byte> head = stackalloc byte[3 * 1024];
        var take = Math.Min(text.Length, 4 * 1024) / 4 * 4;
        return Convert.TryFromBase64Chars(text[..take], head, out var written)
            && ImageSize.TryRead(head[..written], out var width, out var height)
            && (long)width * height <= MaxInlinePixels;
    }

    private static BlockingCollection<Action> StartWorker()
    {
        var queue = new BlockingCollection<Action>();
        new Thread(() =>
        {
            foreach (var work in queue.GetConsumingEnumerable())
            {
                work();
            }
        })
        {
            IsBackground = true,
            Name = "Promotion picture",
        }.Start();
        return queue;
    }
}
