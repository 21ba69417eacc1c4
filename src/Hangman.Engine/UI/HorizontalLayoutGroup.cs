/*
 * Computes where one child's pivot goes in the row, measuring the active siblings that have a
 * RectTransform anew on each call, so a changed size or active state counts from the next call.
 */
using System.Numerics;
using Hangman.Engine.Core;

namespace Hangman.Engine.UI;

/// <summary>Lines up the active children in a centred row, in child order.</summary>
public sealed class HorizontalLayoutGroup : Component
{
    public float Spacing { get; set; } = 10f;

    internal Vector2 PivotOf(SceneObject child, Vector2 parentSize)
    {
        var total = 0f;
        var before = 0f;
        var count = 0;
        var seen = false;
        foreach (var c in Owner.Children)
        {
            if (!c.ActiveSelf || c.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }

            if (count > 0)
            {
                total += Spacing;
                if (!seen)
                {
                    before += Spacing;
                }
            }

            if (c == child)
            {
                seen = true;
            }
            else if (!seen)
            {
                before += rt.Size.X;
            }

            total += rt.Size.X;
            count++;
        }

        var own = child.Require<RectTransform>();
        // With a parent 400 wide, two children 100 wide and spacing 10, total is 210; the second
        // child has 110 before it, so a pivot of 0.5 gives 95 + 110 + 50 = 255.
        var x = ((parentSize.X - total) / 2f) + before + (own.Size.X * own.Pivot.X);
        var y = (parentSize.Y / 2f) + ((own.Pivot.Y - 0.5f) * own.Size.Y);
        return new Vector2(x, y);
    }
}
