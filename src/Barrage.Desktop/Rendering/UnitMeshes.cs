/*
 * Generates the box and plane with Raylib, lathes the round shapes through ShapeGeometry, and owns
 * their buffers from constructor to Dispose, both of which need the OpenGL context open.
 */
using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Rendering;

/// <summary>One mesh per built-in shape, made once when the window opens and drawn scaled by each transform.</summary>
internal sealed class UnitMeshes : IDisposable
{
    /// <summary>
    /// Indexed by enum value, so the MeshShape values must run from 0 without gaps.
    /// </summary>
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<MeshShape>().Length];

    public UnitMeshes()
    {
        _meshes[(int)MeshShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)MeshShape.Plane] = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _meshes[(int)MeshShape.Sphere] = Upload(ShapeGeometry.Sphere());
        _meshes[(int)MeshShape.Capsule] = Upload(ShapeGeometry.Capsule());
        _meshes[(int)MeshShape.Cylinder] = Upload(ShapeGeometry.Cylinder());
    }

    /// <summary>
    /// The returned struct shares its buffers with the held one, so callers must not unload it.
    /// </summary>
    public Mesh this[MeshShape shape] => _meshes[(int)shape];

    private static Mesh Upload(ShapeGeometry g)
    {
        // These counts size the allocations below: the default sphere has 17 * 25 = 425 vertices
        // and 720 triangles.
        var mesh = new Mesh(g.VertexCount, g.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        g.Vertices.CopyTo(mesh.VerticesAs<float>());
        g.Normals.CopyTo(mesh.NormalsAs<float>());
        g.Texcoords.CopyTo(mesh.TexCoordsAs<float>());
        g.Indices.CopyTo(mesh.IndicesAs<ushort>());
        // Passed by ref because the upload writes the GPU buffer ids into the struct; false means
        // static buffers.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes)
        {
            Raylib.UnloadMesh(m);
        }
    }
}
