using System.Numerics;
using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// A message from the host laid over the bottom of the game, on a dark band, wrapped to the window's width: what is
/// wrong with a level file a level maker is editing, say.
/// </summary>
internal sealed class NoticeRenderer
{
    private static readonly Color Band = new((byte)30, (byte)8, (byte)12, (byte)215);
    private static readonly Color Ink = new((byte)255, (byte)214, (byte)208, (byte)255);

    private readonly TextDrawer _text;
    private readonly List<string> _lines = new();
    private string? _wrappedFor;
    private int _wrappedWidth;

    public NoticeRenderer(TextDrawer text)
    {
        _text = text;
    }

    /// <summary>Draws <paramref name="notice"/> (nothing when null) on <paramref name="screen"/>; lines break at spaces to fit the window.</summary>
    public void Draw(string? notice, ScreenMetrics screen)
    {
        if (string.IsNullOrEmpty(notice))
        {
            return;
        }
        float size = MathF.Max(14f, screen.Height / 48f);
        float margin = size;
        if (!ReferenceEquals(notice, _wrappedFor) || _wrappedWidth != screen.Width)
        {
            Wrap(notice, screen.Width - 2f * margin, size);
            _wrappedFor = notice;
            _wrappedWidth = screen.Width;
        }
        float lineHeight = size * 1.25f;
        float height = _lines.Count * lineHeight + 2f * margin;
        Raylib.DrawRectangle(0, (int)(screen.Height - height), screen.Width, (int)MathF.Ceiling(height), Band);
        for (int i = 0; i < _lines.Count; i++)
        {
            _text.Draw(_lines[i], new Vector2(margin, screen.Height - height + margin + i * lineHeight), size, Ink);
        }
    }

    private void Wrap(string text, float width, float size)
    {
        _lines.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            string line = "";
            foreach (var word in paragraph.Split(' '))
            {
                string longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && _text.Measure(longer, size).X > width)
                {
                    _lines.Add(line);
                    line = word;
                }
                else
                {
                    line = longer;
                }
            }
            _lines.Add(line);
        }
    }
}
