using System.Text;
using Hangman.Protocol;

namespace Hangman.Server.Promotion;

/// <summary>
/// Builds the promotion reply once: "title;link;French text;English text;base64 picture", or the empty reply
/// (nothing to show) when no promotion is set.
/// </summary>
internal static class PromotionReply
{
    public const int MaxTextLength = 4096;

    public static string Build(PromotionOptions options)
    {
        var picture = Check(options);
        if (!options.IsSet)
        {
            return "";
        }

        picture ??= DefaultPicture.Create();
        return string.Join(';', Fields(options)) + ";" + Convert.ToBase64String(picture);
    }

    /// <summary>
    /// Refuses what the reply cannot hold or the game would not take: ";" in a field, a link that is neither empty
    /// nor http or https, a picture that is not a PNG or JPEG within the game's limits. Returns the picture file's bytes,
    /// null for the built-in one.
    /// </summary>
    /// <exception cref="ArgumentException">A bad setting; the message says which in one line.</exception>
    public static byte[]? Check(PromotionOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        foreach (var field in Fields(options))
        {
            if (field.Contains(';', StringComparison.Ordinal))
            {
                throw new ArgumentException($"A promotion field may not contain ';': \"{field}\"", nameof(options));
            }

            // With the largest picture, the reply stays far within what the game reads.
            if (field.Length > MaxTextLength)
            {
                throw new ArgumentException($"A promotion text may hold {MaxTextLength} characters at most, not {field.Length}", nameof(options));
            }
        }

        // An empty link is no link: the game shows no link button.
        if (options.Link.Length > 0
            && (!Uri.TryCreate(options.Link, UriKind.Absolute, out var link) || (link.Scheme != Uri.UriSchemeHttps && link.Scheme != Uri.UriSchemeHttp)))
        {
            throw new ArgumentException($"The promotion link must be an http or https address: \"{options.Link}\"", nameof(options));
        }

        return options.PicturePath is { } path ? ReadPicture(path) : null;
    }

    private static byte[] ReadPicture(string path)
    {
        string Refused(string why) => $"The promotion picture {path} {why}";
        FileSystemInfo entry = new FileInfo(path);
        try
        {
            // A pipe would block the read and a device never end it: stat gives both a length of 0.
            var target = entry.LinkTarget is null ? entry : entry.ResolveLinkTarget(returnFinalTarget: true);
            if (target is not FileInfo { Exists: true } file)
            {
                throw new ArgumentException(Refused("is not a file"), nameof(path));
            }

            if (file.Length == 0)
            {
                throw new ArgumentException(Refused("is empty, or a pipe or device"), nameof(path));
            }

            if (file.Length > PromotionLimits.MaxPictureBytes)
            {
                throw new ArgumentException(Refused($"is {file.Length} bytes: the game takes {PromotionLimits.MaxPictureBytes} at most"), nameof(path));
            }

            var bytes = File.ReadAllBytes(file.FullName);
            if (!ImageSize.TryRead(bytes, out var width, out var height))
            {
                throw new ArgumentException(Refused("is not a PNG or JPEG file"), nameof(path));
            }

            if (width > PromotionLimits.MaxSide || height > PromotionLimits.MaxSide || bytes.Length > PromotionLimits.MaxPictureBytes)
            {
                throw new ArgumentException(Refused($"is {width}x{height}: the game shows pictures up to {PromotionLimits.MaxSide}x{PromotionLimits.MaxSide}"), nameof(path));
            }

            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException(Refused($"cannot be read: {e.Message}"), nameof(path), e);
        }
    }

    private static string[] Fields(PromotionOptions options) => [options.Title, options.Link, options.FrenchText, options.EnglishText];

    /// <summary>
    /// Serves the reply as plain UTF-8 text with its length. A plain request handler: a handler that
    /// returns a result is compiled from expression trees at the first request, which brought in
    /// several megabytes of code for one constant reply.
    /// </summary>
    public static RequestDelegate Handler(string reply)
    {
        var body = Encoding.UTF8.GetBytes(reply);
        return context =>
        {
            context.Response.ContentType = "text/plain; charset=utf-8";
            context.Response.ContentLength = body.Length;
            return context.Response.Body.WriteAsync(body, context.RequestAborted).AsTask();
        };
    }
}
