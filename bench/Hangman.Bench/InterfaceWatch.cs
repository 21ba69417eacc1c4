using Hangman.Engine.Core;
using Hangman.Engine.UI;

namespace Hangman.Bench;

/// <summary>
/// Tells whether a frame changed what the interface shows: a text's content, a picture, or whether a
/// graphic shows at all. Laying out a new text or uploading a picture seen for the first time may
/// allocate, so the steady-frame allocation figure leaves those frames out.
/// </summary>
internal sealed class InterfaceWatch(World world)
{
    private readonly List<Graphic> graphics = [];
    private readonly List<(object? Look, bool Shown)> before = [];

    public void Snapshot()
    {
        world.CollectAll(graphics, includeInactive: true);
        before.Clear();
        foreach (var graphic in graphics)
        {
            before.Add((Look(graphic), Shown(graphic)));
        }
    }

    public bool Changed()
    {
        world.CollectAll(graphics, includeInactive: true);
        if (graphics.Count != before.Count)
        {
            return true;
        }

        for (var i = 0; i < graphics.Count; i++)
        {
            if (!ReferenceEquals(Look(graphics[i]), before[i].Look) || Shown(graphics[i]) != before[i].Shown)
            {
                return true;
            }
        }

        return false;
    }

    private static object? Look(Graphic graphic) => graphic switch
    {
        Text text => text.Content,
        Image image => image.ActiveSprite,
        RawImage raw => raw.Texture,
        _ => null,
    };

    private static bool Shown(Graphic graphic) => graphic.Enabled && graphic.Owner.ActiveInHierarchy;
}
