using System.Collections;
using Barrage.Audio;
using Barrage.Flow;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Combat;

// What a fighter does with each trigger volume it enters or leaves, by the layer of what it touched.
public partial class BounceItem
{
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
}
