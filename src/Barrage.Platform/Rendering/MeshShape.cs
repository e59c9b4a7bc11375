namespace Barrage.Platform;

/// <summary>
/// The built-in shapes a mesh renderer draws, each of unit size before the transform's scale:
/// a 1x1x1 box, a sphere of diameter 1, a capsule and a cylinder of diameter 1 and height 2 along y,
/// and a flat 1x1 quad facing +y.
/// </summary>
public enum MeshShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}
