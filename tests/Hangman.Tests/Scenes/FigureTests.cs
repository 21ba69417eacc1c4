using System.Numerics;
using Hangman.Engine.Core;
using Hangman.Engine.Rendering;
using Hangman.Tests.Game;

namespace Hangman.Tests.Scenes;

/// <summary>The hanged figure as the play camera shows it: under the noose, part by part, whole and in view.</summary>
[Collection("Static state")]
public sealed class FigureTests
{
    // The top band with the score row under it, and the word band's top edge.
    private const float BelowTheScore = 222f;
    private const float AboveTheWord = 604f;

    public FigureTests()
    {
        GameInfo.ResetForTests();
        SoundManager.ResetForTests();
    }

    /// <summary>
    /// At the start the noose hangs empty; each wrong letter adds the next part, joined to those before it: the
    /// head in the rope's loop, the body under it, the arms from the shoulders, the legs from the hips.
    /// </summary>
    [Fact]
    public void EachWrongLetterHangsTheNextPartWhereItJoinsTheFigure()
    {
        using var play = PlayFixture.Start("QUIZ");
        var noose = Noose(play);
        Assert.Empty(NearTheNoose(play, noose));

        var parts = PartsManager.Instance!.Parts;
        var seen = new List<(Vector3 Min, Vector3 Max)>();
        for (var k = 0; k < parts.Length; k++)
        {
            play.PressWrong(1);
            var near = NearTheNoose(play, noose);
            Assert.Equal(parts.Take(k + 1).ToHashSet(), near.Select(f => f.Owner).Where(o => o.Parent?.Name != "Head").ToHashSet());
            seen.Add(SeenSurfaces.Box(near.Where(f => f.Owner == parts[k])));
        }

        var (head, torso, leftArm, rightArm, leftLeg, rightLeg) = (seen[0], seen[1], seen[2], seen[3], seen[4], seen[5]);
        var (loopMin, loopMax) = Loop(play);
        var loopCentre = (loopMin + loopMax) / 2f;
        Assert.Equal(loopCentre.X, Centre(head).X, 0.03f);
        Assert.Equal(loopCentre.Z, Centre(head).Z, 0.12f);
        Assert.InRange(head.Min.Y, loopMin.Y - 0.1f, loopMax.Y);
        Assert.InRange(torso.Max.Y, head.Min.Y - 0.15f, head.Min.Y);
        Assert.Equal(Centre(head).X, Centre(torso).X, 0.01f);
        foreach (var arm in new[] { leftArm, rightArm })
        {
            Assert.InRange(arm.Max.Y, Centre(torso).Y, torso.Max.Y + 0.05f);
            Assert.InRange(arm.Min.Y, torso.Min.Y - 0.15f, Centre(torso).Y);
        }

        foreach (var leg in new[] { leftLeg, rightLeg })
        {
            Assert.InRange(leg.Max.Y, torso.Min.Y - 0.05f, Centre(torso).Y);
            Assert.True(leg.Min.Y < torso.Min.Y - 0.3f, "a leg ends above the body's lower end");
            Assert.InRange(leg.Min.Y, DungeonMeshes.FloorY + 0.05f, float.MaxValue);
        }

        Assert.True(leftArm.Min.X < torso.Min.X && rightArm.Max.X > torso.Max.X, "the arms do not stand out of the body");
        Assert.True(leftLeg.Max.X <= Centre(torso).X + 0.01f && rightLeg.Min.X >= Centre(torso).X - 0.01f, "the legs cross");
    }

    /// <summary>Left and right are mirror images across the figure's middle: the eyes, the arms and the legs.</summary>
    [Theory]
    [InlineData("Left Eye", "Right Eye")]
    [InlineData("Left Arm", "Right Arm")]
    [InlineData("Left Leg", "Right Leg")]
    public void TheFigureIsTheSameOnTheLeftAsOnTheRight(string left, string right)
    {
        using var play = PlayFixture.Start("QUIZ");
        play.PressWrong(PartsManager.Instance!.Parts.Length);
        var middle = GameScene.Neck.X;
        var l = SeenSurfaces.FacesOf(play.Host.Find(left).Require<MeshRenderer>()).SelectMany(Corners).ToList();
        var r = SeenSurfaces.FacesOf(play.Host.Find(right).Require<MeshRenderer>()).SelectMany(Corners).Select(Mirror).ToList();
        Assert.True(l.Average(p => p.X) < middle, $"{left} is not on the left");
        Assert.All(l, p => Assert.True(r.Min(q => Vector3.Distance(p, q)) < 0.01f, $"{left} at {p} has no mirror image in {right}"));

        Vector3 Mirror(Vector3 p) => p with { X = (2 * middle) - p.X };
    }

