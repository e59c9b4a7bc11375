using Barrage.Cameras;
using Barrage.Platform;

namespace Barrage.CameraRig;

/// <summary>
/// How far the player may tune the aiming view with the camera panel: the pivot a few units to either side and
/// up or down, 12 to 40 units back, pitched 20 to 80 degrees down, turned up to 45 degrees either way. The panel's
/// sliders have these ranges, and a saved view is checked against them when it is read.
/// </summary>
public static class AimTuning
{
    public static readonly TuningRanges Ranges = new(
        Side: new Vec2(-6f, 6f),
        Height: new Vec2(-6f, 6f),
        Distance: new Vec2(-40f, -12f),
        Pitch: new Vec2(20f, 80f),
        Turn: new Vec2(-45f, 45f));
}
