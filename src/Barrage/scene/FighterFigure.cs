using Barrage.Platform;

namespace Barrage;

/// <summary>The look of a fighter: a capsule body, a round head, and a barrel on a pivot for the leader.</summary>
public static class FighterFigure
{
    /// <summary>Builds a fighter's visible parts under <paramref name="root"/>, standing on its local origin.</summary>
    public static void Dress(Transform root, Material body, Material head)
    {
        Authoring.Shape("Body", root, MeshShape.Capsule, new Vec3(0, 0.55f, 0), new Vec3(0.55f, 0.3f, 0.55f), body);
        Authoring.Shape("Head", root, MeshShape.Sphere, new Vec3(0, 1.05f, 0), new Vec3(0.42f, 0.42f, 0.42f), head);
    }
}
