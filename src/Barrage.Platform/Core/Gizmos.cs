namespace Barrage.Platform;

/// <summary>
/// Debug shapes that behaviours draw for developers; the host shows them on its overlay. Shapes are given in
/// the space of <see cref="SetMatrix"/> (the world until it is set) and kept in world space.
/// </summary>
public sealed class Gizmos
{
    private readonly List<Shape> _shapes = new();
    private Vec3 _position;
    private Quat _rotation = Quat.Identity;
    private Vec3 _scale = Vec3.One;

    public Rgba Color { get; set; } = Rgba.White;

    public IReadOnlyList<Shape> Shapes => _shapes;

    public enum ShapeKind
    {
        Line,
        WireSphere,
        WireCube,
        SolidCube,
    }

    /// <summary>A shape in world space: a line from A to B; a sphere at A; a cube centred at A with sides B, turned by Rotation.</summary>
    public readonly record struct Shape(ShapeKind Kind, Vec3 A, Vec3 B, float Radius, Rgba Color, Quat Rotation);

    /// <summary>Later shapes are placed, turned and scaled as a child of this translation, rotation and scale.</summary>
    public void SetMatrix(Vec3 position, Quat rotation, Vec3 scale)
    {
        _position = position;
        _rotation = rotation;
        _scale = scale;
    }

    /// <summary>Later shapes are given in world space again.</summary>
    public void ResetMatrix() => SetMatrix(Vec3.Zero, Quat.Identity, Vec3.One);

    public void DrawLine(Vec3 from, Vec3 to) => _shapes.Add(new Shape(ShapeKind.Line, Place(from), Place(to), 0f, Color, Quat.Identity));

    /// <summary>A line from <paramref name="from"/> along <paramref name="direction"/>, as long as the direction.</summary>
    public void DrawRay(Vec3 from, Vec3 direction) => DrawLine(from, from + direction);

    public void DrawWireSphere(Vec3 centre, float radius)
    {
        float scale = MathF.Max(MathF.Abs(_scale.x), MathF.Max(MathF.Abs(_scale.y), MathF.Abs(_scale.z)));
        _shapes.Add(new Shape(ShapeKind.WireSphere, Place(centre), default, radius * scale, Color, Quat.Identity));
    }

    public void DrawWireCube(Vec3 centre, Vec3 size) => AddCube(ShapeKind.WireCube, centre, size);

    public void DrawCube(Vec3 centre, Vec3 size) => AddCube(ShapeKind.SolidCube, centre, size);

    private void AddCube(ShapeKind kind, Vec3 centre, Vec3 size) =>
        _shapes.Add(new Shape(kind, Place(centre), Vec3.Scale(size, _scale), 0f, Color, _rotation));

    private Vec3 Place(Vec3 point) => _position + _rotation * Vec3.Scale(point, _scale);

    /// <summary>Forgets the shapes and puts the colour and the matrix back, before the behaviours draw again.</summary>
    internal void Clear()
    {
        _shapes.Clear();
        Color = Rgba.White;
        ResetMatrix();
    }
}
