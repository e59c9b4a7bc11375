namespace Barrage.Desktop.Rendering;

/// <summary>
/// Vertex data of the round built-in shapes, made by turning a profile about the y axis, in Raylib's space
/// with counter-clockwise front faces. Each is centred on the origin at unit size: a sphere of diameter 1,
/// a cylinder and a capsule of diameter 1 and height 2.
/// </summary>
public sealed class ShapeGeometry
{
    private ShapeGeometry(float[] vertices, float[] normals, float[] texcoords, ushort[] indices)
    {
        Vertices = vertices;
        Normals = normals;
        Texcoords = texcoords;
        Indices = indices;
    }

    /// <summary>x, y, z per vertex.</summary>
    public float[] Vertices { get; }

    /// <summary>Unit x, y, z per vertex.</summary>
    public float[] Normals { get; }

    /// <summary>u, v per vertex (around, down).</summary>
    public float[] Texcoords { get; }

    /// <summary>Three vertex indices per triangle.</summary>
    public ushort[] Indices { get; }

    public int VertexCount => Vertices.Length / 3;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>A point of a profile: distance from the axis, height, and the outward normal in that plane.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadius, float NormalY);

    public static ShapeGeometry Sphere(int segments = 24, int rings = 16)
    {
        var profile = new List<ProfilePoint>();
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            profile.Add(new ProfilePoint(0.5f * MathF.Sin(phi), 0.5f * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi)));
        }
        return Lathe(segments, profile);
    }

    public static ShapeGeometry Cylinder(int segments = 24)
    {
        // Three sections with hard edges between them: the top cap, the side, the bottom cap.
        var top = new List<ProfilePoint> { new(0f, 1f, 0f, 1f), new(0.5f, 1f, 0f, 1f) };
        var side = new List<ProfilePoint> { new(0.5f, 1f, 1f, 0f), new(0.5f, -1f, 1f, 0f) };
        var bottom = new List<ProfilePoint> { new(0.5f, -1f, 0f, -1f), new(0f, -1f, 0f, -1f) };
        return Lathe(segments, top, side, bottom);
    }

    public static ShapeGeometry Capsule(int segments = 24, int capRings = 8)
    {
        // Two half spheres of radius 0.5 centred at y = +-0.5, joined by the side between their equators.
        var profile = new List<ProfilePoint>();
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f * i / capRings;
            profile.Add(new ProfilePoint(0.5f * MathF.Sin(phi), 0.5f + 0.5f * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float phi = MathF.PI * 0.5f * (1f + (float)i / capRings);
            profile.Add(new ProfilePoint(0.5f * MathF.Sin(phi), -0.5f + 0.5f * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi)));
        }
        return Lathe(segments, profile);
    }

    /// <summary>
    /// Turns each section (a profile listed from top to bottom) about the y axis. Neighbouring points of a
    /// section are joined by a band of quads; sections are not joined, which gives hard edges.
    /// </summary>
    private static ShapeGeometry Lathe(int segments, params List<ProfilePoint>[] sections)
    {
        var vertices = new List<float>();
        var normals = new List<float>();
        var texcoords = new List<float>();
        var indices = new List<ushort>();
        foreach (var section in sections)
        {
            int first = vertices.Count / 3;
            for (int p = 0; p < section.Count; p++)
            {
                var point = section[p];
                for (int s = 0; s <= segments; s++)
                {
                    // The seam repeats its first column so the texture coordinates can run 0 to 1.
                    float theta = 2f * MathF.PI * s / segments;
                    float c = MathF.Cos(theta), sn = MathF.Sin(theta);
                    vertices.Add(point.Radius * c);
                    vertices.Add(point.Y);
                    vertices.Add(point.Radius * sn);
                    float nl = MathF.Sqrt(point.NormalRadius * point.NormalRadius + point.NormalY * point.NormalY);
                    normals.Add(point.NormalRadius * c / nl);
                    normals.Add(point.NormalY / nl);
                    normals.Add(point.NormalRadius * sn / nl);
                    texcoords.Add((float)s / segments);
                    texcoords.Add(section.Count == 1 ? 0f : (float)p / (section.Count - 1));
                }
            }
            int columns = segments + 1;
            for (int p = 0; p + 1 < section.Count; p++)
            {
                bool upperIsPoint = section[p].Radius < 1e-6f;
                bool lowerIsPoint = section[p + 1].Radius < 1e-6f;
                for (int s = 0; s < segments; s++)
                {
                    int a0 = first + p * columns + s, a1 = a0 + 1;
                    int b0 = a0 + columns, b1 = b0 + 1;
                    // Counter-clockwise seen from outside: (a0, a1, b0) and (a1, b1, b0). A ring that is a
                    // single point (a pole, a cap's centre) makes one of the two empty, so it is left out.
                    if (!upperIsPoint)
                    {
                        Add(indices, a0, a1, b0);
                    }
                    if (!lowerIsPoint)
                    {
                        Add(indices, a1, b1, b0);
                    }
                }
            }
        }
        if (vertices.Count / 3 > ushort.MaxValue)
        {
            throw new InvalidOperationException("a built-in shape has more vertices than 16-bit indices can reach");
        }
        return new ShapeGeometry(vertices.ToArray(), normals.ToArray(), texcoords.ToArray(), indices.ToArray());
    }

    private static void Add(List<ushort> indices, int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }
}
