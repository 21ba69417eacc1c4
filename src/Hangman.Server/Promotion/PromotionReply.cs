using System.Text;

namespace Hangman.Server.Promotion;

/// <summary>Builds the promotion reply once: "title;link;French text;English text;base64 picture".</summary>
internal static class PromotionReply
{
    public static string Build(PromotionOptions options)
    {
        Check(options);
        var picture = options.PicturePath is null ? DefaultPicture.Create() : File.ReadAllBytes(options.PicturePath);
        return string.Join(';', Fields(options)) + ";" + Convert.ToBase64String(picture);
    }

    /// <summary>Refuses a field the reply cannot hold; cheap, so a server checks it before it opens anything.</summary>
    public static void Check(PromotionOptions options)
    {
        foreach (var field in Fields(options))
        {
            if (field.Contains(';', StringComparison.Ordinal))
            {
                throw new ArgumentException($"A promotion field may not contain ';': \"{field}\"", nameof(options));
            }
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
