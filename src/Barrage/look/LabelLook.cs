using Barrage.Platform;

namespace Barrage.Look;

/// <summary>
/// How the numbers in the world look (a platform's enemies, the boss's count, the crowd, a gate's number): light
/// text on a dark plate, so that each reads against any theme's pale ice, sunlit sand or sky behind it.
/// </summary>
public static class LabelLook
{
    /// <summary>The plate behind a counter: dark, and opaque enough that white over it stays readable over white.</summary>
    public static readonly Rgba Backing = new(0.06f, 0.08f, 0.13f, 0.85f);

    /// <summary>A world label of <paramref name="size"/> world units in <paramref name="color"/>, on <paramref name="backing"/> (the counters' plate unless given).</summary>
    public static void Dress(WorldText label, float size, Rgba color, Rgba? backing = null)
    {
        label.Size = size;
        label.Color = color;
        label.Backing = backing ?? Backing;
    }
}
