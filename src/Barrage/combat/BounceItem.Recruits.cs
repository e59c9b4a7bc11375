using System.Collections;
using Barrage.Launch;
using Barrage.Platform;

namespace Barrage.Combat;

// The fighters a gate or a dark-fighter zone brings into the crowd.
public partial class BounceItem
{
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

    /// <summary>The dark fighter takes the crowd's materials.</summary>
    public void SetSkinColor()
    {
        if (skm != null && skinMat.Count > 0)
        {
            skm.SharedMaterials = skinMat;
        }
    }
}
