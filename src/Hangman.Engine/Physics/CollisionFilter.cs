/*
 * Decides for each pair of shapes Jitter's broad phase proposes whether it goes on to contact
 * detection.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Hangman.Engine.Physics;

/// <summary>Skips pairs that must not touch: parts of one ragdoll, and bodies joined without collision.</summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly HashSet<long> ignoredPairs = [];

    public void Clear() => ignoredPairs.Clear();

    public void Ignore(PhysicsBody a, PhysicsBody b) => ignoredPairs.Add(Key(a.Id, b.Id));

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb
            || sa.RigidBody.Tag is not PhysicsBody a || sb.RigidBody.Tag is not PhysicsBody b)
        {
            // A shape whose body carries no PhysicsBody tag is not ours to judge, so the pair
            // passes.
            return true;
        }

        var group = a.CollisionGroup;
        if (group != 0 && group == b.CollisionGroup)
        {
            return false;
        }

        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(Key(a.Id, b.Id));
    }

    /// <summary>
    /// The smaller id goes in the high half, so (7, 3) and (3, 7) give one key.
    /// </summary>
    private static long Key(int x, int y) => x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
}
