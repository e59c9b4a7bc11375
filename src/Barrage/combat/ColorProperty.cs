using Barrage.Platform;

namespace Barrage.Combat;

/// <summary>
/// Tints its object's renderer through a per-renderer override, so that many pieces can share one material and
/// still show different colours. Opaque black stands for "the material's own colour": the colour of the
/// renderer's shared material at <see cref="materialIndex"/> is taken instead, and kept.
/// </summary>
public class ColorProperty : Behaviour
{
    private string baseColorId = Material.MainColorProperty;

    /// <summary>The tint. Left at (0, 0, 0, 0) it tints transparent black; only opaque black means the material's colour.</summary>
    public Rgba color = new(0, 0, 0, 0);

    [NonSerialized]
    private MeshRenderer? renderer;

    /// <summary>Which shared material supplies the colour when <see cref="color"/> is opaque black.</summary>
    public int materialIndex;

    private static readonly Rgba OpaqueBlack = new(0, 0, 0, 1);

    /// <summary>Creation: the tint is applied once, before the renderer is first drawn.</summary>
    protected override void OnCreate() => SetProperty();

    /// <summary>Stores <paramref name="c"/> and applies it; opaque black goes back to the material's colour.</summary>
    public void ChangeColor(Rgba c)
    {
        color = c;
        SetProperty();
    }

    private void SetProperty()
    {
        renderer ??= GetComponent<MeshRenderer>();
        if (renderer == null)
        {
            Log.Warning($"ColorProperty on {SceneObject.Name}: the object has no renderer to tint");
            return;
        }
        if (NearlyEqual(color, OpaqueBlack))
        {
            var shared = new List<Material?>(renderer.SharedMaterials);
            if ((uint)materialIndex >= (uint)shared.Count || shared[materialIndex] is not { } material)
            {
                Log.Warning($"ColorProperty on {SceneObject.Name}: materialIndex {materialIndex} names no material " +
                    $"(the renderer has {shared.Count}); the tint is left as it was");
                return;
            }
            color = material.Color;
        }
        var block = new PropertyBlock();
        block.SetColor(baseColorId, color);
        renderer.SetPropertyBlock(block);
    }

    /// <summary>Colours count as equal when the squared differences of their four channels add up to under 1e-10.</summary>
    private static bool NearlyEqual(Rgba x, Rgba y)
    {
        float dr = x.r - y.r, dg = x.g - y.g, db = x.b - y.b, da = x.a - y.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
}
