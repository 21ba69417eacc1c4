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
}
