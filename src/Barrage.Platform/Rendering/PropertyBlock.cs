namespace Barrage.Platform;

/// <summary>Per-renderer overrides of its material's values, without touching the shared material.</summary>
public sealed class PropertyBlock
{
    public Rgba? Color { get; set; }

    public void SetColor(Rgba color) => Color = color;

    public void Clear() => Color = null;
}
