namespace Barrage.Platform;

/// <summary>
/// A game's physics layers as it hands them to a run (<see cref="LayerMatrix.Use"/>): the names of the layers it
/// uses, and the pairs of layers that never meet. Every pair not listed meets. A set of rules never changes once
/// made, so one set can serve every run, side by side.
/// </summary>
public sealed class LayerRules
{
    private readonly string?[] _names = new string?[32];
    private readonly (int A, int B)[] _apart;

    /// <param name="names">The layers the game uses, by number (0-31), with their names.</param>
    /// <param name="apart">The pairs of layers that never meet; a layer paired with itself keeps its own colliders apart.</param>
    public LayerRules(IEnumerable<(int Layer, string Name)> names, IEnumerable<(int A, int B)> apart)
    {
        foreach (var (layer, name) in names)
        {
            PhysicsLayers.Check(layer);
            _names[layer] = name;
        }
        _apart = apart.ToArray();
        foreach (var (a, b) in _apart)
        {
            PhysicsLayers.Check(a);
            PhysicsLayers.Check(b);
        }
    }

    /// <summary>The pairs of layers that never meet, in the order given.</summary>
    public IReadOnlyList<(int A, int B)> Apart => _apart;

    /// <summary>The name the game gives <paramref name="layer"/>, or null for a layer it does not name.</summary>
    public string? NameOf(int layer) => _names[layer & 31];
}
