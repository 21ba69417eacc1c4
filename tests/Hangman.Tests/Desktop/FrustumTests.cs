using System.Numerics;
using Hangman.Desktop.Rendering;
using Raylib_cs;

namespace Hangman.Tests.Desktop;

public class FrustumTests
{
    // At (0, 1, 5) looking down -Z, 50 degrees high, 16:9: at 5 m ahead the view is about 4.7 m high and 8.3 m wide.
    private static readonly Camera3D Camera = new(new Vector3(0f, 1f, 5f), new Vector3(0f, 1f, 0f), Vector3.UnitY, 50f, CameraProjection.Perspective);

    [Theory]
    [InlineData(0f, 1f, 0f, 0.5f, true)] // straight ahead
    [InlineData(0f, 1f, 8f, 0.5f, false)] // behind the eye
    [InlineData(7f, 1f, 0f, 0.5f, false)] // right of the view
    [InlineData(4.5f, 1f, 0f, 0.5f, true)] // straddles the right edge
    [InlineData(0f, 5f, 0f, 0.5f, false)] // above
    [InlineData(0f, 1f, -70f, 0.5f, false)] // beyond the far plane
    [InlineData(0f, 1f, 5.05f, 0.5f, true)] // around the eye itself
    public void BoxesAreKeptWhenAnyPartMayBeInView(float x, float y, float z, float half, bool seen)
    {
        var frustum = new Frustum();
        frustum.Set(Camera, 16f / 9f, 0.1f, 60f);

        Assert.Equal(seen, frustum.Touches(new Bounds(new Vector3(x, y, z), new Vector3(half))));
    }

    [Fact]
    public void AMovedBoxIsCulledWhereItNowIs()
    {
        var frustum = new Frustum();
        frustum.Set(Camera, 16f / 9f, 0.1f, 60f);

        // A 10 m long wall along X, turned a quarter round Y and moved behind the camera: it now runs along Z there.
        var wall = new Bounds(Vector3.Zero, new Vector3(5f, 1f, 0.1f));
        var turned = wall.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 1f, 12f));

        Assert.Equal(new Vector3(0.1f, 1f, 5f), turned.Extents, new Vector3Comparer(1e-4f));
        Assert.False(frustum.Touches(turned));
        Assert.True(frustum.Touches(wall.Transformed(Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 1f, 4f))));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
