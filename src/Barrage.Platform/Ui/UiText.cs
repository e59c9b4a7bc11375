namespace Barrage.Platform;

/// <summary>
/// A text label inside its UI rectangle. Lines break at every newline and, with <see cref="Wrap"/>, between
/// words where a line would run past the rectangle's width (see <see cref="TextLines"/>).
/// </summary>
public sealed class UiText : SceneListed<UiText>
{
    /// <summary>Space between two lines' tops, as a share of the font size.</summary>
    public const float LineSpacing = 1.2f;

    public string Text { get; set; } = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public Rgba Color { get; set; } = Rgba.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Long lines break between words to stay inside the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Drawn with a thin dark rim and a drop shadow, for text that stands on the world rather than on a panel.</summary>
    public bool Rim { get; set; }
}
