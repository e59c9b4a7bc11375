using System.Collections;
using Barrage.Audio;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Combat;

/// <summary>
/// Everything a fighter decides after it leaves the launcher: bouncing off walls, taking a gate's multiplier,
/// dying in a death zone, landing on new platforms (which moves the launcher and may start a fight), taking a
/// stand point in a dark-fighter zone and recruiting its dark fighters, walking to an enemy and dying there,
/// and through that death deciding whether the level is won or lost.
/// </summary>
public class BounceItem : Behaviour
{
    public float forceAmountBack;

    public float forceAmountUp;

    [NonSerialized]
    public Body? rb;

    [NonSerialized]
    public MovementController? _cannon;

    public AnimationController? anim;

    [NonSerialized]
    public Collider? oldCol;

    public Fighter? _fighter;

    public Transform? targetPoint;

    public bool isSetPos;

    public PlatformProperties? _Platform;

    public int multiplier = 1;

    /// <summary>The fighter reacts to trigger volumes only while set.</summary>
    public bool isActive;

    public List<Material> skinMat = new();

    public MeshRenderer? skm;

    public bool isDeath;

    public bool isFirstTime;

    public bool isinMultipler;

    public bool isPassMultiplier;

    public PlatformProperties? _targetPlateform;

    [NonSerialized]
    public List<Fighter> obj = new();

    public bool isWalk;

    public Transform? target;

    /// <summary>Walking speed, world units per second.</summary>
    public float speed = 5f;

    public float distanceToStop = 0.1f;

    /// <summary>True from the fighter's launch until it touches a platform again.</summary>
    [NonSerialized]
    public bool isFlying;

    /// <summary>True once a gate has changed <see cref="multiplier"/> since the reserve was last brought in.</summary>
    [NonSerialized]
    public bool multiplierPending;

    /// <summary>Plays the wall, gate, death and boss sounds; a fighter without one is silent.</summary>
    public SoundManager? _soundManager;

    /// <summary>Gate colliders this fighter's colliders are inside now, one entry per collider of the fighter.</summary>
    [NonSerialized]
    private readonly List<Collider> _gatesInside = new();

    private MovementController Cannon => _cannon ??= LevelManager.Instance!.Player!.mPlayer!;

    protected override void OnFirstFrame()
    {
        rb = GetComponent<Body>();
        _cannon = LevelManager.Instance?.Player?.mPlayer;
    }

    /// <summary>
    /// Runs after the physics step in which one of the fighter's colliders entered a trigger volume (or a trigger
    /// of its own met <paramref name="col"/>). While <see cref="isActive"/> is set the fighter reacts by the
    /// layer of what it touched; loose objects, cut objects and other layers mean nothing to it.
    /// </summary>
    protected override void OnTriggerEnter(Collider col)
    {
        if (!isActive)
        {
            return;
        }
        switch (col.SceneObject.Layer)
        {
            case GameLayers.Walls:
                TouchWall(col);
                break;
            case GameLayers.Platforms:
                TouchPlatform(col);
                break;
            case GameLayers.DeathZones:
                TouchDeathZone();
                break;
            case GameLayers.Gates:
                TouchGate(col);
                break;
            case GameLayers.DarkFighterZones:
                TouchDarkFighterZone(col);
                break;
        }
    }

    /// <summary>A wall pushes the fighter up along its own up and back against the wall's facing.</summary>
    private void TouchWall(Collider col)
    {
        if (rb == null)
        {
            return;
        }
        rb.AddForce(Transform.Up * forceAmountUp - col.Transform.Forward * forceAmountBack);
        anim?.SetTrigger("WallJump");
        _soundManager?.Play(GameSounds.Wall);
    }

