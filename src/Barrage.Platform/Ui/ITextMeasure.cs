namespace Barrage.Platform;

/// <summary>How wide a run of text is in a font; the host measures with the font it draws with.</summary>
public interface ITextMeasure
{
    /// <summary>Width in pixels of <paramref name="text"/> drawn <paramref name="size"/> pixels high.</summary>
    float Width(ReadOnlySpan<char> text, float size);
}
