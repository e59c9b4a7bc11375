namespace Barrage.Platform;

/// <summary>
/// Breaks a text into the lines it is drawn in: at every newline, and, given a width, between words where a
/// line would run past it. A word too long for a line of its own is broken between characters. The spaces
/// at a wrapped line's end are dropped, so right- and centre-aligned lines sit true.
/// </summary>
public static class TextLines
{
    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the lines of <paramref name="text"/> drawn
    /// <paramref name="size"/> pixels high, at most <paramref name="maxWidth"/> pixels wide
    /// (<see cref="float.PositiveInfinity"/>: break at newlines only). An empty text is one empty line.
    /// </summary>
    public static void Break(string text, float size, float maxWidth, ITextMeasure measure, List<TextLine> into)
    {
        into.Clear();
        int start = 0;
        while (true)
        {
            int newline = text.IndexOf('\n', start);
            int end = newline < 0 ? text.Length : newline;
            BreakParagraph(text, start, end, size, maxWidth, measure, into);
            if (newline < 0)
            {
                return;
            }
            start = newline + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, float size, float maxWidth, ITextMeasure measure, List<TextLine> into)
    {
        if (float.IsPositiveInfinity(maxWidth) || measure.Width(text.AsSpan(start, end - start), size) <= maxWidth)
        {
            into.Add(new TextLine(start, TrimEnd(text, start, end) - start));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int lineEnd = lineStart;
            int cursor = lineStart;
            // Take whole words while they fit.
            while (cursor < end)
            {
                int wordEnd = cursor;
                while (wordEnd < end && text[wordEnd] == ' ')
                {
                    wordEnd++;
                }
                while (wordEnd < end && text[wordEnd] != ' ')
                {
                    wordEnd++;
                }
                if (measure.Width(text.AsSpan(lineStart, TrimEnd(text, lineStart, wordEnd) - lineStart), size) > maxWidth)
                {
                    break;
                }
                lineEnd = wordEnd;
                cursor = wordEnd;
            }
            if (lineEnd == lineStart)
            {
                // Not even the first word fits: as many characters as fit, and at least one.
                lineEnd = lineStart + 1;
                while (lineEnd < end && measure.Width(text.AsSpan(lineStart, lineEnd + 1 - lineStart), size) <= maxWidth)
                {
                    lineEnd++;
                }
            }
            into.Add(new TextLine(lineStart, TrimEnd(text, lineStart, lineEnd) - lineStart));
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }
        return end;
    }
}
