namespace Hangman.Tests.Menu;

public class PromotionPictureLimitTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, false)]
    public void AGoodPictureIsDecodedOnlyWhileItsFieldIsWithinTheLimit(int over, bool decoded)
    {
        // Base64 takes four characters for three bytes: a picture of this length fills the field to the limit.
        var picture = RecordingDecoder.Png(64, 64, length: ((PromotionLimits.MaxFieldLength + over) / 4) * 3);
        var field = Convert.ToBase64String(picture);
        Assert.Equal(PromotionLimits.MaxFieldLength + over, field.Length);
        var decoder = new RecordingDecoder();

        Assert.NotNull(PromotionPicture.Load(field, decoder));

        Assert.Equal(decoded, decoder.Decoded.Count == 1);
    }
}
