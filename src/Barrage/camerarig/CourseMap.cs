using Barrage.Combat;
using Barrage.Flow;
using Barrage.Platform;

namespace Barrage.CameraRig;

/// <summary>
/// The platforms of the level being played, as the camera's framing reads them: which one a point stands over,
/// which come next along the lane, which holds the boss. Platforms stand at growing z along the lane; two about
/// as far along (within <see cref="RowDepth"/>) are one choice, a fork.
/// </summary>
public sealed class CourseMap
{
    /// <summary>How far along the lane (world units) two platforms may stand apart and still be one choice.</summary>
    public const float RowDepth = 3f;

    private readonly List<PlatformProperties> _platforms = new();
    private readonly List<WorldText> _gateLabels = new();
    private LevelProperties? _of;

    public IReadOnlyList<PlatformProperties> Platforms => _platforms;

    /// <summary>The numbers of the level's gates, as built (a gate's goes with it, a moment after the crowd flies through).</summary>
    public IReadOnlyList<WorldText> GateLabels => _gateLabels;

    /// <summary>The height of the lowest platform top: below it, a fighter or an arc has left the course.</summary>
    public float LowestTop { get; private set; }

    /// <summary>Reads the platforms of <paramref name="level"/>, when it is another level than last time.</summary>
    public void Refresh(LevelProperties? level)
    {
        if (level == _of)
        {
            return;
        }
        _of = level;
        _platforms.Clear();
        _gateLabels.Clear();
        LowestTop = 0f;
        if (level == null)
        {
            return;
        }
        _platforms.AddRange(level.SceneObject.GetComponentsInChildren<PlatformProperties>());
        foreach (var gate in level.SceneObject.GetComponentsInChildren<MultiplierProperties>())
        {
            if (gate.GetComponentInChildren<WorldText>() is { } label)
            {
                _gateLabels.Add(label);
            }
        }
        for (int i = 0; i < _platforms.Count; i++)
        {
            float top = Top(_platforms[i]);
            LowestTop = i == 0 ? top : MathF.Min(LowestTop, top);
        }
    }

    /// <summary>The platform whose top <paramref name="point"/> stands over, or else the nearest one (seen from above); none in a level without platforms.</summary>
    public PlatformProperties? Under(Vec3 point)
    {
        PlatformProperties? nearest = null;
        float best = float.MaxValue;
        for (int i = 0; i < _platforms.Count; i++)
        {
            var t = _platforms[i].Transform;
            Vec3 half = t.LossyScale * 0.5f;
            float dx = MathF.Max(0f, MathF.Abs(point.x - t.Position.x) - half.x);
            float dz = MathF.Max(0f, MathF.Abs(point.z - t.Position.z) - half.z);
            float d = dx * dx + dz * dz;
            if (d < best)
            {
                best = d;
                nearest = _platforms[i];
            }
        }
        return nearest;
    }

    /// <summary>The nearest platform further along the lane than <paramref name="from"/>'s row; none past the last.</summary>
    public PlatformProperties? NextAfter(PlatformProperties from)
    {
        float z = from.Transform.Position.z;
        PlatformProperties? next = null;
        for (int i = 0; i < _platforms.Count; i++)
        {
            float pz = _platforms[i].Transform.Position.z;
            if (pz > z + RowDepth && (next == null || pz < next.Transform.Position.z))
            {
                next = _platforms[i];
            }
        }
        return next;
    }

    /// <summary>How far along the lane the row of <paramref name="platform"/> reaches: the far edge of its furthest platform.</summary>
    public float RowEnd(PlatformProperties platform)
    {
        float end = float.MinValue;
        for (int i = 0; i < _platforms.Count; i++)
        {
            if (SameRow(platform, _platforms[i]))
            {
                var t = _platforms[i].Transform;
                end = MathF.Max(end, t.Position.z + t.LossyScale.z * 0.5f);
            }
        }
        return end;
    }

    /// <summary>Whether <paramref name="other"/> is one choice with <paramref name="platform"/>: about as far along the lane.</summary>
    public static bool SameRow(PlatformProperties platform, PlatformProperties other) =>
        MathF.Abs(platform.Transform.Position.z - other.Transform.Position.z) <= RowDepth;

    public PlatformProperties? Boss
    {
        get
        {
            for (int i = 0; i < _platforms.Count; i++)
            {
                if (_platforms[i].isBossLevel)
                {
                    return _platforms[i];
                }
            }
            return null;
        }
    }

    /// <summary>The height of a platform's top.</summary>
    public static float Top(PlatformProperties platform) => platform.Transform.Position.y + platform.Transform.LossyScale.y * 0.5f;
}
