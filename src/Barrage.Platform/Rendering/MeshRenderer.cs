namespace Barrage.Platform;

/// <summary>Draws one built-in shape with a shared material, scaled and placed by its transform.</summary>
public sealed class MeshRenderer : SceneListed<MeshRenderer>
{
    private PropertyBlock? _block;

    public MeshShape Shape { get; set; } = MeshShape.Box;

    private Material?[] _materials = { null };

    /// <summary>The shared material (the first of <see cref="SharedMaterials"/>); several renderers may hold the same one.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0)
            {
                _materials = new Material?[1];
            }
            _materials[0] = value;
        }
    }

    /// <summary>Every material of the renderer, in slot order; the first one colours the shape.</summary>
    public IReadOnlyList<Material?> SharedMaterials
    {
        get => _materials;
        set => _materials = value.ToArray();
    }

    /// <summary>The per-renderer overrides, if set.</summary>
    public PropertyBlock? PropertyBlock => _block;

    /// <summary>Whether the renderer casts a blob shadow on the ground below it.</summary>
    public bool CastShadow { get; set; } = true;

    public void SetPropertyBlock(PropertyBlock? block) => _block = block;

    /// <summary>
    /// The colour the renderer shows: the override of the main colour, which stands for every material of the
    /// renderer, else its first material's colour.
    /// </summary>
    public Rgba EffectiveColor => _block?.MainColor ?? SharedMaterial?.Color ?? Rgba.White;
}
