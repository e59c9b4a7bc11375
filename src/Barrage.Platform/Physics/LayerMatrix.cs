namespace Barrage.Platform;

/// <summary>
/// One run's collision matrix: which pairs of physics layers (0-31) meet. It starts as the game's matrix,
/// where everything meets except fighters with fighters (see <see cref="PhysicsLayers"/>).
/// </summary>
public sealed class LayerMatrix
{
    /// <summary>The game's matrix, read when no run is there. Nothing writes it.</summary>
    internal static readonly LayerMatrix Defaults = new();

    // Bit b of _meets[a] is set when layers a and b meet; the matrix is kept symmetric.
    private readonly uint[] _meets = new uint[32];

    public LayerMatrix() => ResetToDefaults();

    /// <summary>True when colliders on layers <paramref name="a"/> and <paramref name="b"/> collide and raise trigger call-ins.</summary>
    public bool Collides(int a, int b) => (_meets[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>
    /// Lets layers <paramref name="a"/> and <paramref name="b"/> meet or not. Takes effect from the next
    /// physics step; two colliders already resting on each other may keep their contact until they part.
    /// </summary>
    public void SetCollision(int a, int b, bool collide)
    {
        PhysicsLayers.Check(a);
        PhysicsLayers.Check(b);
        if (collide)
        {
            _meets[a] |= 1u << b;
            _meets[b] |= 1u << a;
        }
        else
        {
            _meets[a] &= ~(1u << b);
            _meets[b] &= ~(1u << a);
        }
    }

    /// <summary>The mask of layers that meet <paramref name="layer"/>.</summary>
    public int CollisionMask(int layer)
    {
        PhysicsLayers.Check(layer);
        return unchecked((int)_meets[layer]);
    }

    /// <summary>Puts back the game's matrix: everything meets except fighters with fighters.</summary>
    public void ResetToDefaults()
    {
        Array.Fill(_meets, uint.MaxValue);
        SetCollision(PhysicsLayers.Fighters, PhysicsLayers.Fighters, false);
    }
}
