using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Scenes;

/// <summary>The clips that bring panels and labels in: a card that pops in over a dimmed backdrop, pulses.</summary>
public static class PanelMotion
{
    /// <summary>The card starts scaled to nothing and the backdrop clear, so hidden panels catch no clicks.</summary>
    public static AnimationClip Open(Image backdrop, SceneObject card)
    {
        ArgumentNullException.ThrowIfNull(backdrop);
        ArgumentNullException.ThrowIfNull(card);
        var dim = backdrop.Color.A;
        card.Transform.LocalScale = Vector3.Zero;
        backdrop.Color = backdrop.Color.WithAlpha(0);
        return new AnimationClip()
            .Fade(backdrop, 0f, dim, 0f, 0.3f)
            .Scale(card.Transform, new Vector3(0.6f, 0.6f, 1), Vector3.One, 0f, 0.35f, Ease.OutBack);
    }

    /// <summary>A quick swell and back, for a number that changed.</summary>
    public static AnimationClip Pulse(Transform target, float amount = 0.25f, float duration = 0.3f)
    {
        ArgumentNullException.ThrowIfNull(target);
        var big = new Vector3(1 + amount, 1 + amount, 1);
        return new AnimationClip().Tween(t => target.LocalScale = Vector3.Lerp(Vector3.One, big, t), 0, 1, 0, duration, Ease.Pulse);
    }

    /// <summary>Pops in, stays a moment, shrinks away.</summary>
    public static AnimationClip PopAndHide(Transform target, float stay = 1.2f)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.LocalScale = Vector3.Zero;
        return new AnimationClip()
            .Scale(target, Vector3.Zero, Vector3.One, 0f, 0.25f, Ease.OutBack)
            .Scale(target, Vector3.One, Vector3.Zero, 0.25f + stay, 0.45f + stay, Ease.InQuad);
    }
}