    /// <summary>
    /// The play camera shows the whole figure and the rope between the score row and the word, and sees the
    /// face: the eyes and, when it talks, the mouth are the first thing on their line of sight.
    /// </summary>
    [Fact]
    public void TheCameraSeesTheWholeFigureAndItsFaceBetweenTheScoreAndTheWord()
    {
        using var play = PlayFixture.Start("QUIZ");
        play.PressWrong(PartsManager.Instance!.Parts.Length);
        var camera = play.World.MainCamera!;
        var figure = SeenSurfaces.Under(play.Host.Find("Figure"));
        var (loopMin, loopMax) = Loop(play);
        var points = figure.Faces.SelectMany(Corners).Append(loopMin).Append(loopMax);
        foreach (var p in points)
        {
            var screen = camera.WorldToScreenPoint(p);
            Assert.True(screen.Z > 0 && screen.X is > 0 and < 1920 && screen.Y is > BelowTheScore and < AboveTheWord, $"{p} shows at {screen}");
        }

        var all = SeenSurfaces.Of(play.World);
        AssertFaceSeen(camera, all, play.Host.Find("Left Eye"));
        AssertFaceSeen(camera, all, play.Host.Find("Right Eye"));
        Assert.False(play.Host.Find("Figure").FindChild("Mouth")!.ActiveSelf);
    }

    [Fact]
    public void TheMouthShowsOnTheFaceWhileTheFigureTalks()
    {
        using var play = PlayFixture.Start("QUIZ");
        var mouth = play.World.FindIncludingInactive("Mouth")!;
        play.PressWrong(2);
        Assert.False(mouth.ActiveInHierarchy);
        play.Host.RunFor(0.8);
        Assert.True(mouth.ActiveInHierarchy);
        AssertFaceSeen(play.World.MainCamera!, SeenSurfaces.Of(play.World), mouth);
        play.Host.RunFor(1.2);
        Assert.False(mouth.ActiveInHierarchy);
    }

    /// <summary>
    /// Lost, the built-up figure gives way to a body hanging by its head in the rope's loop; the bodies of earlier
    /// lost games lie on the floor and stay there.
    /// </summary>
    [Fact]
    public void TheLostFigureHangsInTheLoopAndEarlierBodiesStayOnTheFloor()
    {
        GameInfo.SetNumberOfDeath(2);
        using var play = PlayFixture.Start("QUIZ");
        var ragdoll = play.World.FindIncludingInactive("Ragdoll")!;
        Assert.False(ragdoll.ActiveInHierarchy);
        play.PressWrong(PartsManager.Instance!.Parts.Length + 1);
        var knot = Noose(play);
        var head = ragdoll.FindChild(RagdollBuilder.HeadName)!.Transform;

        // From the moment it shows, and still once it has swung.
        Assert.True(play.Host.RunUntil(() => ragdoll.ActiveInHierarchy, 3));
        Assert.All(PartsManager.Instance.Parts, p => Assert.False(p.ActiveInHierarchy));
        Assert.True(Vector3.Distance(head.Position, knot) < 0.1f, $"the head shows at {head.Position}, away from the knot at {knot}");
        play.Host.RunFor(3);
        Assert.True(Vector3.Distance(head.Position, knot) < 0.25f, $"the head hangs at {head.Position}, away from the knot at {knot}");

        var bodies = play.World.Roots.Where(r => r.Name == "DeathRagdoll").ToList();
        Assert.Equal(2, bodies.Count);
        Assert.All(bodies, b => Assert.InRange(b.FindChild(RagdollBuilder.TorsoName)!.Transform.Position.Y, DungeonMeshes.FloorY, DungeonMeshes.FloorY + 0.4f));
    }

    /// <summary>The front of the part, the point nearest the camera, is the first thing the camera sees in its direction.</summary>
    private static void AssertFaceSeen(Camera camera, SeenSurfaces all, SceneObject part)
    {
        var eye = camera.Transform.Position;
        var nearest = SeenSurfaces.FacesOf(part.Require<MeshRenderer>()).MinBy(f => Vector3.Distance(f.Centre, eye)).Centre;
        var hit = all.FirstSeen(eye, Vector3.Normalize(nearest - eye));
        Assert.True(hit?.Face.Owner == part, $"the camera sees {hit?.Face.Owner.Name ?? "nothing"} where {part.Name} is");
    }

    /// <summary>The rope's lower end: the knot, at the gallows' origin.</summary>
    private static Vector3 Noose(PlayFixture play) => play.Host.Find(Dungeon.RootName).FindChild("Gallows")!.Transform.Position;

    /// <summary>The rope's open loop, below its knot.</summary>
    private static (Vector3 Min, Vector3 Max) Loop(PlayFixture play)
    {
        var gallows = play.Host.Find(Dungeon.RootName).FindChild("Gallows")!;
        var noose = gallows.Transform.Position;
        return SeenSurfaces.Box(SeenSurfaces.Under(gallows).Faces.Where(f => f.Color == DungeonPalette.Rope && f.Centre.Y < noose.Y - 0.05f));
    }

    /// <summary>What is drawn round the noose and down to the floor, but the gallows.</summary>
    private static List<Face> NearTheNoose(PlayFixture play, Vector3 noose)
    {
        var dungeon = play.Host.Find(Dungeon.RootName);
        return
        [
            .. SeenSurfaces.Of(play.World).Faces.Where(f => !Under(f.Owner, dungeon)
                && MathF.Abs(f.Centre.X - noose.X) < 0.8f && MathF.Abs(f.Centre.Z - noose.Z) < 0.8f && f.Centre.Y < noose.Y + 0.6f),
        ];
    }

    private static Vector3[] Corners(Face f) => [f.A, f.B, f.C];

    private static bool Under(SceneObject obj, SceneObject root) => obj == root || (obj.Parent is { } p && Under(p, root));

    private static Vector3 Centre((Vector3 Min, Vector3 Max) box) => (box.Min + box.Max) / 2f;
}
