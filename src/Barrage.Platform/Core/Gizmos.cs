namespace Barrage.Platform;

/// <summary>Debug shapes that behaviours draw for developers; the host shows them on its overlay.</summary>
public sealed class Gizmos
{
    private readonly List<Shape> _shapes = new();

    public Rgba Color { get; set; } = Rgba.White;

    public IReadOnlyList<Shape> Shapes => _shapes;

    public enum ShapeKind
    {
        Line,
        WireSphere,
        WireCube,
    }

    public readonly record struct Shape(ShapeKind Kind, Vec3 A, Vec3 B, float Radius, Rgba Color);

    public void DrawLine(Vec3 from, Vec3 to) => _shapes.Add(new Shape(ShapeKind.Line, from, to, 0f, Color));

    public void DrawWireSphere(Vec3 centre, float radius) => _shapes.Add(new Shape(ShapeKind.WireSphere, centre, default, radius, Color));

    public void DrawWireCube(Vec3 centre, Vec3 size) => _shapes.Add(new Shape(ShapeKind.WireCube, centre, size, 0f, Color));

    internal void Clear() => _shapes.Clear();
}
