using System.Collections;
using Barrage.Audio;
using Barrage.Flow;
using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Combat;

/// <summary>
/// Everything a fighter decides after it leaves the launcher: bouncing off walls, taking a gate's multiplier,
/// dying in a death zone, landing on new platforms (which moves the launcher and may start a fight), taking a
/// stand point in a dark-fighter zone and recruiting its dark fighters, walking to an enemy and dying there,
/// and through that death deciding whether the level is won or lost.
/// </summary>
public partial class BounceItem : Behaviour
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
