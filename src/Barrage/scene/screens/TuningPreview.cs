using Barrage.Platform;

namespace Barrage;

/// <summary>
/// While the camera panel shows, the game stands still; this lets the player see what the sliders do all the
/// same: after each frame the rig takes a step of the view being tuned, in real time, as if the player were
/// aiming. Once the settings close, the rig's own behaviour takes over again from there.
/// </summary>
public class TuningPreview : Behaviour
{
    public SmoothCamera? rig;

    /// <summary>The view the panel tunes.</summary>
    public BaseCameraState? view;

    /// <summary>After each frame while the panel shows: one step of the tuned view, only while game time is stopped.</summary>
    protected override void OnAfterFrame()
    {
        if (Time.TimeScale > 0f || view == null || !rig.IsAlive() || !rig.target.IsAlive())
        {
            return;
        }
        view.UpdateCamera(rig.target, rig.Transform, rig.pivot, Time.UnscaledDeltaTime);
    }
}
