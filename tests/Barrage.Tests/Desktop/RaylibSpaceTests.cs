/*
 * Checks the step from the game's coordinates to Raylib's, where z changes sign. The model tests
 * work out a point with the game's own position, rotation and scale, mirror it, and compare it
 * with the same point sent through the matrix from RaylibSpace.Model. The camera tests each load a
 * scene holding one camera in an engine of their own and compare SceneRenderer.ViewOf with the
 * mirrored camera. The last test covers the colour conversion, which shares nothing with the
 * geometry.
 */
using System.Numerics;
using Barrage.Desktop.Rendering;
using Barrage.Platform;
using Camera = Barrage.Platform.Camera;

namespace Barrage.Tests.Desktop;

public sealed class RaylibSpaceTests
{
    /// <summary>
    /// Negating z is its own inverse, so the same helper takes points, positions and directions
    /// either way between the two spaces.
    /// </summary>
    private static Vector3 Mirror(Vec3 v) => new(v.x, v.y, -v.z);

    /// <summary>A point through a matrix in Raylib's layout (translation in M14, M24, M34).</summary>
    private static Vector3 Apply(Matrix4x4 m, Vector3 p) => new(
        m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
        m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
        m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);

    /// <summary>
    /// The rows go from no transform at all, through one quarter turn, to three mixed angles with
    /// uneven scales. Uneven scales matter because scaling before and after a rotation then gives
    /// different points; with Vec3.One a wrong order would go unnoticed.
    /// </summary>
    public static TheoryData<Vec3, Vec3, Vec3> Transforms => new()
    {
        { Vec3.Zero, Vec3.Zero, Vec3.One },
        { new Vec3(1, 2, 3), new Vec3(0, 90, 0), Vec3.One },
        { new Vec3(-4, 0.5f, 12), new Vec3(30, -45, 10), new Vec3(2, 0.5f, 3) },
        { new Vec3(0, -3, 18), new Vec3(75, 200, -120), new Vec3(60, 0.2f, 90) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Model_PutsEveryShapePointWhereOurTransformPutsIt_Mirrored(Vec3 position, Vec3 euler, Vec3 scale)
    {
        Quat rotation = Quat.Euler(euler);
        var model = RaylibSpace.Model(position, rotation, scale);
        // The second point has three different sizes and mixed signs, so a swapped axis or a lost
        // sign moves it. The two points on an axis show which axis is at fault.
        var points = new[] { new Vec3(0.5f, 0.5f, 0.5f), new Vec3(-0.5f, 0.2f, 0.4f), new Vec3(0, 1, 0), new Vec3(0, 0, 0.5f) };
        foreach (var local in points)
        {
            // The shapes are symmetric under the mirror, so our local point L is the Raylib mesh's point M L.
            Vec3 world = position + rotation * Vec3.Scale(scale, local);
            Vector3 drawn = Apply(model, Mirror(local));
            Assert.True(Vector3.Distance(Mirror(world), drawn) < 1e-4f, $"{local} went to {drawn}, expected {Mirror(world)}");
        }
    }

    [Fact]
    public void Model_KeepsRotationsProper_SoFaceWindingNeedNotFlip()
    {
        var m = RaylibSpace.Model(new Vec3(1, 2, 3), Quat.Euler(20, 130, -40), new Vec3(1, 2, 3));

        // Expands the determinant of the upper-left 3x3 along its first row. The rotation and the
        // scale (1, 2, 3) give 1 * 2 * 3 = 6, and a mirror on both sides multiplies that by -1
        // twice. A single mirror would give -6 and turn every triangle's winding round.
        float det = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

        Assert.True(det > 0f, $"determinant {det}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 0f)]
    [InlineData(40f, 70f)]
    [InlineData(-30f, 200f)]
    public void ViewOf_ShowsTheCameraRightOnTheScreenRight(float pitch, float yaw)
    {
        using var engine = new Engine();
        engine.Scenes.Register("View", 0, _ => new SceneObject("Camera").AddComponent<Camera>());
        var camera = engine.Scenes.LoadNow("View").Tracked<Camera>()[0];
        camera.Transform.Position = new Vec3(0, 13, -14);
        camera.Transform.Rotation = Quat.Euler(pitch, yaw, 0);

        var view = SceneRenderer.ViewOf(camera);

        // A right-handed look-at puts forward x up on the screen's right.
        Vector3 forward = Vector3.Normalize(view.Target - view.Position);
        // The order of the cross product matters. An unturned camera looks along (0, 0, 1),
        // mirrored to (0, 0, -1), and crossing that with up (0, 1, 0) gives (1, 0, 0); swapped
        // operands would give the left.
        Vector3 screenRight = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        Assert.True(Vector3.Distance(Mirror(camera.Transform.Right), screenRight) < 1e-4f, $"screen right {screenRight}");
        Assert.True(Vector3.Distance(Mirror(camera.Transform.Position), view.Position) < 1e-4f);
        Assert.Equal(60f, view.FovY);
    }

    [Fact]
    public void ViewOf_IncludesTheShakeAndGivesOrthographicItsFullHeight()
    {
        using var engine = new Engine();
        engine.Scenes.Register("View", 0, _ => new SceneObject("Camera").AddComponent<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 7f;
        }));
        var camera = engine.Scenes.LoadNow("View").Tracked<Camera>()[0];
        camera.ShakeOffset = new Vec3(0.1f, 0f, 0.2f);

        var view = SceneRenderer.ViewOf(camera);

        // The camera's own position is not set here, so the whole position comes from the shake,
        // mirrored like any other point: z 0.2 becomes -0.2.
        Assert.Equal(new Vector3(0.1f, 0f, -0.2f), view.Position);
        // OrthographicSize is half the height of the view, so 7 becomes 14.
        Assert.Equal(14f, view.FovY);
        Assert.Equal(Raylib_cs.CameraProjection.Orthographic, view.Projection);
    }

    /// <summary>
    /// Channels are clamped to 0..1 and rounded, not cut off: 0.5 * 255 = 127.5 gives 128 and 0.2 *
    /// 255 gives 51, while -0.2 ends at 0 and 1.5 at 255.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.5f, 1f, 255, 0, 128, 255)]
    [InlineData(-0.2f, 1.5f, 0.2f, 0f, 0, 255, 51, 0)]
    public void Color_RoundsAndClampsToBytes(float r, float g, float b, float a, byte br, byte bg, byte bb, byte ba)
    {
        var c = RaylibSpace.Color(new Rgba(r, g, b, a));

        Assert.Equal((br, bg, bb, ba), (c.R, c.G, c.B, c.A));
    }
}
