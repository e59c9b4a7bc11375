using Barrage.CameraRig;
using Barrage.Cameras;
using Barrage.Platform;

namespace Barrage.Screens;

/// <summary>
/// While the camera panel shows, the game stands still; this lets the player see what the sliders do all the
/// same: the settings' dimming lightens, and after each frame the rig takes a step of the view being tuned, in
/// real time, as if the player were aiming. Once the settings close, the rig's own behaviour takes over again
/// from there.
/// </summary>
public class TuningPreview : Behaviour
{
    public SmoothCamera? rig;

    /// <summary>The view the panel tunes.</summary>
    public BaseCameraState? view;

    /// <summary>The settings' dimming layer: lighter while the card shows, so that the view can be judged.</summary>
    public UiImage? dim;

    /// <summary>How opaque the dimming layer is while the card shows.</summary>
    public float dimWhileTuning = 0.12f;

    [NonSerialized]
    private float _dimAlpha = -1f;

    [NonSerialized]
    private PlayFraming? _framing;

    [NonSerialized]
    private Camera? _camera;

    /// <summary>Enable (the card shows): the dimming lightens, and the framing frames the tuned view.</summary>
    protected override void OnEnable()
    {
        _framing = rig.IsAlive() && rig.target.IsAlive() ? rig.target.GetComponent<PlayFraming>() : null;
        if (_framing != null)
        {
            _framing.previewing = view;
        }
        if (dim != null)
        {
            _dimAlpha = dim.Color.a;
            dim.Color = dim.Color with { a = dimWhileTuning };
        }
    }

    /// <summary>Disable (the card hides): the dimming and the framing are as they were.</summary>
    protected override void OnDisable()
    {
        if (_framing.IsAlive())
        {
            _framing.previewing = null;
        }
        if (dim != null && _dimAlpha >= 0f)
        {
            dim.Color = dim.Color with { a = _dimAlpha };
        }
    }

    /// <summary>After each frame while the panel shows: one step of the tuned view, only while game time is stopped.</summary>
    protected override void OnAfterFrame()
    {
        if (Time.TimeScale > 0f || view == null || !rig.IsAlive() || !rig.target.IsAlive())
        {
            return;
        }
        float dt = Time.UnscaledDeltaTime;
        view.UpdateCamera(rig.target, rig.Transform, rig.pivot, dt);
        // The behaviour eases the field of view by game time, which stands still: the preview eases it here.
        if (_camera.IsAlive() || (_camera = rig.GetComponentInChildren<Camera>()) != null)
        {
            view.EaseFieldOfView(_camera, dt);
        }
    }
}
