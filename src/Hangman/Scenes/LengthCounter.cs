using System.Globalization;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Sound;
using Hangman.Style;

namespace Hangman.Scenes;

/// <summary>
/// Under a text field, how much of it is used ("12/32"); full, the count turns to the accent colour, and a key
/// that does not fit shakes the field with the refusal sound instead of vanishing without a sign.
/// </summary>
public sealed class LengthCounter : Component
{
    public const string ShakeTrigger = "Shake";

    internal InputField? field;
    internal Text? label;
    internal Animator? shake;

    private int shown = -1;

    protected override void Start()
    {
        if (field is not null)
        {
            field.Refused += OnRefused;
        }
    }

    protected override void OnDestroy()
    {
        if (field is not null)
        {
            field.Refused -= OnRefused;
        }
    }

    protected override void Update()
    {
        if (field is null || label is null || field.Text.Length == shown)
        {
            return;
        }

        shown = field.Text.Length;
        label.Content = shown == 0 ? "" : shown.ToString(CultureInfo.InvariantCulture) + "/" + field.CharacterLimit.ToString(CultureInfo.InvariantCulture);
        label.Color = shown >= field.CharacterLimit ? Palette.Accent : Palette.TextDim;
    }

    private void OnRefused()
    {
        shake?.SetTrigger(ShakeTrigger);
        SoundManager.Instance?.Play(TypeOfClip.Fail);
    }
}
