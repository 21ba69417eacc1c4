/*
 * Polls a callback each frame and, the first time it answers true, plays one short animation of
 * the tile's scale and face colour.
 */
using System.Numerics;
using Hangman.Engine.Animation;
using Hangman.Engine.Core;
using Hangman.Engine.UI;
using Hangman.Style;

namespace Hangman.Game;

/// <summary>Makes a word tile pop when the game reveals its letter.</summary>
public sealed class TileReveal : Component
{
    private const float Duration = 0.35f;

    /// <summary>Whether the game has revealed this tile's letter.</summary>
    internal Func<bool>? revealed;
    internal Image? face;
    private bool shown;
    /// <summary>
    /// Seconds since the pop began; negative while none runs.
    /// </summary>
    private float age = -1;

    protected override void Update()
    {
        if (revealed is null)
        {
            return;
        }

        // Once shown is set the callback is not asked again, so the pop plays once.
        if (!shown && revealed())
        {
            shown = true;
            age = 0;
        }

        if (age < 0)
        {
            return;
        }

        age += World.Clock.DeltaTime;
        // Capped so that a late frame still ends on Palette.Tile: 0.42 s gives 1, not 1.2.
        var t = Math.Min(age / Duration, 1f);
        var s = 1f + (0.3f * Easing.Apply(Ease.Pulse, t));
        Transform.LocalScale = new Vector3(s, s, 1);
        if (face is not null)
        {
            face.Color = Color.Lerp(Palette.Accent, Palette.Tile, t);
        }

        if (t >= 1f)
        {
            age = -1;
        }
    }
}
