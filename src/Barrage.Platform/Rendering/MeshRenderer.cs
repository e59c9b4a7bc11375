namespace Barrage.Platform;

/// <summary>Draws one built-in shape with a shared material, scaled and placed by its transform.</summary>
public sealed class MeshRenderer : SceneListed<MeshRenderer>
{
    private PropertyBlock? _block;

    public MeshShape Shape { get; set; } = MeshShape.Box;

    /// <summary>The shared material; several renderers may hold the same one.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>The per-renderer overrides, if set.</summary>
    public PropertyBlock? PropertyBlock => _block;

    /// <summary>Whether the renderer casts a blob shadow on the ground below it.</summary>
    public bool CastShadow { get; set; } = true;

    public void SetPropertyBlock(PropertyBlock? block) => _block = block;

    /// <summary>The colour the renderer shows: its override, else its material's.</summary>
    public Rgba EffectiveColor => _block?.Color ?? SharedMaterial?.Color ?? Rgba.White;
}
