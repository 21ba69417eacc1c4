using Hangman.State;

namespace Hangman.Menu;

/// <summary>
/// The promotion script's reply: ";"-separated fields, title, link, French text, English text, and the picture in
/// the last field. A reply that runs out of fields keeps what came before: null marks each missing step, and
/// every step after a missing one is missing too.
/// </summary>
public sealed record PromotionReply(string Title, string? Link, string? Description, string? PictureField)
{
    public const string ScriptPath = "/pub/pub.php";

    /// <summary>An 8 MiB picture as base64 (about 11 MiB) with the texts around it.</summary>
    public const int MaxReplyBytes = 12 * 1024 * 1024;

    /// <summary>Shorter last fields are a text, not a picture.</summary>
    public const int MinPictureLength = 101;

    public static PromotionReply Parse(string body, string language)
    {
        ArgumentNullException.ThrowIfNull(body);
        var fields = body.Split(';');
        if (fields.Length < 2)
        {
            return new PromotionReply(fields[0], null, null, null);
        }

        var descriptionIndex = language == LanguageNames.French ? 2 : 3;
        if (fields.Length <= descriptionIndex)
        {
            return new PromotionReply(fields[0], fields[1], null, null);
        }

        // The picture is the last field whatever the count, so a long English text in a four-field reply is taken for one.
        var last = fields[^1];
        return new PromotionReply(fields[0], fields[1], fields[descriptionIndex], last.Length >= MinPictureLength ? last : null);
    }
}
