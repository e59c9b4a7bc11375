namespace Barrage.Platform;

/// <summary>One line of a laid-out text: a run of the text's characters.</summary>
public readonly record struct TextLine(int Start, int Length)
{
    public ReadOnlySpan<char> Of(string text) => text.AsSpan(Start, Length);
}
