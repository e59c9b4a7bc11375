using Barrage.Platform;

namespace Barrage.Look;

/// <summary>
/// How well one colour reads against another, as a ratio of their relative luminances (1 for the same colour, 21
/// for black on white): 4.5 is what small text needs to be read with ease. Colours are sRGB, 0 to 1 a channel.
/// </summary>
public static class Contrast
{
    /// <summary>The least ratio a label must keep against what is behind it.</summary>
    public const float Readable = 4.5f;

    /// <summary>The contrast ratio of two opaque colours, at least 1.</summary>
    public static float Ratio(Rgba a, Rgba b)
    {
        float la = Luminance(a);
        float lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>The relative luminance of a colour (its alpha is not looked at).</summary>
    public static float Luminance(Rgba c) => 0.2126f * Linear(c.r) + 0.7152f * Linear(c.g) + 0.0722f * Linear(c.b);

    /// <summary>What shows where <paramref name="top"/>, with its alpha, is laid over the opaque <paramref name="under"/>.</summary>
    public static Rgba Over(Rgba top, Rgba under)
    {
        float a = Math.Clamp(top.a, 0f, 1f);
        return new Rgba(top.r * a + under.r * (1f - a), top.g * a + under.g * (1f - a), top.b * a + under.b * (1f - a));
    }

    private static float Linear(float channel)
    {
        float c = Math.Clamp(channel, 0f, 1f);
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }
}
