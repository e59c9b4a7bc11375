using System.Globalization;

namespace Barrage.Platform;

/// <summary>
/// One run's collision matrix: which pairs of physics layers (0-31) meet. It starts with every pair meeting; a
/// game hands it its layers' names and the pairs that never meet (<see cref="Use"/>), and tests and tools may
/// change single pairs after that.
/// </summary>
public sealed class LayerMatrix
{
    // Bit b of _meets[a] is set when layers a and b meet; the matrix is kept symmetric.
    private readonly uint[] _meets = new uint[32];

    private LayerRules? _rules;

    public LayerMatrix() => ResetToDefaults();

    /// <summary>True when colliders on layers <paramref name="a"/> and <paramref name="b"/> collide and raise trigger call-ins.</summary>
    public bool Collides(int a, int b) => (_meets[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Grows with every change to the matrix.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Lets layers <paramref name="a"/> and <paramref name="b"/> meet or not. Takes effect from the next
    /// physics step, for colliders already touching too.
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
        Version++;
    }

    /// <summary>The mask of layers that meet <paramref name="layer"/>.</summary>
    public int CollisionMask(int layer)
    {
        PhysicsLayers.Check(layer);
        return unchecked((int)_meets[layer]);
    }

    /// <summary>
    /// Takes a game's layers: their names, and the pairs that never meet, which it keeps apart from now on (and
    /// again after <see cref="ResetToDefaults"/>). Every other pair meets, whatever was set before.
    /// </summary>
    public void Use(LayerRules rules)
    {
        _rules = rules;
        ResetToDefaults();
    }

    /// <summary>The name the game gave <paramref name="layer"/>, or its number when it gave none.</summary>
    public string NameOf(int layer) =>
        _rules?.NameOf(layer) ?? layer.ToString(CultureInfo.InvariantCulture);

    /// <summary>Puts back the matrix of the rules the run was handed: every pair meets but those they keep apart.</summary>
    public void ResetToDefaults()
    {
        Array.Fill(_meets, uint.MaxValue);
        Version++;
        if (_rules == null)
        {
            return;
        }
        foreach (var (a, b) in _rules.Apart)
        {
            SetCollision(a, b, false);
        }
    }
}
