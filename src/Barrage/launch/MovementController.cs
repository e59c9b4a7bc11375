using System.Collections;
using Barrage.Combat;
using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.Launch;

/// <summary>
/// The launcher: it stands where the crowd stands, keeps the roster of fighters waiting to be launched, and
/// turns the touch notifications into aiming (the leading fighter's barrel swings with the finger and the arc
/// is predicted) and firing (the roster is launched one fighter at a time, then regrouped from those that
/// landed). The roster's pairing with enemies and the boss lives in the other half of this class.
/// </summary>
public partial class MovementController : Behaviour
{
    [NonSerialized]
    public LevelProperties? _levelProperties;

    /// <summary>Degrees of barrel swing per pixel of horizontal finger movement.</summary>
    public float speedModifier = -0.04f;

    public float _offset = 0.01f;

    /// <summary>Aiming works only while this exists.</summary>
    public Transform? target;

    /// <summary>The roster: the fighters at the launcher, fired in list order.</summary>
    public List<Fighter> fighter = new();

    /// <summary>The reserve that gates bring in.</summary>
    public List<Fighter> extraFighters = new();

    [NonSerialized]
    public Projection? _projection;

    /// <summary>The leading fighter, whose barrel aims for the crowd.</summary>
    [NonSerialized]
    public Fighter? fighterPrefab;

    /// <summary>The ghost template for the predicted arc.</summary>
    public TrejectoryPointer? trejectoryPointer;

    public float _force = 20f;

    [NonSerialized]
    public AudioSource? _source;

    public AudioClip? _clip;

    public ParticleEffect? _launchParticles;

    /// <summary>Seconds between two launches.</summary>
    public float waitInWave = 0.1f;

    public uint Width = 3;

    public uint Height = 3;

    public uint Depth = 3;

    public float offset = 0.5f;

    /// <summary>Seconds from the last launch of a firing sequence to the regroup.</summary>
    public float waitToCheckFighterData = 0.5f;

    public PlatformProperties? firstPlateform;

    public WorldText? counterTxt;

    public bool isPosChanged;

    public bool isFirstTime;

    public int reArrangeIndex;

    /// <summary>Fighters that reported a landing since the last firing began.</summary>
    public List<Fighter> addableFighters = new();

    public List<SceneObject> multiplierFigters = new();

    public bool isSetBossLevel;

    [NonSerialized]
    public PlatformProperties? tempPf;

    public bool inEnemiesTargetSet;

    [NonSerialized]
    private Vec3? _arcStart;

    [NonSerialized]
    private Vec3 _arcLauncherPosition;

    /// <summary>Firing sequences running now (each release starts one).</summary>
    public int ActiveFiringSequences { get; private set; }

    protected override void OnCreate()
    {
        foreach (var f in fighter)
        {
            f.bounceItem!._Platform = firstPlateform;
            ReArrangePos(firstPlateform!, f);
        }
    }

    protected override void OnFirstFrame()
    {
        HearTouches();
        if (fighter.Count > 0)
        {
            fighterPrefab = fighter[0];
        }
        else
        {
            Log.Warning("The launcher has no fighters: there is nothing to aim or fire");
        }
        _levelProperties = LevelManager.Instance?.levelProperties;
        _projection = GetComponent<Projection>();
        _source = GetComponent<AudioSource>();
        SetFighterCounter();
    }

    /// <summary>
    /// Runs each time the launcher is switched on. A launcher switched off and on again after its first frame
    /// takes the touches back; before its first frame it leaves them to that frame, as at start-up.
    /// </summary>
    protected override void OnEnable()
    {
        if (IsStarted)
        {
            HearTouches();
        }
    }

    protected override void OnDisable()
    {
        MTouch.TapBegan -= OnTapBegan;
        MTouch.TapHold -= OnTapHold;
        MTouch.TapEnd -= OnTapEnd;
    }

    /// <summary>The launcher becomes the touches' only subscriber: whoever held them before is replaced.</summary>
    private void HearTouches()
    {
        MTouch.TapBegan = OnTapBegan;
        MTouch.TapHold = OnTapHold;
        MTouch.TapEnd = OnTapEnd;
    }

    private void OnTapBegan(Vec2 pos)
    {
        if (!isFirstTime && _levelProperties != null && _levelProperties.isMoveAble)
        {
            isFirstTime = true;
            LevelManager.Instance!.stopMovment = false;
        }
        if (trejectoryPointer != null && fighterPrefab.IsAlive())
        {
            trejectoryPointer.Transform.SetPositionAndRotation(fighterPrefab.Transform.Position, fighterPrefab.Transform.Rotation);
        }
        ShowLine(true);
    }

    private void OnTapHold(Vec2 pos)
    {
        if (LevelManager.Instance!.stopMovment || !target.IsAlive() || !fighterPrefab.IsAlive())
        {
            return;
        }
        fighterPrefab._barrelPivot!.Rotate(new Vec3(pos.x * speedModifier, 0f, 0f));
        var spawn = fighterPrefab._ballSpawn!;
        if (_projection != null && trejectoryPointer != null)
        {
            _projection.SimulateTrajectory(trejectoryPointer, spawn.Position, spawn.Forward * _force);
            _arcStart = spawn.Position;
            _arcLauncherPosition = Transform.Position;
        }
    }

    private void OnTapEnd(Vec2 pos)
    {
        if (!LevelManager.Instance!.stopMovment)
        {
            StartSequence(ShotCor());
        }
    }

