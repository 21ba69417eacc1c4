using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Scenes;

/// <summary>The "Open" and "Close" clips of a panel: the backdrop fades, the panel scales in with a small overshoot.</summary>
public static class PanelAnimation
{
    private const float OpenTime = 0.28f;
    private const float CloseTime = 0.16f;

    /// <summary>
    /// The animator goes on <paramref name="layer"/>, which stays active; <paramref name="root"/> (backdrop and panel)
    /// is shown and hidden by the clips. <paramref name="opened"/> runs as the panel appears.
    /// </summary>
    public static Animator Add(SceneObject layer, SceneObject root, Image backdrop, SceneObject panel, Action? opened = null)
    {
        ArgumentNullException.ThrowIfNull(layer);
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(backdrop);
        ArgumentNullException.ThrowIfNull(panel);
        var dim = backdrop.Color.A;
        var open = new AnimationClip()
            .SetActive(0, root, true)
            .Fade(backdrop, 0, dim, 0, OpenTime * 0.7f)
            .Scale(panel.Transform, new Vector3(0.86f), Vector3.One, 0, OpenTime, Ease.OutBack);
        if (opened is not null)
        {
            open.Event(0, opened);
        }

        var close = new AnimationClip()
            .Fade(backdrop, dim, 0, 0, CloseTime)
            .Scale(panel.Transform, Vector3.One, new Vector3(0.9f), 0, CloseTime, Ease.InQuad)
            .SetActive(CloseTime, root, false);
        root.SetActive(false);
        return layer.AddComponent<Animator>().AddClip("Open", open).AddClip("Close", close);
    }
}
