/*
 * Checks how mortar fills the space that stones leave, first along one range, where Open returns
 * the parts no span covers, then over a whole surface. The surface test passes courses and their
 * stones to MortarJoints, collects the strips that Fill emits, and samples a grid of points
 * against stones and strips together. A Stone call belongs to the Course begun last before it.
 */
namespace Hangman.Tests.Scenes;

public class MortarJointsTests
{
    public static TheoryData<(float, float)[], (float, float)[]> OpenCases => new()
    {
        { [], [(0f, 10f)] },
        { [(2f, 3f), (5f, 6f)], [(0f, 2f), (3f, 5f), (6f, 10f)] },
        { [(5f, 6f), (2f, 3f)], [(0f, 2f), (3f, 5f), (6f, 10f)] }, // out of order
        { [(1f, 4f), (3f, 7f)], [(0f, 1f), (7f, 10f)] }, // overlapping
        { [(0f, 4f), (4f, 10f)], [] }, // touching, covering all
        { [(-3f, 2f), (9f, 12f)], [(2f, 9f)] }, // reaching past both ends
    };

    [Theory]
    [MemberData(nameof(OpenCases))]
    public void OpenIsWhatNoSpanCovers((float, float)[] spans, (float, float)[] open) =>
        Assert.Equal(open, MortarJoints.Open(spans, 0f, 10f));

    [Fact]
    public void StonesAndJointsCoverTheSurfaceOnceEach()
    {
        // Two offset courses with a gap above the last one and a missing stone in the second.
        var stones = new List<(float U0, float U1, float V0, float V1)>
        {
            (0.05f, 1.95f, 0.05f, 0.95f), (2.05f, 3.95f, 0.05f, 0.95f),
            (0.05f, 0.95f, 1.05f, 1.95f), (3.05f, 4f, 1.05f, 1.95f),
        };
        var joints = new MortarJoints(0f, 4f, 0f, 2.5f);
        joints.Course(0.05f, 0.95f);
        joints.Stone(0.05f, 1.95f);
        joints.Stone(2.05f, 3.95f);
        joints.Course(1.05f, 1.95f);
        // The right-hand stone comes first here, so the strips must not depend on the order in
        // which stones are added.
        joints.Stone(3.05f, 4f);
        joints.Stone(0.05f, 0.95f);
        var strips = new List<(float U0, float U1, float V0, float V1)>();
        joints.Fill((u0, u1, v0, v1) => strips.Add((u0, u1, v0, v1)));

        for (var u = 0.01f; u < 4f; u += 0.02f)
        {
            for (var v = 0.01f; v < 2.5f; v += 0.02f)
            {
                // Half-open ranges give a point on a shared edge to one rectangle. A count of 0 is
                // a gap, 2 an overlap.
                var covering = stones.Concat(strips).Count(r => u >= r.U0 && u < r.U1 && v >= r.V0 && v < r.V1);
                Assert.True(covering == 1, $"({u:F2}, {v:F2}) is covered {covering} times");
            }
        }
    }
}