    private IEnumerator ShotCor()
    {
        ActiveFiringSequences++;
        try
        {
            addableFighters.Clear();
            inEnemiesTargetSet = false;
            if (!fighterPrefab.IsAlive())
            {
                yield break;
            }
            Vec3 dir = fighterPrefab._ballSpawn!.Forward;
            // The roster is read afresh at every step: fighters that join it meanwhile are fired too (dark fighters
            // join as the crowd leaves their zone, and go with it). But one that joins on another platform than the
            // volley leaves from (brought in from the reserve where a fighter has landed) stands where the volley
            // is going: it waits there for the next shot instead of being thrown off it along this one.
            var from = fighterPrefab.bounceItem?._Platform;
            var volley = new HashSet<Fighter>(fighter);
            for (int i = 0; i < fighter.Count; i++)
            {
                var f = fighter[i];
                if (!volley.Contains(f) && from != null && f.bounceItem?._Platform is { } joinedOn && joinedOn != from)
                {
                    continue;
                }
                if (f.IsAlive())
                {
                    var platform = f.bounceItem?._Platform;
                    if (platform != null && platform.targetPoitns.Count > 0)
                    {
                        Tweens.MoveTo(f.Transform, platform.targetPoitns[0].Position, 0.1f, () => ShotMe(f, dir));
                    }
                    else
                    {
                        ShotMe(f, dir);
                    }
                }
                yield return Wait.Seconds(waitInWave);
            }
            StartSequence(waitForFighters());
        }
        finally
        {
            ActiveFiringSequences--;
        }
    }

    /// <summary>Launches one fighter along <paramref name="dir"/>.</summary>
    public void ShotMe(Fighter fighter, Vec3 dir)
    {
        if (!fighter.IsAlive())
        {
            return;
        }
        // The fighter leaves as the preview's ghost does: its root at its launch point, its body fresh in the
        // world and at rest, so that the arc drawn is the arc flown. (A body that has stood on a platform and
        // been carried onto stand point 0 keeps a little of that in the physics world.)
        if (fighter._ballSpawn != null)
        {
            // Every fighter of the volley leaves from the point the drawn arc starts at, while the launcher still
            // stands where it stood for that arc; otherwise from its own launch point.
            fighter.Transform.Position = _arcStart is { } start && Transform.Position == _arcLauncherPosition
                ? start
                : fighter._ballSpawn.Position;
        }
        if (fighter._rb is { } body)
        {
            body.Enabled = false;
            body.Enabled = true;
        }
        fighter.Init(dir * _force, false);
        fighter._launchParticles?.Play();
        _source?.PlayOneShot(_clip);
        ShowLine(false);
        fighter.anim?.SetTrigger("JumpStart");
        if (fighter.bounceItem != null)
        {
            fighter.bounceItem.targetPoint = null;
            fighter.bounceItem.isSetPos = false;
            fighter.bounceItem.isFlying = true;
        }
    }

    private void ShowLine(bool show)
    {
        var line = _projection?._line;
        if (line != null)
        {
            line.Enabled = show;
        }
    }

    /// <summary>Moves the launcher to a local position, at most once a second.</summary>
    public void ChangePosOfMe(Vec3 pos) => StartSequence(changePos(pos));

    private IEnumerator changePos(Vec3 pos)
    {
        if (!isPosChanged)
        {
            Transform.LocalPosition = pos;
            isPosChanged = true;
        }
        yield return Wait.Seconds(1f);
        isPosChanged = false;
    }

    public void SetFighterCounter()
    {
        if (counterTxt != null)
        {
            counterTxt.Text = fighter.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Records a fighter as landed on a new platform, once.</summary>
    public void AddFighters(Fighter f)
    {
        Log.Trace(" in Add Fighter");
        if (!addableFighters.Contains(f))
        {
            addableFighters.Add(f);
        }
    }

    public void RemoveAddAbleFighter(Fighter f)
    {
        Log.Trace(" in Remove Fighter");
        addableFighters.Remove(f);
    }

    /// <summary>A free stand point of <paramref name="pf"/>, drawn at random; see <see cref="PlatformProperties.FreeStandPointIndex"/>.</summary>
    private int GetIndex(PlatformProperties pf)
    {
        Log.Trace(" Up Get Index");
        return pf.FreeStandPointIndex();
    }

    /// <summary>Claims stand point <paramref name="index"/> of <paramref name="pf"/> for <paramref name="f"/> and puts it there.</summary>
    private static void Claim(PlatformProperties pf, Fighter f, int index)
    {
        var point = pf.targetPoitns[index];
        pf.choosanTargetPoints.Add(point);
        f.bounceItem!.targetPoint = point;
        f.Transform.Position = point.Position;
    }

    private void ReArrangePos(PlatformProperties pf, Fighter f)
    {
        Log.Trace(" in ReArrange");
        if (pf.targetPoitns.Count == 0)
        {
            Log.Warning($"{pf.SceneObject.Name} has no stand points; {f.Name} stays where it is");
            return;
        }
        Claim(pf, f, pf.choosanTargetPoints.Count == 0 ? 0 : GetIndex(pf));
    }

    private IEnumerator waitForFighters()
    {
        yield return Wait.Seconds(waitToCheckFighterData);
        Log.Trace(addableFighters.Count + "fighter count");
        if (addableFighters.Count == 0)
        {
            yield break;
        }
        fighter.Clear();
        foreach (var f in addableFighters)
        {
            if (!f.IsAlive())
            {
                continue;
            }
            fighter.Add(f);
            var item = f.bounceItem!;
            var platform = item._Platform;
            if (item.targetPoint != null && platform != null && platform.targetPoitns.Count > 0 && item.targetPoint == platform.targetPoitns[0])
            {
                fighterPrefab = f;
            }
        }
        SetFighterCounter();
        addableFighters.Clear();
        Log.Trace(addableFighters.Count + "fighter count Down");
    }
}