    /// <summary>
    /// The first platform contact only records the platform; a contact with another platform collider than the
    /// last is a landing. Every contact moves the launcher onto the fighter's platform.
    /// </summary>
    private void TouchPlatform(Collider col)
    {
        var pf = col.SceneObject.GetComponent<PlatformProperties>();
        isFlying = false;
        anim?.SetTrigger("Idle");
        if (!isFirstTime)
        {
            Log.Trace("first time");
            oldCol = col;
            _Platform = pf;
            isFirstTime = true;
        }
        if (col != oldCol)
        {
            Cannon.AddFighters(_fighter!);
            _Platform = pf;
            SetTarget(pf!);
            if (multiplierPending)
            {
                // A gate's pending multiplier turns into fighters when its fighter lands on the next platform.
                multiplierPending = false;
                AddMultiplier();
            }
        }
        oldCol = col;
        if (_Platform != null && _Platform.targetPoitns.Count > 0)
        {
            Cannon.Transform.Position = _Platform.targetPoitns[0].Position;
        }
        if (pf != null && pf.isBossLevel && !isWalk && !isDeath)
        {
            // The boss is paired once per launcher; a fighter that reaches its platform afterwards while the
            // boss still takes fighters goes against it too, so a level never waits on a crowd nobody sends.
            Cannon.SendAgainstBoss(pf, _fighter!);
        }
    }

    /// <summary>The fighter dies once: out of the crowd, falling freely, gone six seconds later.</summary>
    private void TouchDeathZone()
    {
        if (isDeath)
        {
            return;
        }
        anim?.SetTrigger("Death");
        _soundManager?.Play(GameSounds.Death);
        isDeath = true;
        bool wasInCrowd = Cannon.fighter.Remove(_fighter!);
        // A dead fighter must not come back with the next regroup, so it leaves the landed list as well.
        Cannon.RemoveAddAbleFighter(_fighter!);
        Cannon.SetFighterPrefab();
        if (rb != null)
        {
            rb.IsKinematic = false;
        }
        // A crowd lost to the death zones has lost the level, just as one lost in fights has. Only the loss of
        // a fighter the crowd still counts can do it: one that the regroup left behind (it missed its landing)
        // falling in later must not fail a level whose sent fighters are still winning it.
        if (wasInCrowd && Cannon.fighter.Count == 0 && LevelManager.Instance.IsAlive() && !LevelManager.Instance.isLevelComplete)
        {
            Log.Trace("level fail");
            LevelManager.Instance.LevelFail();
        }
        CallLater(nameof(OffAnimator), 1f);
    }

    /// <summary>A gate sets or multiplies the pending <see cref="multiplier"/> and is gone three seconds later.</summary>
    private void TouchGate(Collider col)
    {
        // The fighter's solid capsule and its trigger sphere both report a gate they fly into: the fighter
        // takes a gate once per pass, at the first of its colliders to enter.
        bool alreadyInside = _gatesInside.Contains(col);
        _gatesInside.Add(col);
        var gate = col.SceneObject.GetComponent<MultiplierProperties>();
        if (gate == null || alreadyInside)
        {
            return;
        }
        _soundManager?.Play(GameSounds.Gate);
        if (gate.multiPlier != MultiplierType.None)
        {
            multiplier = gate.Applied(multiplier);
            multiplierPending = true;
        }
        Destroy(gate.SceneObject, 3f);
    }

    /// <summary>
    /// Entering a dark-fighter zone, the fighter moves to one of the zone platform's stand points (the leader
    /// to the first); the dark fighters join when it leaves the zone.
    /// </summary>
    private void TouchDarkFighterZone(Collider col)
    {
        if (isinMultipler)
        {
            return;
        }
        var zone = col.SceneObject.GetComponent<TargetPlateform>();
        _Platform = zone?._Platform;
        if (_Platform != null)
        {
            int index = GetIndex(_Platform);
            if (Cannon.fighterPrefab == _fighter)
            {
                index = 0;
            }
            if (index >= 0)
            {
                targetPoint = _Platform.targetPoitns[index];
                Tweens.MoveTo(Transform, targetPoint.Position, 0.6f);
            }
        }
        isinMultipler = true;
    }

