/*
 * Runs an enemy from standing to removal. StartFight supplies the target and sets isWalk, and
 * OnFrame then closes in until the target is gone or within reach. Either ending clears isWalk;
 * CheckAnimationCallBack and OffAnimator follow as delayed calls, except that a boss reaching its
 * target waits for the fighters' side to call its death.
 */
using Barrage.Flow;
using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Combat;

/// <summary>An enemy: stands until a fight starts, walks to its target, shows its hit and dies.</summary>
public class EnemyManager : Behaviour
{
    public AnimationController? anim;

    public bool isWalk;

    public Transform? target;

    /// <summary>World units per second.</summary>
    public float speed = 5f;

    [NonSerialized]
    public Body? rb;

    public SceneObject? hitParticle;

    [NonSerialized]
    public MovementController? _cannon;

    /// <summary>
    /// Must stay above zero: the comparison is strict, so at 0 even an exact arrival would not end
    /// the walk.
    /// </summary>
    public float distanceToStop = 0.1f;

    /// <summary>
    /// Filled by the first platform that lists this enemy; while null, the enemy fights as an
    /// ordinary one.
    /// </summary>
    [NonSerialized]
    public PlatformProperties? _Platform;

    protected override void OnFirstFrame()
    {
        rb = GetComponent<Body>();
        _cannon = LevelManager.Instance?.Player?.mPlayer;
    }

    protected override void OnFrame()
    {
        if (!isWalk)
        {
            return;
        }
        if (!target.IsAlive())
        {
            CallLater(nameof(CheckAnimationCallBack), 0.1f);
            // Stops the next frame from scheduling a second death.
            isWalk = false;
            return;
        }
        Transform.Position = Vec3.MoveTowards(Transform.Position, target.Position, speed * Time.DeltaTime);
        if (Vec3.Distance(Transform.Position, target.Position) < distanceToStop)
        {
            isWalk = false;
            hitParticle?.SetActive(true);
            // A boss survives arrival; BounceItem triggers its death once fightersAdded reaches
            // enemyCount.
            if (_Platform == null || !_Platform.isBossLevel)
            {
                CallLater(nameof(CheckAnimationCallBack), 0.1f);
            }
        }
    }

    public void StartFight(Transform target)
    {
        this.target = target;
        isWalk = true;
        anim?.SetTrigger("Attack");
    }

    /// <summary>The enemy's death: it falls, leaves its platform's list, and is gone 1.5 seconds later.</summary>
    public void CheckAnimationCallBack()
    {
        anim?.SetTrigger("Death");
        if (rb != null)
        {
            rb.IsKinematic = false;
        }
        if (_Platform != null)
        {
            // Has no effect when BounceItem already removed this enemy on pairing it with a
            // fighter.
            _Platform.enemis.Remove(this);
            if (_Platform.enemyCount <= 0)
            {
                _Platform.HideCounter();
            }
        }
        CallLater(nameof(OffAnimator), 0.5f);
    }

    private void OffAnimator()
    {
        if (anim != null)
        {
            anim.Enabled = false;
        }
        Destroy(SceneObject, 1f);
    }
}
