using Barrage.Platform;

namespace Barrage.Combat;

/// <summary>A landing platform: its stand points, the enemies on it, and its counter label.</summary>
public class PlatformProperties : Behaviour
{
    /// <summary>The stand points; entry 0 is where the launcher and the leading fighter stand.</summary>
    public List<Transform> targetPoitns = new();

    /// <summary>Stand points already claimed, in the order claimed; never released during a level.</summary>
    public List<Transform> choosanTargetPoints = new();

    public Transform? targetPointsParent;

    public List<EnemyManager> enemis = new();

    public bool isBossLevel;

    /// <summary>Enemies on an ordinary platform; on the boss platform, how many fighters the boss takes.</summary>
    public int enemyCount;

    [NonSerialized]
    public int fightersAdded;

    public WorldText? counterTxt;

    protected override void OnCreate()
    {
        if (targetPointsParent != null)
        {
            for (int i = 0; i < targetPointsParent.ChildCount; i++)
            {
                targetPoitns.Add(targetPointsParent.GetChild(i));
            }
        }
        if (!isBossLevel)
        {
            enemyCount = enemis.Count;
        }
        foreach (var enemy in enemis)
        {
            // An enemy belongs to the platform that lists it. The trajectory preview's copy of a platform lists
            // the same enemies, and must not take them over from the real one.
            enemy._Platform ??= this;
        }
        if (counterTxt != null)
        {
            counterTxt.Text = enemyCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Hides the counter by deactivating its parent; a platform without a counter has nothing to hide.</summary>
    public void HideCounter()
    {
        var parent = counterTxt?.Transform.Parent;
        parent?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A random stand point index that no fighter has claimed. With every point claimed the crowd doubles up on
    /// entry 0 rather than drawing forever; with no stand points at all the answer is -1.
    /// </summary>
    public int FreeStandPointIndex()
    {
        int n = targetPoitns.Count;
        if (n == 0)
        {
            Log.Warning($"{SceneObject.Name} has no stand points");
            return -1;
        }
        bool anyFree = false;
        foreach (var p in targetPoitns)
        {
            if (!choosanTargetPoints.Contains(p))
            {
                anyFree = true;
                break;
            }
        }
        if (!anyFree)
        {
            Log.Warning($"Every stand point of {SceneObject.Name} is taken; the fighter stands on stand point 0");
            return 0;
        }
        int i;
        int draws = 0;
        do
        {
            Log.Trace(" in While");
            i = GameRandom.Range(0, n);
            // A bounded number of draws, then the first free point: the answer is the same in kind, and no
            // unlucky run of draws can stall a frame.
            if (++draws > 64)
            {
                i = targetPoitns.FindIndex(p => !choosanTargetPoints.Contains(p));
                break;
            }
        }
        while (choosanTargetPoints.Contains(targetPoitns[i]));
        return i;
    }
}
