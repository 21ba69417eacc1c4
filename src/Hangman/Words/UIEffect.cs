using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Sequences;
using Hangman.Engine.UI;

namespace Hangman.Words;

/// <summary>A flip-book of pictures played next to an interface object.</summary>
public sealed class UIEffect : Component
{
    private static readonly Vector3 Offset = new(-4, 1, 0);
    private static readonly Wait PictureTime = Wait.Seconds(0.04);

    /// <summary>The pictures, in the order shown.</summary>
    public List<Sprite> imgs = [];

    /// <summary>The image on the effect's own object.</summary>
    public Image? sprite;

    public void AnimateTheEffect(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        StartSequence(CoAnimateTheEffect(obj));
    }

    protected override void Start() => sprite = Owner.Require<Image>();

    // The remembered position was local to the former parent and comes back under the new one, as is.
    private IEnumerator<Wait> CoAnimateTheEffect(SceneObject obj)
    {
        var image = sprite ?? throw new InvalidOperationException("The effect plays only once its scene has started.");
        var remembered = Transform.LocalPosition;
        Owner.SetParent(obj.Parent, worldPositionStays: true);
        Transform.LocalPosition = obj.Transform.LocalPosition + Offset;
        foreach (var picture in imgs)
        {
            image.OverrideSprite = picture;
            yield return PictureTime;
        }

        Transform.LocalPosition = remembered;
    }
}
