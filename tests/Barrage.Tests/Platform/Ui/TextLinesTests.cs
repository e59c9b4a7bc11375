using Barrage.Platform;

namespace Barrage.Tests.Platform.Ui;

public sealed class TextLinesTests
{
    /// <summary>Every character 10 pixels wide at size 10, scaled with the size.</summary>
    private sealed class FixedWidth : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, float size) => text.Length * size;
    }

    [Theory]
    [InlineData("", 100f, new[] { "" })]
    [InlineData("Level complete", float.PositiveInfinity, new[] { "Level complete" })]
    [InlineData("Next\nlevel", float.PositiveInfinity, new[] { "Next", "level" })]
    [InlineData("tap and drag to aim", 100f, new[] { "tap and", "drag to", "aim" })]
    // Spaces where a line wraps are dropped; a newline keeps the empty line it makes.
    [InlineData("one   two", 50f, new[] { "one", "two" })]
    [InlineData("a\n\nb", 100f, new[] { "a", "", "b" })]
    // A word longer than a line is cut between characters.
    [InlineData("unbelievable", 50f, new[] { "unbel", "ievab", "le" })]
    [InlineData("go unbelievable", 50f, new[] { "go", "unbel", "ievab", "le" })]
    // Narrower than one character still makes progress.
    [InlineData("abc", 5f, new[] { "a", "b", "c" })]
    public void Break_SplitsAtNewlinesAndBetweenWords_ToFitTheWidth(string text, float width, string[] lines)
    {
        var into = new List<TextLine>();

        TextLines.Break(text, 10f, width, new FixedWidth(), into);

        Assert.Equal(lines, into.Select(l => l.Of(text).ToString()));
    }
}
