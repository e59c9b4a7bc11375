/*
 * Checks how Drag turns the first finger's movement into an offset along the chosen axes and
 * passes it to OnDrag. Build makes a host with a scripted touch source; a test queues touches in
 * Next, runs a frame and reads moveOffset or the offsets heard.
 */
using Barrage.Launch;
using Barrage.Platform;
using static Barrage.Tests.Launch.FrameTouches;

namespace Barrage.Tests.Launch;

public class DragTests
{
    private static (HeadlessHost Host, FrameTouches Touches, Drag Drag, List<Vec3> Heard) Build(Drag.Axis axis)
    {
        var host = new HeadlessHost();
        var touches = new FrameTouches();
        host.Engine.TouchSource = touches;
        // Filled by the scene's builder during LoadNow, which is why it can be returned as
        // non-null.
        Drag? drag = null;
        var heard = new List<Vec3>();
        host.Engine.Scenes.Register("T", 0, _ => drag = new SceneObject("D").AddComponent<Drag>(d =>
        {
            d._useAxis = axis;
            d.OnDrag = v => heard.Add(v);
        }));
        host.Engine.Scenes.LoadNow("T");
        return (host, touches, drag!, heard);
    }

    /// <summary>
    /// The finger moves 30 across and 12 upwards or downwards, and both are scaled by 1/1200: 30
    /// gives 0.025 and 12 gives 0.01. The first letter of the axis takes the 30 and the second the
    /// 12, so ZY yields z = 0.025 and y = 0.01.
    /// </summary>
    [Theory]
    [InlineData(Drag.Axis.XZ, 0.025f, 0f, 0.01f)]
    [InlineData(Drag.Axis.YX, 0.01f, 0.025f, 0f)]
    [InlineData(Drag.Axis.X, 0.025f, 0f, 0f)]
    [InlineData(Drag.Axis.Y, 0f, 0.025f, 0f)]
    [InlineData(Drag.Axis.ZY, 0f, 0.01f, 0.025f)]
    public void Drag_RemapsTheFingersMovement_ScaledBySensitivityAndFrameTime(Drag.Axis axis, float x, float y, float z)
    {
        var (host, touches, drag, heard) = Build(axis);
        using (host)
        {
            touches.Next.Add(Finger(0, TouchPhase.Moved, 30, 12));
            host.Run(1);
            Assert.True(drag.moveOffset == new Vec3(x, y, z), $"got {drag.moveOffset}");
            Assert.True(heard[^1] == new Vec3(x, y, z));
        }
    }

    [Fact]
    public void Drag_KeepsTheLastOffset_WhileTheFingerRestsOrVanishes_AndClearsItOnRelease()
    {
        var (host, touches, drag, heard) = Build(Drag.Axis.X);
        using (host)
        {
            touches.Next.Add(Finger(0, TouchPhase.Moved, 30));
            host.Run(1);
            touches.Next.Add(Finger(0, TouchPhase.Stationary));
            host.Run(1);
            // A frame with no touch queued: OnDrag is still called, with the old offset.
            host.Run(1);
            Assert.Equal(3, heard.Count);
            Assert.True(heard[2] == new Vec3(0.025f, 0, 0));

            // Canceled leaves the offset alone; it is Ended that sets it to zero.
            touches.Next.Add(Finger(0, TouchPhase.Canceled));
            host.Run(1);
            Assert.True(drag.moveOffset == new Vec3(0.025f, 0, 0));

            touches.Next.Add(Finger(0, TouchPhase.Ended));
            host.Run(1);
            Assert.Equal(Vec3.Zero, heard[^1]);
        }
    }

    [Fact]
    public void Drag_ReadsOnlyTheFirstTouch()
    {
        var (host, touches, drag, _) = Build(Drag.Axis.X);
        using (host)
        {
            touches.Next.Add(Finger(0, TouchPhase.Stationary));
            // Finger 0 comes first and rests, so the 90 moved by finger 1 must not show in the
            // offset.
            touches.Next.Add(Finger(1, TouchPhase.Moved, 90));
            host.Run(1);
            Assert.Equal(Vec3.Zero, drag.moveOffset);
        }
    }
}
