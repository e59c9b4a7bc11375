namespace Barrage.Platform;

/// <summary>
/// The four looks of an interactive element, as tints that multiply the colour of its image: a component
/// above 1 lightens (up to white), one below 1 darkens.
/// </summary>
public readonly record struct UiLooks(Rgba Normal, Rgba Hovered, Rgba Pressed, Rgba Disabled)
{
    /// <summary>A little lighter under the mouse, darker while held, greyed and see-through when switched off.</summary>
    public static UiLooks Default { get; } = new(
        Rgba.White,
        new Rgba(1.12f, 1.12f, 1.12f),
        new Rgba(0.78f, 0.78f, 0.78f),
        new Rgba(0.7f, 0.7f, 0.7f, 0.5f));

    public Rgba TintFor(UiLook look) => look switch
    {
        UiLook.Hovered => Hovered,
        UiLook.Pressed => Pressed,
        UiLook.Disabled => Disabled,
        _ => Normal,
    };

    /// <summary><paramref name="color"/> as it shows in <paramref name="look"/>.</summary>
    public Rgba Apply(Rgba color, UiLook look)
    {
        Rgba t = TintFor(look);
        return new Rgba(
            Math.Clamp(color.r * t.r, 0f, 1f),
            Math.Clamp(color.g * t.g, 0f, 1f),
            Math.Clamp(color.b * t.b, 0f, 1f),
            Math.Clamp(color.a * t.a, 0f, 1f));
    }
}
