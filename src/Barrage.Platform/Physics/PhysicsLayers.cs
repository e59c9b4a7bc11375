namespace Barrage.Platform;

/// <summary>
/// The physics layers (0-31) and the current run's collision matrix: which pairs of layers meet. A pair that
/// does not meet neither collides nor raises trigger call-ins; ray casts choose their layers with a mask
/// instead. Layer 0 holds everything without a role. The other numbers, their names and the pairs kept apart
/// are the game's: it hands them to each run (<see cref="LayerMatrix.Use"/> on <see cref="Engine.Layers"/>).
/// The members that read or change the matrix throw, naming themselves, while no run is current.
/// </summary>
public static class PhysicsLayers
{
    public const int Default = 0;

    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>True when colliders on layers <paramref name="a"/> and <paramref name="b"/> meet in the current run.</summary>
    public static bool Collides(int a, int b) => Engine.Require("PhysicsLayers.Collides").Layers.Collides(a, b);

    /// <summary>Lets layers <paramref name="a"/> and <paramref name="b"/> meet or not in the current run; see <see cref="LayerMatrix.SetCollision"/>.</summary>
    public static void SetCollision(int a, int b, bool collide) => Engine.Require("PhysicsLayers.SetCollision").Layers.SetCollision(a, b, collide);

    /// <summary>The mask of layers that meet <paramref name="layer"/> in the current run.</summary>
    public static int CollisionMask(int layer) => Engine.Require("PhysicsLayers.CollisionMask").Layers.CollisionMask(layer);

    /// <summary>A ray-cast mask holding the given layers.</summary>
    public static int Mask(params int[] layers)
    {
        int mask = 0;
        foreach (int l in layers)
        {
            Check(l);
            mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>True when <paramref name="mask"/> holds <paramref name="layer"/>.</summary>
    public static bool InMask(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    /// <summary>Puts back the current run's matrix as the rules handed to it have it; see <see cref="LayerMatrix.ResetToDefaults"/>.</summary>
    public static void ResetToDefaults() => Engine.Require("PhysicsLayers.ResetToDefaults").Layers.ResetToDefaults();

    internal static void Check(int layer)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "a layer is 0-31");
        }
    }
}
