using Barrage.Combat;
using Barrage.Flow;
using Barrage.Platform;
using Barrage.Startup;

namespace Barrage.Autoplay;

/// <summary>
/// Reads the drawn arc the way a player does, against the pieces of the level being played: where it comes down,
/// which gates it flies through and in what order, whether it touches a death zone, recruits waiting dark
/// fighters, or passes close to a spinner's hub. Made once per shot; <see cref="Read"/> is then called for every
/// swing tried.
/// </summary>
public sealed class ArcReading
{
    /// <summary>How far along the course a platform must be, past the one the crowd stands on, to count as progress.</summary>
    private const float Progress = 3f;

    /// <summary>Arc points after the landing that still meet a death zone: a strip lying on the platform.</summary>
    private const int PointsPastLanding = 10;

    private readonly List<PlatformProperties> _ahead = new();
    private readonly List<MultiplierProperties> _gates;
    private readonly List<Transform> _deathZones = new();
    private readonly List<TargetPlateform> _darkZones;
    private readonly List<ObjectRotator> _spinners;
    private readonly List<(int At, MultiplierProperties Gate)> _passed = new();

    /// <summary>Takes in the pieces of <paramref name="level"/>, for a crowd whose launcher stands at <paramref name="launcher"/>.</summary>
    public ArcReading(LevelProperties level, Vec3 launcher)
    {
        var platforms = level.GetComponentsInChildren<PlatformProperties>();
        PlatformProperties? current = null;
        float nearest = float.MaxValue;
        foreach (var p in platforms)
        {
            if (p.targetPoitns.Count > 0 && Vec3.Distance(p.targetPoitns[0].Position, launcher) is var d && d < nearest)
            {
                nearest = d;
                current = p;
            }
        }
        float from = current?.targetPoitns[0].Position.z ?? float.NegativeInfinity;
        foreach (var p in platforms)
        {
            // A hop sideways onto a platform level with this one is no progress.
            if (p != current && p.targetPoitns.Count > 0 && p.targetPoitns[0].Position.z >= from + Progress)
            {
                _ahead.Add(p);
            }
        }
        _gates = level.GetComponentsInChildren<MultiplierProperties>();
        foreach (var c in level.GetComponentsInChildren<BoxCollider>())
        {
            // The abyss under the course is the death zone every miss ends in; it says nothing about an arc.
            if (c.SceneObject.Layer == GameLayers.DeathZones && c.SceneObject.Name != "Abyss")
            {
                _deathZones.Add(c.Transform);
            }
        }
        _darkZones = level.GetComponentsInChildren<TargetPlateform>();
        _spinners = level.GetComponentsInChildren<ObjectRotator>();
    }

    /// <summary>Whether some platform further along the course is left to fly to.</summary>
    public bool HasWayAhead => _ahead.Count > 0;

    /// <summary>Judges the arc whose points are <paramref name="points"/>.</summary>
    public ArcVerdict Read(ReadOnlySpan<Vec3> points)
    {
        int landing = -1;
        PlatformProperties? landed = null;
        for (int i = 1; i < points.Length && landed == null; i++)
        {
            var p = points[i];
            if (p.y > points[i - 1].y)
            {
                continue;
            }
            foreach (var platform in _ahead)
            {
                var box = ArcBox.Of(platform.Transform);
                if (p.y <= box.Max.y + 1.2f && p.y >= box.Max.y - 0.6f && box.ContainsFlat(p, margin: 0.7f))
                {
                    landing = i;
                    landed = platform;
                    break;
                }
            }
        }
        int end = landing < 0 ? points.Length : landing + 1;
        float score = 15f * GatesMultiplier(points[..end]);
        int until = Math.Min(points.Length, end + PointsPastLanding);
        foreach (var zone in _deathZones)
        {
            if (zone.IsAlive() && Meets(points[..until], ArcBox.Of(zone).Grown(0.5f)))
            {
                score -= 1000f;
            }
        }
        foreach (var zone in _darkZones)
        {
            if (zone.IsAlive() && !zone.isDarkEleminate && Meets(points[..end], ArcBox.Of(zone.Transform)))
            {
                score += 10f * zone.darkFighters.Count;
            }
        }
        foreach (var spinner in _spinners)
        {
            // Near a spinner's hub its arms leave the least time to slip through.
            float reach = Reach(spinner);
            float closest = Closest(points[..end], spinner.Transform.Position);
            if (closest < reach)
            {
                score -= 60f * (1f - closest / reach);
            }
        }
        if (landed == null)
        {
            return new ArcVerdict(score - 300f, null);
        }
        var centre = ArcBox.Of(landed.Transform).Centre;
        float off = Vec3.Distance(Flat(points[landing]), Flat(centre));
        return new ArcVerdict(score + 200f - 8f * off, landed);
    }

