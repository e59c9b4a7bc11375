namespace Barrage.Platform;

/// <summary>A polyline through world points, such as a predicted flight arc.</summary>
public sealed class LineRenderer : SceneListed<LineRenderer>
{
    private Vec3[] _points = Array.Empty<Vec3>();
    private int _count;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>Number of points drawn; growing it keeps the existing points and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _points.Length)
            {
                Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            }
            for (int i = _count; i < value; i++)
            {
                _points[i] = default;
            }
            _count = value;
        }
    }

    public void SetPosition(int index, Vec3 point)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_count} points");
        }
        _points[index] = point;
    }

    public Vec3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_count} points");
        }
        return _points[index];
    }

    /// <summary>The points drawn, without copying.</summary>
    public ReadOnlySpan<Vec3> Points => new(_points, 0, _count);
}
