namespace Hangman.Server.Promotion;

/// <summary>Builds the promotion reply once: "title;link;French text;English text;base64 picture".</summary>
internal static class PromotionReply
{
    public static string Build(PromotionOptions options)
    {
        var picture = options.PicturePath is null ? DefaultPicture.Create() : File.ReadAllBytes(options.PicturePath);
        string[] fields = [options.Title, options.Link, options.FrenchText, options.EnglishText];
        foreach (var field in fields)
        {
            if (field.Contains(';', StringComparison.Ordinal))
            {
                throw new ArgumentException($"A promotion field may not contain ';': \"{field}\"", nameof(options));
            }
        }

        return string.Join(';', fields) + ";" + Convert.ToBase64String(picture);
    }
}
