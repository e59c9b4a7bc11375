namespace Barrage.Platform;

/// <summary>
/// Per-renderer overrides of its materials' values, by shader property name, without touching the shared
/// materials. The renderer draws with the override of <see cref="Material.MainColorProperty"/> when there is one.
/// </summary>
public sealed class PropertyBlock
{
    // A block holds one or two colours: a list beats a dictionary, and reading it every frame allocates nothing.
    private readonly List<(string Name, Rgba Color)> _colors = new(1);

    /// <summary>The override of the main colour, if the block holds one.</summary>
    public Rgba? MainColor => TryGetColor(Material.MainColorProperty, out var c) ? c : null;

    public void SetColor(string name, Rgba color)
    {
        for (int i = 0; i < _colors.Count; i++)
        {
            if (_colors[i].Name == name)
            {
                _colors[i] = (name, color);
                return;
            }
        }
        _colors.Add((name, color));
    }

    public bool TryGetColor(string name, out Rgba color)
    {
        for (int i = 0; i < _colors.Count; i++)
        {
            if (_colors[i].Name == name)
            {
                color = _colors[i].Color;
                return true;
            }
        }
        color = default;
        return false;
    }

    public void Clear() => _colors.Clear();
}
