/*
 * Drops ten copies of a ragdoll onto a floor and checks that they settle quickly, stay where they
 * are and hold together. The scene is built from a RagdollBuilder template that is instantiated
 * once per entry in Spots, and the copies are collected in a list while the scene loads. The host
 * then runs the physics until every body sleeps, and the positions at that moment are the
 * reference for five further seconds.
 */
using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Headless;
using Hangman.Engine.Physics;
using Hangman.Tests.Physics;

namespace Hangman.Tests.Words;

public class RagdollTests
{
    /// <summary>
    /// Some neighbours are only 0.05 or 0.1 apart, much less than the 0.9 a part may lie from its
    /// torso, so the copies are not spread out clear of one another.
    /// </summary>
    private static readonly float[] Spots = [-2f, -1.8f, -1.3f, -1.2f, -0.5f, -0.4f, 0f, 0.3f, 0.95f, 1f];

    [Fact]
    public void TenDeadCopiesFallAndComeToRestOnTheFloorWithinThreeSecondsAndStayPut()
    {
        var copies = new List<SceneObject>();
        using var host = new HeadlessHost(w => w.Scenes.Register("Game", world =>
        {
            RagdollBuilder.Floor(world);
            var template = RagdollBuilder.Template(world, "DeathRagdoll", RagdollBuilder.Ghost, RagdollBuilder.Lying);
            foreach (var x in Spots)
            {
                var copy = world.Instantiate(template);
                copy.Transform.Position = new Vector3(x, -1.02f, -6f);
                copies.Add(copy);
            }
        }));
        var bodies = copies.SelectMany(c => c.GetComponentsInChildren<RigidBody>()).ToList();
        // Ten copies of ten bodies each. The count guards the checks below, which would pass
        // trivially on an empty list.
        Assert.Equal(100, bodies.Count);

        Assert.True(host.RunUntil(() => bodies.All(b => b.IsSleeping), 3.0), $"{bodies.Count(b => !b.IsSleeping)} parts still moving after 3 s");
        var rest = bodies.Select(b => b.Transform.Position).ToList();
        host.RunFor(5.0);

        for (var i = 0; i < bodies.Count; i++)
        {
            var p = bodies[i].Transform.Position;
            Assert.Equal(rest[i], p, new Vector3Tolerance(1e-3f));
            Assert.True(p.Y > RagdollBuilder.FloorTop + 0.03f, $"{bodies[i].Owner.Name} sank to {p.Y}");
        }

        foreach (var copy in copies)
        {
            var torso = copy.FindChild(RagdollBuilder.TorsoName)!.Transform.Position;
            Assert.All(copy.GetComponentsInChildren<RigidBody>(), b => Assert.True(Vector3.Distance(b.Transform.Position, torso) < 0.9f, $"{b.Owner.Name} came apart"));
            // The upper bound makes sure that the torso has come down to lie near the floor and is
            // not propped up on its limbs.
            Assert.InRange(torso.Y, RagdollBuilder.FloorTop, RagdollBuilder.FloorTop + 0.3f);
        }
    }
}
