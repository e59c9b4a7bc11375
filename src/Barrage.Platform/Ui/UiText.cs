namespace Barrage.Platform;

/// <summary>A text label inside its UI rectangle, centred vertically.</summary>
public sealed class UiText : SceneListed<UiText>
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Drawn with a thin dark rim and a drop shadow, for text that stands on the world rather than on a panel.</summary>
    public bool Rim { get; set; }
}
