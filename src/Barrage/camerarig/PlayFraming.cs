using System.Runtime.InteropServices;
using Barrage.Cameras;
using Barrage.Combat;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.Platform;
using Barrage.Screens;

namespace Barrage.CameraRig;

/// <summary>
/// Frames play for the camera rig. It sits on the object the rig follows, and each frame it decides the
/// player's state (which picks the rig's behaviour), moves itself to where the rig should look so that what the
/// player must see sits in the middle of the view, and sets the field of view the behaviour eases toward so that
/// all of it fits the window, in portrait or landscape, clear of the overlay along the top:
/// <list type="bullet">
/// <item>aiming, and behind the menu: the platform the crowd stands on, the next platform (both, at a fork), and
/// the predicted arc while it is drawn;</item>
/// <item>in flight: every fighter in the air, and the platforms the volley was fired from and at;</item>
/// <item>at the boss (from the moment the first fighter lands on its platform): the boss's platform, and any
/// fighter still in the air.</item>
/// </list>
/// After a win it rests on the boss's platform, and after a loss where it was; the behaviours of those moments
/// keep their own field of view.
/// </summary>
public class PlayFraming : Behaviour
{
    /// <summary>The rig that follows this object.</summary>
    public SmoothCamera? rig;

    /// <summary>The player's state, written here on every change; the rig hears it.</summary>
    public PlayerMovement? player;

    /// <summary>The game's state, as the screens see it.</summary>
    public GenericReference<GameState> _gameState = new();

    /// <summary>Share of the half-width, either side of the middle, that what matters may fill.</summary>
    public float sideMargin = 0.9f;

    /// <summary>Share of the lower half-height it may fill.</summary>
    public float bottomMargin = 0.9f;

    /// <summary>
    /// Canvas units along the top of the window that the overlay's level label, the progress strip under it and the
    /// settings control cover. The
    /// screens fit a square of <see cref="ScreenStyle.Square"/> units into any window, so in a landscape window
    /// this is a larger share of the height than in a portrait one.
    /// </summary>
    public float overlayTop = 340f;

    /// <summary>How tall (world units) those who stand on a platform are: the view shows them whole.</summary>
    public float standingHeight = 2f;

    /// <summary>How tall the boss stands on its platform.</summary>
    public float bossHeight = 3.6f;

    /// <summary>The narrowest and widest fields of view (degrees, vertical) the framing asks for.</summary>
    public Vec2 fovRange = new(30f, 92f);

    /// <summary>Arc points and fighters further below the lowest platform top than this have left the course: the view does not chase them.</summary>
    public float offCourse = 1.5f;

    /// <summary>How far (world units) the look point may be moved from the middle of what is framed to centre it in the view.</summary>
    public float centreReach = 12f;

    /// <summary>A view shown in place of the rig's own while the camera panel tunes it: framed as while aiming.</summary>
    [NonSerialized]
    public BaseCameraState? previewing;

    [NonSerialized]
    private readonly CourseMap _course = new();

    // What the view must show this frame: the points that place the look point, then those (the arc) that only widen the view.
    [NonSerialized]
    private readonly List<Vec3> _points = new();

    [NonSerialized]
    private int _placing;

    [NonSerialized]
    private Camera? _camera;

    [NonSerialized]
    private bool _keepView;

    // What a flight was fired from and at, fixed when it began: fighters that land move the launcher on, and
    // the view must not run ahead of those still in the air.
    [NonSerialized]
    private PlatformProperties? _flightFrom;

    [NonSerialized]
    private PlatformProperties? _flightTo;

    /// <summary>The player state decided last.</summary>
    public PlayerState State => player != null ? player.PlayerState : PlayerState.MainMenu;

    /// <summary>
    /// Keeps the view the rig has when this object's first frame runs, instead of starting the rig in place
    /// (for a scene rebuilt under the player's eyes, with the rig's pose carried over).
    /// </summary>
    public void KeepView() => _keepView = true;

