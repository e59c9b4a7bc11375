namespace Barrage.Platform;

/// <summary>
/// Plays a figure's animation from named triggers. The figure's look moves procedurally: a trigger starts a
/// short pose that the controller applies to the <see cref="Rig"/> transform (a hop on "JumpStart", a slump on
/// "Death", a lunge on "Attack", a bounce on "WallJump", standing still on "Idle"). Disabled, it stops
/// posing and the rig stays as it was left. Game time drives it, so it stops when time is stopped.
/// </summary>
public sealed class AnimationController : Behaviour
{
    private readonly List<string> _fired = new();
    private string _pose = "Idle";
    private float _poseTime;
    private Vec3 _restPosition;
    private Quat _restRotation = Quat.Identity;
    private bool _hasRest;

    /// <summary>The transform the poses move (the figure's visible parts); the controller's own when unset.</summary>
    public Transform? Rig { get; set; }

    /// <summary>The triggers fired so far, oldest first (a short history for tests and debugging).</summary>
    public IReadOnlyList<string> FiredTriggers => _fired;

    /// <summary>The pose playing now.</summary>
    public string CurrentPose => _pose;

    /// <summary>Fires a named trigger: the matching pose starts from its beginning.</summary>
    public void SetTrigger(string name)
    {
        if (_fired.Count == 64)
        {
            _fired.RemoveAt(0);
        }
        _fired.Add(name);
        if (!Enabled)
        {
            return;
        }
        _pose = name;
        _poseTime = 0f;
    }

    /// <summary>True when <paramref name="name"/> was fired at least once.</summary>
    public bool WasFired(string name) => _fired.Contains(name);

    protected internal override void OnFirstFrame() => CaptureRest();

    protected internal override void OnFrame()
    {
        var rig = Rig ?? Transform;
        if (!_hasRest)
        {
            CaptureRest();
        }
        _poseTime += RequireRun("An animation").Clock.DeltaTime;
        float t = _poseTime;
        Vec3 offset = Vec3.Zero;
        Quat tilt = Quat.Identity;
        switch (_pose)
        {
            case "JumpStart":
                tilt = Quat.Euler(-25f * Bump(t, 0.35f), 0, 0);
                offset = new Vec3(0, 0.15f * Bump(t, 0.35f), 0);
                break;
            case "WallJump":
                tilt = Quat.Euler(0, 0, 30f * Bump(t, 0.3f));
                break;
            case "Attack":
                tilt = Quat.Euler(20f * MathF.Abs(MathF.Sin(t * 9f)), 0, 0);
                break;
            case "Death":
                tilt = Quat.Euler(-80f * MathF.Min(1f, t / 0.4f), 0, 0);
                offset = new Vec3(0, -0.35f * MathF.Min(1f, t / 0.4f), 0);
                break;
        }
        rig.LocalPosition = _restPosition + offset;
        rig.LocalRotation = _restRotation * tilt;
    }

    private void CaptureRest()
    {
        var rig = Rig ?? Transform;
        _restPosition = rig.LocalPosition;
        _restRotation = rig.LocalRotation;
        _hasRest = true;
    }

    /// <summary>0 → 1 → 0 over <paramref name="length"/> seconds, then 0.</summary>
    private static float Bump(float t, float length) => t >= length ? 0f : MathF.Sin(t / length * MathF.PI);
}
