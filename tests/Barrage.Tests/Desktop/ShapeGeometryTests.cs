/*
 * Walks the vertices, normals and triangle indices of the generated sphere, cylinder and capsule
 * to check size, winding and normals. Make builds a shape from its name and At reads one vector
 * out of a flat array. The outward checks rely on the shapes being convex and centred on the
 * origin, where the direction from the middle to a surface point tells which way is out.
 */
using System.Numerics;
using Barrage.Desktop.Rendering;

namespace Barrage.Tests.Desktop;

public sealed class ShapeGeometryTests
{
    public static TheoryData<string> Shapes => new() { "Sphere", "Cylinder", "Capsule" };

    /// <summary>
    /// Any name other than the first two gives a capsule, so a new shape needs an arm here as well
    /// as an entry in Shapes.
    /// </summary>
    private static ShapeGeometry Make(string shape) => shape switch
    {
        "Sphere" => ShapeGeometry.Sphere(),
        "Cylinder" => ShapeGeometry.Cylinder(),
        _ => ShapeGeometry.Capsule(),
    };

    /// <summary>
    /// The arrays hold three floats per vertex, so vertex 2 starts at element 6.
    /// </summary>
    private static Vector3 At(float[] data, int index) => new(data[index * 3], data[index * 3 + 1], data[index * 3 + 2]);

    [Theory]
    [InlineData("Sphere", 0.5f)]
    [InlineData("Cylinder", 1f)]
    [InlineData("Capsule", 1f)]
    public void Shape_IsCentredWithDiameterOneAndItsHeight(string shape, float halfHeight)
    {
        var g = Make(shape);
        // The starting values lie beyond any vertex, so the first one replaces both bounds.
        float minY = float.MaxValue, maxY = float.MinValue, widest = 0f;
        for (int i = 0; i < g.VertexCount; i++)
        {
            var p = At(g.Vertices, i);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
            // The distance from the y axis is a radius, so the 0.5 expected below means a diameter
            // of one.
            widest = MathF.Max(widest, MathF.Sqrt(p.X * p.X + p.Z * p.Z));
        }

        Assert.Equal(-halfHeight, minY, 4);
        Assert.Equal(halfHeight, maxY, 4);
        Assert.Equal(0.5f, widest, 4);
        Assert.Equal(g.VertexCount * 2, g.Texcoords.Length);
        Assert.Equal(g.VertexCount * 3, g.Normals.Length);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_HasEveryTriangleFacingOutward_CounterClockwise(string shape)
    {
        var g = Make(shape);
        // Keeps the loop from passing on a shape with few or no triangles.
        Assert.True(g.TriangleCount > 50);
        for (int t = 0; t < g.TriangleCount; t++)
        {
            int a = g.Indices[t * 3], b = g.Indices[t * 3 + 1], c = g.Indices[t * 3 + 2];
            Vector3 pa = At(g.Vertices, a), pb = At(g.Vertices, b), pc = At(g.Vertices, c);
            Vector3 face = Vector3.Cross(pb - pa, pc - pa);
            // The cross product's length is twice the triangle's area. It is checked first because
            // a collapsed triangle, with two corners in one place, has no direction to test.
            Assert.True(face.Length() > 1e-7f, $"triangle {t} of the {shape} is empty");
            // The sum is not normalised because only the sign of the dot product is used.
            Vector3 normal = At(g.Normals, a) + At(g.Normals, b) + At(g.Normals, c);
            Assert.True(Vector3.Dot(face, normal) > 0f, $"triangle {t} of the {shape} faces inward");
            // Outward also means away from the shape's middle.
            Assert.True(Vector3.Dot(face, (pa + pb + pc) / 3f) > 0f, $"triangle {t} of the {shape} points at the middle");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shape_HasUnitNormalsThatPointAwayFromTheSurface(string shape)
    {
        var g = Make(shape);
        for (int i = 0; i < g.VertexCount; i++)
        {
            var n = At(g.Normals, i);
            Assert.Equal(1f, n.Length(), 4);
            Assert.True(Vector3.Dot(n, At(g.Vertices, i)) > 0f, $"normal {i} of the {shape} points inward");
        }
    }
}