    protected override void OnTriggerExit(Collider col)
    {
        _gatesInside.Remove(col);
        StartSequence(LeaveZone(col));
    }

    private IEnumerator LeaveZone(Collider col)
    {
        if (col.IsDestroyed || col.SceneObject.Layer != GameLayers.DarkFighterZones || isPassMultiplier)
        {
            yield break;
        }
        Log.Trace(" is in layer 11");
        var zone = col.SceneObject.GetComponent<TargetPlateform>();
        isPassMultiplier = true;
        yield return Wait.Seconds(0.1f);
        isinMultipler = false;
        if (zone != null && !zone.isDarkEleminate)
        {
            AddGreyFighter(zone);
        }
        yield return Wait.Seconds(2f);
        isPassMultiplier = false;
    }

    /// <summary>The zone's dark fighters join the crowd, once.</summary>
    public void AddGreyFighter(TargetPlateform _plateform)
    {
        var launcher = Cannon;
        foreach (var d in _plateform.darkFighters)
        {
            if (!d.IsAlive())
            {
                continue;
            }
            if (!launcher.fighter.Contains(d))
            {
                launcher.fighter.Add(d);
            }
            var item = d.bounceItem!;
            item.isActive = true;
            item.SetSkinColor();
            item._Platform = _plateform._Platform;
            // A dark fighter stood on its platform while it was not yet one of the crowd, so that platform never
            // reached it: it counts as the one it stands on, and its next platform is a landing like any other.
            item.isFirstTime = true;
            item.oldCol = _plateform._Platform?.GetComponent<Collider>();
            launcher.AddFighters(d);
            d.Transform.SetParent(launcher.Transform.Parent, keepWorld: true);
        }
        _plateform.isDarkEleminate = true;
    }

    /// <summary>
    /// Brings in <see cref="multiplier"/> reserve fighters at the crowd's first fighter. A reserve with fewer
    /// fighters than asked gives what it has.
    /// </summary>
    private void AddMultiplier()
    {
        var launcher = Cannon;
        int wanted = multiplier;
        if (wanted > launcher.extraFighters.Count)
        {
            Log.Warning($"The reserve holds {launcher.extraFighters.Count} fighters; {wanted} were asked for");
        }
        var taken = new List<Fighter>();
        for (int i = 0; i < wanted && launcher.extraFighters.Count > 0; i++)
        {
            var r = launcher.extraFighters[0];
            launcher.extraFighters.RemoveAt(0);
            if (!r.IsAlive())
            {
                continue;
            }
            var item = r.bounceItem!;
            item.isFirstTime = true;
            // Reserve fighters join where this fighter landed, so that they have a platform to stand on.
            item._Platform ??= _Platform;
            r.Transform.SetParent(Transform.Parent, keepWorld: true);
            if (launcher.fighter.Count > 0 && launcher.fighter[0].IsAlive())
            {
                r.Transform.SetPositionAndRotation(launcher.fighter[0].Transform.Position, launcher.fighter[0].Transform.Rotation);
            }
            obj.Add(r);
            taken.Add(r);
        }
        multiplier = 1;
        StartSequence(EnableItems(taken));
    }

    /// <summary>
    /// Brings in the fighters one <see cref="AddMultiplier"/> took, one by one. Each run walks its own fighters,
    /// so a second gate's fighters arriving meanwhile are neither dropped nor brought in twice.
    /// </summary>
    private IEnumerator EnableItems(List<Fighter> taken)
    {
        var launcher = Cannon;
        foreach (var r in taken)
        {
            obj.Remove(r);
            if (!r.IsAlive())
            {
                continue;
            }
            r.SceneObject.SetActive(true);
            launcher.fighter.Add(r);
            launcher.AddFighters(r);
            yield return Wait.Seconds(GameRandom.Range(0.02f, 0.05f));
        }
        launcher.SetFighterPrefab();
    }

    private void OffAnimator()
    {
        if (anim != null)
        {
            anim.Enabled = false;
        }
        Destroy(SceneObject, 5f);
    }

