using Barrage.Platform;

namespace Barrage.Cameras;

/// <summary>
/// A way of moving the camera rig: a shared data asset the rig hands its transforms to once per update step.
/// One asset may serve several rows of a rig, and several rigs; whatever it keeps (its cached camera, a
/// behaviour's working values) carries over when a rig switches away and back, and across scene loads.
/// </summary>
public abstract class BaseCameraState : DataAsset
{
    /// <summary>Field of view (degrees) the camera eases toward normally.</summary>
    public float deafultFOV = 60f;

    /// <summary>When set the camera eases toward <see cref="targetFOV"/> instead.</summary>
    public bool changeFOV;

    public float targetFOV = 90f;

    /// <summary>Fraction of the gap to <see cref="targetFOV"/> closed per second.</summary>
    public float fOVChangeSpeed = 0.25f;

    /// <summary>Fraction of the gap to <see cref="deafultFOV"/> closed per second.</summary>
    public float defaultFOVChangeSpeed = 1f;

    /// <summary>Local position the behaviours ease the pivot toward; the tuning panel edits it.</summary>
    protected Vec3 posOffset;

    /// <summary>Rotation offset (degrees) the behaviours apply to the view; the tuning panel edits its x and y.</summary>
    protected Vec3 lookOffset;

    /// <summary>The camera under the rig, found on the first field-of-view step and again whenever it is gone (a new scene).</summary>
    public Camera? cam;

    /// <summary>The field of view set last.</summary>
    public float currentFOV;

    private bool _reportedNoCamera;

    public Vec3 PosOffset
    {
        get => posOffset;
        set => posOffset = value;
    }

    public Vec3 LookOffset
    {
        get => lookOffset;
        set => lookOffset = value;
    }

    /// <summary>
    /// Moves the rig one step: runs once per update step of the rig that uses this behaviour, in the phase the
    /// rig names. <paramref name="camera"/> is the rig's own transform, <paramref name="target"/> the followed
    /// player, <paramref name="pivot"/> the rig's pivot (a descendant of the rig) and <paramref name="deltaTime"/>
    /// the phase's time step. Behaviours that follow the player need <paramref name="target"/>, and those that
    /// place the pivot need <paramref name="pivot"/>.
    /// </summary>
    public abstract void UpdateCamera(Transform? target, Transform camera, Transform? pivot, float deltaTime);

    /// <summary>Developer overlay drawing for the rig that uses this behaviour; runs when gizmos are collected. Draws nothing by default.</summary>
    public virtual void DrawEditorGizmos(Gizmos gizmos)
    {
    }

    /// <summary>
    /// Eases the field of view of the camera under <paramref name="camera"/> toward the goal, closing the
    /// fraction rate × delta time of the gap (at most all of it), so it approaches without overshooting.
    /// </summary>
    protected virtual void UpdateFOV(Transform camera)
    {
        if (!cam.IsAlive())
        {
            cam = camera.GetComponentInChildren<Camera>();
            if (cam == null)
            {
                if (!_reportedNoCamera)
                {
                    Log.Warning($"{GetType().Name}: there is no camera under {camera.SceneObject.Name}; the field of view is left alone");
                    _reportedNoCamera = true;
                }
                return;
            }
            _reportedNoCamera = false;
        }
        EaseFieldOfView(cam, Time.DeltaTime);
    }

    /// <summary>
    /// One easing step of <paramref name="camera"/>'s field of view over <paramref name="deltaTime"/>: the step
    /// <see cref="UpdateFOV"/> takes with the engine's delta time, for a caller that keeps time of its own.
    /// </summary>
    public void EaseFieldOfView(Camera camera, float deltaTime)
    {
        currentFOV = camera.FieldOfView;
        (float goal, float rate) = changeFOV ? (targetFOV, fOVChangeSpeed) : (deafultFOV, defaultFOVChangeSpeed);
        currentFOV += (goal - currentFOV) * Math.Clamp(rate * deltaTime, 0f, 1f);
        camera.FieldOfView = currentFOV;
    }
}
