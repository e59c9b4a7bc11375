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

    /// <summary>Share of the upper half-height it may fill where no screen element covers the top of the view.</summary>
    public float topMargin = 0.95f;

    /// <summary>Share of the lower half-height it may fill where nothing covers the bottom.</summary>
    public float bottomMargin = 0.9f;

    /// <summary>
    /// Room kept between what is framed and the screen elements that cover the view (<see cref="ViewCover"/>: the
    /// overlay's level bar and progress strip, the menu's title and Play control), as a share of the window's height.
    /// </summary>
    public float coverGap = 0.015f;

    /// <summary>The view never keeps less than this share of a half-height free above or below the middle, however much the screens cover.</summary>
    public float leastHalf = 0.2f;

    /// <summary>How tall (world units) those who stand on a platform are: the view shows them whole.</summary>
    public float standingHeight = 2f;

    /// <summary>How tall the boss stands on its platform.</summary>
    public float bossHeight = 3.6f;

    /// <summary>The narrowest and widest fields of view (degrees, vertical) the framing asks for.</summary>
    public Vec2 fovRange = new(26f, 92f);

    /// <summary>Arc points and fighters further below the lowest platform top than this have left the course: the view does not chase them.</summary>
    public float offCourse = 1.5f;

    /// <summary>How far (world units) the look point may be moved from the middle of what is framed to centre it in the view.</summary>
    public float centreReach = 12f;

    /// <summary>A view shown in place of the rig's own while the camera panel tunes it: framed as while aiming.</summary>
    [NonSerialized]
    public BaseCameraState? previewing;

    [NonSerialized]
    private readonly CourseMap _course = new();

    // What the view must show this frame: the points that place the look point and centre the view, and those (the
    // arc) that only widen it.
    [NonSerialized]
    private readonly List<Vec3> _points = new();

    [NonSerialized]
    private readonly List<Vec3> _widening = new();

    // The labels the player must read in this view (counters, the crowd's count, gates' numbers): the view leaves
    // room for the box each is drawn in.
    [NonSerialized]
    private readonly List<WorldText> _labels = new();

    // Where the screens cover the view, in the view's units (x and y from -1 to 1), grown by the gap.
    [NonSerialized]
    private readonly List<UiRect.Rect> _covers = new();

    // The height the rig looks at: the lowest platform top framed.
    [NonSerialized]
    private float _lookHeight;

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
        Vec3 look = LookPoint(CollectionsMarshal.AsSpan(_points), _lookHeight);
        if (_camera == null || rig == null || view == null || !UsesFit(state))
        {
            Transform.Position = look;
            return;
        }
        Fit(look, _camera, rig.Transform, view);
    }

    /// <summary>
    /// The middle of what is framed, at <paramref name="height"/> (the platform tops): views that do not follow the
    /// height keep the rig at the same height whatever flies above.
    /// </summary>
    private static Vec3 LookPoint(ReadOnlySpan<Vec3> placing, float height)
    {
        Vec3 min = placing[0];
        Vec3 max = placing[0];
        for (int i = 1; i < placing.Length; i++)
        {
            min = Vec3.Min(min, placing[i]);
            max = Vec3.Max(max, placing[i]);
        }
        return new Vec3((min.x + max.x) * 0.5f, height, (min.z + max.z) * 0.5f);
    }

    /// <summary>
    /// Moves this object from <paramref name="look"/> so that what is framed sits in the middle of the part of the
    /// view the screens leave free, and sets the field of view <paramref name="view"/> eases toward so that all of
    /// it fits, clear of every screen element that covers the view.
    /// </summary>
    private void Fit(Vec3 look, Camera camera, Transform rigRoot, BaseCameraState view)
    {
        // Where the eye would be with the rig on the look point: the rig's camera keeps its offset from the rig.
        Quat rotation = camera.Transform.Rotation;
        Vec3 eye = look + (camera.Transform.Position - rigRoot.Position);
        float aspect = camera.Aspect;
        AddLabelBoxes(eye, rotation, camera.FieldOfView);
        var placing = CollectionsMarshal.AsSpan(_points);
        var (top, bottom) = ReadCovers(camera, placing);
        // Perspective draws the near end of the lane larger than the far end: the look point moves along the
        // ground until what is framed reaches as far above the middle as below it, and as far to either side.
        Vec3 ahead = Flat(rotation * Vec3.Forward);
        Vec3 right = Flat(rotation * Vec3.Right);
        float forward = ViewFit.Centre(placing, eye, rotation, ahead, 1, top, bottom, centreReach);
        eye += ahead * forward;
        float across = ViewFit.Centre(placing, eye, rotation, right, 0, sideMargin, sideMargin, centreReach);
        eye += right * across;
        Transform.Position = look + ahead * forward + right * across;
        if (!view.changeFOV)
        {
            var covers = CollectionsMarshal.AsSpan(_covers);
            float need = MathF.Max(ViewFit.Need(placing, eye, rotation, aspect, sideMargin, topMargin, bottomMargin, covers),
                ViewFit.Need(CollectionsMarshal.AsSpan(_widening), eye, rotation, aspect, sideMargin, topMargin, bottomMargin, covers));
            view.deafultFOV = Math.Clamp(ViewFit.Degrees(need), fovRange.x, fovRange.y);
        }
    }

    /// <summary>
    /// Reads where the screen elements that cover the view are now (<see cref="ViewCover"/>), each grown by
    /// <see cref="coverGap"/>, into the view's units; and returns how far above and below the middle of the view
    /// (shares of the half-height) what is framed may reach to stay clear of those above and below it, as
    /// <paramref name="camera"/> shows <paramref name="placing"/> now: the framing centres it in that band.
    /// </summary>
    private (float Top, float Bottom) ReadCovers(Camera camera, ReadOnlySpan<Vec3> placing)
    {
        _covers.Clear();
        int width = Math.Max(1, Screen.Width);
        int height = Math.Max(1, Screen.Height);
        float left = 1f;
        float right = -1f;
        for (int i = 0; i < placing.Length; i++)
        {
            Vec3 p = camera.WorldToScreenPoint(placing[i]);
            if (p.z > ViewFit.NearestDepth)
            {
                float x = p.x / width * 2f - 1f;
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
            }
        }
        float top = topMargin;
        float bottom = bottomMargin;
        var covers = SceneObject.Scene?.Tracked<ViewCover>();
        float gap = 2f * coverGap;
        for (int i = 0; covers != null && i < covers.Count; i++)
        {
            if (covers[i].ScreenRect is not { } r)
            {
                continue;
            }
            var rect = new UiRect.Rect(r.X / width * 2f - 1f - gap / camera.Aspect, r.Y / height * 2f - 1f - gap,
                r.Width / width * 2f + 2f * gap / camera.Aspect, r.Height / height * 2f + 2f * gap);
            _covers.Add(rect);
            if (rect.X > right || rect.X + rect.Width < left)
            {
                continue;
            }
            if (ViewCover.OnTop(r, height))
            {
                top = MathF.Min(top, rect.Y);
            }
            else
            {
                bottom = MathF.Min(bottom, -(rect.Y + rect.Height));
            }
        }
        return (MathF.Max(top, leastHalf), MathF.Max(bottom, leastHalf));
    }

    /// <summary>
    /// Points over the box each label of <see cref="_labels"/> is drawn in, seen from <paramref name="eye"/>
    /// turned by <paramref name="rotation"/>: a label drawn no smaller than a share of the screen takes more of the
    /// world the further it stands.
    /// </summary>
    private void AddLabelBoxes(Vec3 eye, Quat rotation, float fieldOfView)
    {
        Vec3 forward = rotation * Vec3.Forward;
        Vec3 right = rotation * Vec3.Right;
        Vec3 up = rotation * Vec3.Up;
        for (int i = 0; i < _labels.Count; i++)
        {
            Vec3 at = _labels[i].Transform.Position;
            Vec2 half = _labels[i].HalfBoxInWorld(Vec3.Dot(at - eye, forward), fieldOfView, Screen.Height);
            // The corners, the middles of the sides and the middle: a cover narrower than the box still meets one.
            for (int x = -1; x <= 1; x++)
            {
                for (int y = -1; y <= 1; y++)
                {
                    _points.Add(at + right * (x * half.x) + up * (y * half.y));
                }
            }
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
        _widening.Clear();
        _labels.Clear();
        _lookHeight = float.MaxValue;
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
                var next = under == null ? null : _course.NextAfter(under);
                AddPlatform(under);
                AddRow(next);
                // Aiming, the crowd's count and the numbers of the gates on the way to the next platform are read too.
                AddLabel(launcher.counterTxt);
                if (under != null && next != null)
                {
                    AddGateLabels(under.Transform.Position.z, _course.RowEnd(next));
                }
                break;
        }
        if (_points.Count == 0)
        {
            _points.Add(launcher.Transform.Position);
        }
        if (_lookHeight == float.MaxValue)
        {
            _lookHeight = _points[0].y;
        }
        if (state is PlayerState.Running or PlayerState.MainMenu && launcher._projection?._line is { Enabled: true } line)
        {
            var arc = line.Points;
            for (int i = 0; i < arc.Length && arc[i].y >= _course.LowestTop - offCourse; i++)
            {
                _widening.Add(arc[i]);
            }
        }
    }

    /// <summary>The labels of the gates that stand between <paramref name="from"/> and <paramref name="to"/> along the lane.</summary>
    private void AddGateLabels(float from, float to)
    {
        var gates = _course.GateLabels;
        for (int i = 0; i < gates.Count; i++)
        {
            if (gates[i].IsAlive() && gates[i].Transform.Position.z > from && gates[i].Transform.Position.z < to)
            {
                AddLabel(gates[i]);
            }
        }
    }

    /// <summary>A label the player must read, if it shows now.</summary>
    private void AddLabel(WorldText? label)
    {
        if (label.IsAlive() && label.SceneObject.ActiveInHierarchy && label.Text.Length > 0 && label.Color.a > 0.001f)
        {
            _labels.Add(label);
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

    /// <summary>
    /// The four corners of a platform's top, the same corners at the height of those standing on it and at its
    /// underside (the near side shows below the top), and its counter.
    /// </summary>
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
        for (int corner = 0; corner < 12; corner++)
        {
            float x = (corner & 1) == 0 ? c.x - half.x : c.x + half.x;
            float z = (corner & 2) == 0 ? c.z - half.z : c.z + half.z;
            float y = (corner >> 2) switch
            {
                0 => top,
                1 => top + height,
                _ => c.y - half.y,
            };
            _points.Add(new Vec3(x, y, z));
        }
        _lookHeight = MathF.Min(_lookHeight, top);
        AddLabel(platform.counterTxt);
    }
}