    /// <summary>First frame: frames the scene, then starts the rig where its behaviour is heading, at the field of view that fits.</summary>
    protected override void OnFirstFrame()
    {
        _camera = rig!.GetComponentInChildren<Camera>();
        Frame();
        var view = rig.cameraState ?? (rig.cameraStates is { Length: > 0 } rows ? rows[0]?.cameraState : null);
        if (_keepView || view == null)
        {
            return;
        }
        // A step a whole second long closes every gap an easing behaviour has: the rig starts on its goal. The
        // framing is then taken again from there.
        view.UpdateCamera(Transform, rig.Transform, rig.pivot, 1f);
        rig.GetComponentInChildren<AspectTilt>()?.Settle();
        Frame();
        view.UpdateCamera(Transform, rig.Transform, rig.pivot, 1f);
        if (_camera != null && UsesFit(State) && !view.changeFOV)
        {
            _camera.FieldOfView = view.deafultFOV;
        }
    }

    /// <summary>Each frame, also while the game stands still: the state, where the rig looks and how wide.</summary>
    protected override void OnFrame() => Frame();

    private void Frame()
    {
        var launcher = LevelManager.Instance?.Player?.mPlayer;
        if (!launcher.IsAlive())
        {
            return;
        }
        _course.Refresh(LevelManager.Instance!.levelProperties);
        var state = Decide(launcher);
        if (player != null && player.PlayerState != state)
        {
            player.PlayerState = state;
        }
        var view = rig?.cameraState;
        if (previewing != null)
        {
            (state, view) = (PlayerState.Running, previewing);
        }
        if (state == PlayerState.Fail)
        {
            return;
        }
        Gather(launcher, state);
        if (_placing == 0)
        {
            return;
        }
        Vec3 look = LookPoint(CollectionsMarshal.AsSpan(_points)[.._placing]);
        if (_camera == null || rig == null || view == null || !UsesFit(state))
        {
            Transform.Position = look;
            return;
        }
        Fit(look, _camera, rig.Transform, view);
    }

    /// <summary>
    /// The middle of what is framed, at the height of its lowest point (the platform tops): views that do not
    /// follow the height keep the rig at the same height whatever flies above.
    /// </summary>
    private static Vec3 LookPoint(ReadOnlySpan<Vec3> placing)
    {
        Vec3 min = placing[0];
        Vec3 max = placing[0];
        for (int i = 1; i < placing.Length; i++)
        {
            min = Vec3.Min(min, placing[i]);
            max = Vec3.Max(max, placing[i]);
        }
        return new Vec3((min.x + max.x) * 0.5f, min.y, (min.z + max.z) * 0.5f);
    }

    /// <summary>
    /// Moves this object from <paramref name="look"/> so that what is framed sits in the middle of the view, and
    /// sets the field of view <paramref name="view"/> eases toward so that all of it fits.
    /// </summary>
    private void Fit(Vec3 look, Camera camera, Transform rigRoot, BaseCameraState view)
    {
        var all = CollectionsMarshal.AsSpan(_points);
        var placing = all[.._placing];
        // Where the eye would be with the rig on the look point: the rig's camera keeps its offset from the rig.
        Quat rotation = camera.Transform.Rotation;
        Vec3 eye = look + (camera.Transform.Position - rigRoot.Position);
        float aspect = camera.Aspect;
        float top = 1f - 2f * overlayTop / (ScreenStyle.Square * MathF.Max(1f, 1f / aspect));
        // Perspective draws the near end of the lane larger than the far end: the look point moves along the
        // ground until what is framed reaches as far above the middle as below it, and as far to either side.
        Vec3 ahead = Flat(rotation * Vec3.Forward);
        Vec3 right = Flat(rotation * Vec3.Right);
        float forward = ViewFit.Centre(placing, eye, rotation, ahead, 1, top, bottomMargin, centreReach);
        eye += ahead * forward;
        float across = ViewFit.Centre(placing, eye, rotation, right, 0, sideMargin, sideMargin, centreReach);
        eye += right * across;
        Transform.Position = look + ahead * forward + right * across;
        if (!view.changeFOV)
        {
            float need = ViewFit.Need(all, eye, rotation, aspect, sideMargin, top, bottomMargin);
            view.deafultFOV = Math.Clamp(ViewFit.Degrees(need), fovRange.x, fovRange.y);
        }
    }

    private static Vec3 Flat(Vec3 v) => new Vec3(v.x, 0f, v.z).Normalized;

