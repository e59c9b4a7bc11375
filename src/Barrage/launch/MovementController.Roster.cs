using System.Collections;
using Barrage.Combat;
using Barrage.Platform;

namespace Barrage.Launch;

/// <summary>The roster half of the launcher: the leading fighter, pairing with enemies and the boss, rearranging.</summary>
public partial class MovementController
{
    /// <summary>
    /// Settles every roster fighter on a stand point of its platform and re-picks the leading fighter: the last
    /// one in roster order that stands on stand point 0, else fighter 0 (put on stand point 0) unless it walks.
    /// </summary>
    public void SetFighterPrefab()
    {
        Log.Trace(" Up SetFighter Prefab");
        bool found = false;
        foreach (var f in fighter)
        {
            if (!f.IsAlive() || f.bounceItem == null)
            {
                continue;
            }
            var pf = f.bounceItem._Platform;
            if (pf == null || pf.targetPoitns.Count == 0)
            {
                // A fighter that joined without a platform has no stand point to take yet.
                continue;
            }
            if (f.bounceItem.isFlying)
            {
                // A fighter in the air keeps flying: it takes a stand point where it lands, not back where it
                // was launched from.
                continue;
            }
            SetTargetPoint(pf, f);
            var point = f.bounceItem.targetPoint;
            if (point != null && point == pf.targetPoitns[0])
            {
                Log.Trace(f + " found  " + point);
                fighterPrefab = f;
                f.Transform.Position = point.Position;
                found = true;
            }
        }
        if (!found && fighter.Count > 0)
        {
            var first = fighter[0];
            var pf = first.bounceItem?._Platform;
            if (first.IsAlive() && first.bounceItem is { isWalk: false, isFlying: false } item && pf != null && pf.targetPoitns.Count > 0)
            {
                Log.Trace(" not found");
                item.targetPoint = pf.targetPoitns[0];
                first.Transform.Position = item.targetPoint.Position;
                fighterPrefab = first;
            }
        }
        SetFighterCounter();
    }

    private void SetTargetPoint(PlatformProperties pf, Fighter fig)
    {
        var item = fig.bounceItem!;
        if (item.targetPoint == null)
        {
            int i = GetIndex(pf);
            if (i >= 0)
            {
                Claim(pf, fig, i);
            }
        }
        Log.Trace(fig + "   target Point  " + (item.targetPoint?.ToString() ?? ""));
    }

    /// <summary>
    /// One second after the first landing on a platform with enemies: fighter i goes against enemy i (or the
    /// first fighters against the boss). Enemies beyond the roster's size stay where they are.
    /// </summary>
    public IEnumerator SetTargetWithWait(PlatformProperties pf)
    {
        Log.Trace("PF  " + pf + "    " + tempPf);
        if (!inEnemiesTargetSet)
        {
            inEnemiesTargetSet = true;
            yield return Wait.Seconds(1f);
            if (pf.isBossLevel)
            {
                SetBoosTarget(pf);
            }
            else if (pf.enemis.Count > 0)
            {
                for (int i = 0; i < pf.enemis.Count; i++)
                {
                    if (i >= fighter.Count)
                    {
                        Log.Warning($"{pf.SceneObject.Name} has {pf.enemis.Count} enemies but the crowd has {fighter.Count} fighters");
                        break;
                    }
                    var f = fighter[i];
                    var enemy = pf.enemis[i];
                    Log.Trace(pf.enemis.Count + "     " + enemy + "  ind   " + f);
                    f.bounceItem!.target = enemy.Transform;
                    enemy.StartFight(Transform);
                    f.bounceItem.isWalk = true;
                    f.bounceItem.anim?.SetTrigger("Attack");
                    RemoveAddAbleFighter(f);
                }
                pf.HideCounter();
            }
        }
        tempPf = pf;
    }

    /// <summary>Sends the first fighters against the boss, up to the number it takes; once per launcher.</summary>
    public void SetBoosTarget(PlatformProperties pf)
    {
        if (isSetBossLevel)
        {
            return;
        }
        isSetBossLevel = true;
        if (pf.enemis.Count == 0)
        {
            Log.Warning($"{pf.SceneObject.Name} is a boss platform without a boss");
            return;
        }
        var boss = pf.enemis[0];
        bool first = true;
        for (int i = 0; i < fighter.Count; i++)
        {
            if (i >= pf.enemyCount || pf.fightersAdded >= pf.enemyCount)
            {
                continue;
            }
            var f = fighter[i];
            f.bounceItem!.target = boss.Transform;
            if (first)
            {
                boss.StartFight(Transform);
                first = false;
            }
            pf.fightersAdded++;
            Log.Trace(pf.fightersAdded + "   boss Enemy   " + SceneObject.Name);
            f.bounceItem.anim?.SetTrigger("Attack");
            RemoveAddAbleFighter(f);
            f.bounceItem.isWalk = true;
        }
    }

    /// <summary>
    /// Sends one more fighter against the boss of <paramref name="pf"/> after the boss pairing has run, while
    /// the boss still takes fighters (a fighter that reached the boss platform late).
    /// </summary>
    public void SendAgainstBoss(PlatformProperties pf, Fighter f)
    {
        if (!isSetBossLevel || pf.fightersAdded >= pf.enemyCount || pf.enemis.Count == 0 || !fighter.Contains(f))
        {
            return;
        }
        var boss = pf.enemis[0];
        f.bounceItem!.target = boss.Transform;
        pf.fightersAdded++;
        Log.Trace(pf.fightersAdded + "   boss Enemy   " + SceneObject.Name);
        f.bounceItem.anim?.SetTrigger("Attack");
        RemoveAddAbleFighter(f);
        f.bounceItem.isWalk = true;
    }

    /// <summary>Takes the authored extra fighters into the roster one by one, then re-picks the leader.</summary>
    public IEnumerator GetFighters()
    {
        for (int i = 0; i < multiplierFigters.Count; i++)
        {
            var f = multiplierFigters[i].GetComponent<Fighter>();
            if (f != null)
            {
                fighter.Add(f);
            }
            yield return Wait.Seconds(0.2f);
        }
        multiplierFigters.Clear();
        SetFighterPrefab();
    }

    /// <summary>Lays the roster out on the surface cells of a small grid around fighter 0.</summary>
    public void DoReArrange()
    {
        reArrangeIndex = 0;
        if (fighter.Count == 0)
        {
            return;
        }
        Vec3 basePos = fighter[0].Transform.LocalPosition;
        Log.Trace((int)basePos.x + " " + (int)basePos.z);
        for (uint x = 0; x < Width; x++)
        {
            for (uint y = 0; y < Height; y++)
            {
                for (uint z = 0; z < Depth; z++)
                {
                    bool surface = x == 0 || x >= Width - 1 || y == 0 || y >= Height - 1 || z == 0 || z >= Depth - 1;
                    if (!surface || reArrangeIndex >= fighter.Count)
                    {
                        continue;
                    }
                    var t = fighter[reArrangeIndex].Transform;
                    t.LocalPosition = new Vec3(basePos.x + x / offset, t.LocalPosition.y, basePos.z + z / offset);
                    Log.Trace(reArrangeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    reArrangeIndex++;
                }
            }
        }
    }
}