    private void SetTarget(PlatformProperties pf)
    {
        if (pf.enemis.Count > 0)
        {
            StartSequence(Cannon.SetTargetWithWait(pf));
        }
    }

    private int GetIndex(PlatformProperties pf) => pf.FreeStandPointIndex();

    protected override void OnFrame()
    {
        if (!isWalk)
        {
            return;
        }
        if (!target.IsAlive())
        {
            isWalk = false;
            CallLater(nameof(CheckAnimationCallBack), 0.1f);
            return;
        }
        Transform.Position = Vec3.MoveTowards(Transform.Position, target.Position, speed * Time.DeltaTime);
        if (Vec3.Distance(Transform.Position, target.Position) < distanceToStop)
        {
            isWalk = false;
            CallLater(nameof(CheckAnimationCallBack), 0.1f);
        }
    }

    /// <summary>The fighter's death at the end of its walk; it decides whether the level is lost or won.</summary>
    public void CheckAnimationCallBack()
    {
        var launcher = Cannon;
        anim?.SetTrigger("Death");
        _soundManager?.Play(_Platform != null && _Platform.isBossLevel ? GameSounds.BossHit : GameSounds.Death);
        isDeath = true;
        launcher.fighter.Remove(_fighter!);
        launcher.RemoveAddAbleFighter(_fighter!);
        launcher.SetFighterPrefab();
        if (rb != null)
        {
            rb.IsKinematic = false;
        }
        var level = LevelManager.Instance!;
        bool beatsBoss = _Platform != null && _Platform.isBossLevel
            && _Platform.fightersAdded >= _Platform.enemyCount && !level.isLevelComplete;
        // A death that beats the boss wins the level even when it also empties the roster, and once the level is
        // won no later death can lose it.
        if (launcher.fighter.Count == 0 && !beatsBoss && !level.isLevelComplete)
        {
            Log.Trace("level fail");
            level.LevelFail();
        }
        if (_Platform != null && _Platform.isBossLevel)
        {
            Log.Trace("level Complete");
            if (beatsBoss)
            {
                if (_Platform.enemis.Count > 0)
                {
                    _Platform.enemis[0].CheckAnimationCallBack();
                }
                level.LevelComplete();
                _Platform.HideCounter();
            }
        }
        Destroy(SceneObject, 0.5f);
    }

    /// <summary>The dark fighter takes the crowd's materials.</summary>
    public void SetSkinColor()
    {
        if (skm != null && skinMat.Count > 0)
        {
            skm.SharedMaterials = skinMat;
        }
    }

    /// <summary>Does nothing; kept for bindings in the scene.</summary>
    public void DoMultiplier()
    {
    }

    private void SetTargetPoint(PlatformProperties pf)
    {
        if (targetPoint != null || isSetPos)
        {
            return;
        }
        int i = pf.choosanTargetPoints.Count == 0 ? 0 : GetIndex(pf);
        if (i < 0)
        {
            return;
        }
        var point = pf.targetPoitns[i];
        pf.choosanTargetPoints.Add(point);
        targetPoint = point;
        Transform.Position = point.Position;
        isSetPos = true;
    }

    private IEnumerator SetTargetWithWait(PlatformProperties pf)
    {
        yield return Wait.Seconds(0.5f);
        if (_Platform != null && _Platform.isBossLevel)
        {
            Cannon.SetBoosTarget(_Platform);
            yield break;
        }
        int i = GameRandom.Range(0, pf.enemis.Count);
        if (i < pf.enemis.Count)
        {
            var enemy = pf.enemis[i];
            target = enemy.Transform;
            enemy.StartFight(Transform);
            pf.enemis.Remove(enemy);
            isWalk = true;
            anim?.SetTrigger("Attack");
            Cannon.RemoveAddAbleFighter(_fighter!);
        }
        else
        {
            anim?.SetTrigger("Idle");
        }
    }
}