    /// <summary>True when the arc passes through the bar of a spinner as it stands now.</summary>
    public bool MeetsSpinner(ReadOnlySpan<Vec3> points)
    {
        foreach (var spinner in _spinners)
        {
            foreach (var p in points)
            {
                if (ArcBox.InTurnedBlock(spinner.Transform, p, 0.6f))
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>True when the arc passes within reach of a spinner's arms, wherever they stand.</summary>
    public bool CrossesSpinnerReach(ReadOnlySpan<Vec3> points)
    {
        foreach (var spinner in _spinners)
        {
            if (Closest(points, spinner.Transform.Position) < Reach(spinner))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>True while the level's path still carries a blade towards a barrier it has not cut yet.</summary>
    public static bool BarrierStillComing(LevelProperties level)
    {
        var path = level.followPath;
        if (path == null || !path.isMove || path.index >= path.path.Count)
        {
            return false;
        }
        foreach (var c in level.GetComponentsInChildren<BoxCollider>())
        {
            if (c.SceneObject.Layer == GameLayers.CutterDisabled && c.Enabled)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// What each fighter flying this arc brings in: the gates it meets in order, a + gate setting the count and a
    /// x gate multiplying it. 0 when it meets none that gives anything.
    /// </summary>
    private int GatesMultiplier(ReadOnlySpan<Vec3> points)
    {
        _passed.Clear();
        foreach (var gate in _gates)
        {
            if (!gate.IsAlive())
            {
                continue;
            }
            var box = ArcBox.Of(gate.Transform).Grown(0.2f);
            for (int i = 0; i < points.Length; i++)
            {
                if (box.Contains(points[i]))
                {
                    _passed.Add((i, gate));
                    break;
                }
            }
        }
        _passed.Sort((a, b) => a.At.CompareTo(b.At));
        int multiplier = 1;
        bool any = false;
        foreach (var (_, gate) in _passed)
        {
            multiplier = gate.Applied(multiplier);
            any |= gate.multiPlier != MultiplierType.None;
        }
        return any ? multiplier : 0;
    }

    private static bool Meets(ReadOnlySpan<Vec3> points, ArcBox box)
    {
        foreach (var p in points)
        {
            if (box.Contains(p))
            {
                return true;
            }
        }
        return false;
    }

    private static float Closest(ReadOnlySpan<Vec3> points, Vec3 to)
    {
        float closest = float.MaxValue;
        foreach (var p in points)
        {
            closest = MathF.Min(closest, Vec3.Distance(p, to));
        }
        return closest;
    }

    /// <summary>How far from its hub a spinner's arms reach, with room for a fighter's body.</summary>
    private static float Reach(ObjectRotator spinner)
    {
        Vec3 s = spinner.Transform.LossyScale;
        return MathF.Max(s.x, MathF.Max(s.y, s.z)) * 0.5f + 0.6f;
    }

    private static Vec3 Flat(Vec3 v) => new(v.x, 0, v.z);
}
