namespace Barrage.Platform;

/// <summary>A surface look shared by any number of renderers: changing it changes all of them.</summary>
public sealed class Material
{
    /// <summary>The shader property of the main colour, the one <see cref="Color"/> holds and overrides replace.</summary>
    public const string MainColorProperty = "_Color";

    public Material(string name, Rgba color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; set; }

    public Rgba Color { get; set; }

    /// <summary>Glow added on top of the lit colour (0 none).</summary>
    public float Emission { get; set; }

    /// <summary>Drawn without lighting (flat colour), for effects and markers.</summary>
    public bool Unlit { get; set; }

    public override string ToString() => $"Material {Name}";
}
