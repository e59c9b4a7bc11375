using Barrage.Platform;

namespace Barrage.CameraRig;

/// <summary>
/// Lowers the camera's view as the window grows wider than it is tall. It turns the object between the rig's root
/// and its pivot about the root's x axis: the pivot's offset turns with it, so the camera swings down around the
/// point the rig looks at, keeping its distance. Seen from lower down, the lane's length takes less of the
/// window's height, so the framing can narrow the view until the lane is wide on a landscape screen; a portrait
/// window keeps the view as tuned, and no view is lowered to less than <see cref="lowestPitch"/>.
/// </summary>
public class AspectTilt : Behaviour
{
    /// <summary>Degrees the view is lowered in a window at <see cref="wideAspect"/> or wider.</summary>
    public float maxTilt = 30f;

    /// <summary>Width over height up to which nothing is lowered.</summary>
    public float tallAspect = 0.75f;

    /// <summary>Width over height from which the view is lowered the whole <see cref="maxTilt"/>.</summary>
    public float wideAspect = 16f / 9f;

    /// <summary>The view is never lowered below this pitch (degrees down from level): a view that already looks down less keeps its own.</summary>
    public float lowestPitch = 22f;

    /// <summary>Fraction of the remaining turn closed per second (real time: it follows the window also while the game stands still).</summary>
    public float speed = 3f;

    [NonSerialized]
    private float _tilt;

    /// <summary>The tilt the window's shape asks for, in degrees (lowering the view).</summary>
    public float Goal
    {
        get
        {
            float aspect = Screen.Height == 0 ? 1f : (float)Screen.Width / Screen.Height;
            return maxTilt * Math.Clamp((aspect - tallAspect) / (wideAspect - tallAspect), 0f, 1f);
        }
    }

    /// <summary>The tilt to turn to now: the window's, but no further than <see cref="lowestPitch"/> allows under the rig's own pitch.</summary>
    public float Wanted
    {
        get
        {
            float rigPitch = Transform.Parent == null ? 90f : MathF.Asin(Math.Clamp(-Transform.Parent.Forward.y, -1f, 1f)) * 180f / MathF.PI;
            return Math.Clamp(rigPitch - lowestPitch, 0f, Goal);
        }
    }

    /// <summary>First frame: at the tilt wanted at once.</summary>
    protected override void OnFirstFrame() => Settle();

    /// <summary>Turns to the tilt wanted at once, without easing (the rig starting in place).</summary>
    public void Settle()
    {
        _tilt = Wanted;
        Apply();
    }

    /// <summary>Each frame: eases toward the tilt wanted now.</summary>
    protected override void OnFrame()
    {
        _tilt += (Wanted - _tilt) * Math.Clamp(speed * Time.UnscaledDeltaTime, 0f, 1f);
        Apply();
    }

    private void Apply() => Transform.LocalRotation = Quat.Euler(-_tilt, 0f, 0f);
}
