using System.Numerics;
using System.Runtime.InteropServices;
using Barrage.Platform;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// The opaque shapes of a frame gathered by look: one batch per mesh, colour and material kind, holding the model
/// matrix of every shape that looks so. A crowd of hundreds is a handful of looks (bodies, heads, barrels), so it is
/// drawn in a handful of calls, not one per fighter part. The batches and their lists live from frame to frame, so
/// gathering allocates nothing once the looks have been seen.
/// </summary>
internal sealed class ShapeBatches
{
    /// <summary>What shapes drawn in one call share.</summary>
    public readonly record struct Look(MeshShape Shape, Rgba Color, bool Unlit, float Emission);

    private readonly Dictionary<Look, List<Matrix4x4>> _batches = new();
    private readonly List<Look> _order = new();

    /// <summary>Looks with at least one shape this frame, in the order first seen.</summary>
    public IReadOnlyList<Look> Looks => _order;

    /// <summary>The shapes gathered this frame.</summary>
    public int ShapeCount { get; private set; }

    public void Add(Look look, Matrix4x4 model)
    {
        if (!_batches.TryGetValue(look, out var list))
        {
            list = new List<Matrix4x4>();
            _batches[look] = list;
        }
        if (list.Count == 0)
        {
            _order.Add(look);
        }
        list.Add(model);
        ShapeCount++;
    }

    /// <summary>The model matrices of one look, without copying.</summary>
    public ReadOnlySpan<Matrix4x4> Models(Look look) =>
        _batches.TryGetValue(look, out var list) ? CollectionsMarshal.AsSpan(list) : ReadOnlySpan<Matrix4x4>.Empty;

    /// <summary>Empties every batch for the next frame, keeping what they have grown to.</summary>
    public void Clear()
    {
        for (int i = 0; i < _order.Count; i++)
        {
            _batches[_order[i]].Clear();
        }
        _order.Clear();
        ShapeCount = 0;
    }
}