    private static bool UsesFit(PlayerState state) => state is not (PlayerState.Complete or PlayerState.Fail);

    private PlayerState Decide(MovementController launcher)
    {
        switch (_gameState.Value)
        {
            case GameState.MainMenu:
                return PlayerState.MainMenu;
            case GameState.LevelComplete:
                return PlayerState.Complete;
            case GameState.LevelFail:
                return PlayerState.Fail;
            case GameState.Gameplay:
                break;
            default:
                return State;
        }
        // Once the crowd has reached the boss's platform (the launcher moves there with the first to land), the
        // fight is on, whoever is still in the air.
        var under = _course.Under(launcher.Transform.Position);
        if (under != null && under.isBossLevel)
        {
            return PlayerState.FinalMomentum;
        }
        if (launcher.ActiveFiringSequences > 0 || AnyInFlight(launcher))
        {
            if (State != PlayerState.Falling)
            {
                _flightFrom = under;
                _flightTo = under == null ? null : _course.NextAfter(under);
            }
            return PlayerState.Falling;
        }
        return PlayerState.Running;
    }

    private void Gather(MovementController launcher, PlayerState state)
    {
        _points.Clear();
        var under = _course.Under(launcher.Transform.Position);
        switch (state)
        {
            case PlayerState.Falling:
                AddPlatform(_flightFrom);
                AddRow(_flightTo);
                AddFlyers(launcher);
                break;
            case PlayerState.FinalMomentum:
                AddPlatform(under ?? _course.Boss);
                AddFlyers(launcher);
                break;
            case PlayerState.Complete:
                AddPlatform(under ?? _course.Boss);
                break;
            default:
                AddPlatform(under);
                AddRow(under == null ? null : _course.NextAfter(under));
                break;
        }
        if (_points.Count == 0)
        {
            _points.Add(launcher.Transform.Position);
        }
        _placing = _points.Count;
        if (state is PlayerState.Running or PlayerState.MainMenu && launcher._projection?._line is { Enabled: true } line)
        {
            var arc = line.Points;
            for (int i = 0; i < arc.Length && arc[i].y >= _course.LowestTop - offCourse; i++)
            {
                _points.Add(arc[i]);
            }
        }
    }

    private void AddFlyers(MovementController launcher)
    {
        var fighters = launcher.fighter;
        for (int i = 0; i < fighters.Count; i++)
        {
            if (InFlight(fighters[i]))
            {
                _points.Add(fighters[i].Transform.Position);
            }
        }
    }

    private bool AnyInFlight(MovementController launcher)
    {
        var fighters = launcher.fighter;
        for (int i = 0; i < fighters.Count; i++)
        {
            if (InFlight(fighters[i]))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Alive, in the air, and still over the course rather than falling past it.</summary>
    private bool InFlight(Fighter f) =>
        f.IsAlive() && f.bounceItem is { isFlying: true, isDeath: false } && f.Transform.Position.y > _course.LowestTop - offCourse;

    /// <summary>The platform and every other one of its row (a fork offers two at once).</summary>
    private void AddRow(PlatformProperties? platform)
    {
        if (platform == null)
        {
            return;
        }
        var platforms = _course.Platforms;
        for (int i = 0; i < platforms.Count; i++)
        {
            if (CourseMap.SameRow(platform, platforms[i]))
            {
                AddPlatform(platforms[i]);
            }
        }
    }

    /// <summary>The four corners of a platform's top, and the same corners at the height of those standing on it.</summary>
    private void AddPlatform(PlatformProperties? platform)
    {
        if (platform == null)
        {
            return;
        }
        Vec3 c = platform.Transform.Position;
        Vec3 half = platform.Transform.LossyScale * 0.5f;
        float top = CourseMap.Top(platform);
        float height = platform.isBossLevel ? bossHeight : standingHeight;
        for (int corner = 0; corner < 8; corner++)
        {
            float x = (corner & 1) == 0 ? c.x - half.x : c.x + half.x;
            float z = (corner & 2) == 0 ? c.z - half.z : c.z + half.z;
            float y = (corner & 4) == 0 ? top : top + height;
            _points.Add(new Vec3(x, y, z));
        }
    }
}
