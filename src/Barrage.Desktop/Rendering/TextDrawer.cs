using System.Numerics;
using System.Text;
using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// Draws text with the game's font, the bundled TTF (Raylib's own pixel font when the file is missing).
/// <para>
/// Screen text is drawn from glyphs rasterised at the pixel size it is drawn at, so it is crisp at every window
/// size: each size gets its own atlas, made the first time it is drawn and kept while it is in use (sizes are
/// rounded up by a few percent above 32 pixels, and past a dozen atlases the least recently used is let go, so
/// dragging the window's size about does not pile them up). World labels, whose size changes every frame with
/// their distance, are drawn from one large atlas with mipmaps instead. That atlas is by far the costliest to make
/// (its mipmaps most of all, where OpenGL is drawn in software), so it is made with its mipmaps on a worker thread from
/// the start (see <see cref="GlyphRaster"/>) and uploaded the first time a label is drawn. Text is turned into UTF-8 in
/// a reused buffer, so drawing a label allocates nothing.
/// </para>
/// </summary>
internal sealed unsafe class TextDrawer : ITextMeasure, IDisposable
{
    public const string FontFile = "DejaVuSans-Bold.ttf";

    /// <summary>Pixel height of the atlas world labels are drawn from, at any size.</summary>
    private const int SharedAtlasSize = 96;

    /// <summary>Largest screen atlas; bigger text is drawn from it scaled up (an atlas grows with the square of its size).</summary>
    public const int LargestAtlas = 160;

    private const int MostAtlases = 12;

    private readonly RunLog _log;
    private readonly int[] _codepoints = Codepoints();
    private readonly Dictionary<int, SizedFont> _sized = new();
    private readonly GlyphRaster? _sharedGlyphs;
    private readonly bool _ownsSharedGlyphs;
    private string? _path;
    private Font _shared;
    private bool _sharedMade;
    private bool _ownFont;
    private long _uses;
    private byte[] _utf8 = new byte[256];

    private sealed class SizedFont
    {
        public Font Font;
        public long LastUse;
    }

    /// <summary>
    /// Text drawn with the game's font, warning in <paramref name="log"/> when it cannot be had. The world labels'
    /// glyphs come from <paramref name="sharedGlyphs"/> when the host started them early (see
    /// <see cref="StartSharedGlyphs"/>; the host keeps and frees it), or are started now.
    /// </summary>
    public TextDrawer(RunLog log, GlyphRaster? sharedGlyphs = null)
    {
        _log = log;
        _sharedGlyphs = sharedGlyphs ?? StartSharedGlyphs();
        _ownsSharedGlyphs = sharedGlyphs == null;
        if (_sharedGlyphs == null)
        {
            PixelFontOnly();
            return;
        }
        _path = FontPath;
        _ownFont = true;
    }

    private static string FontPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FontFile);

    /// <summary>Starts rasterising the world labels' glyphs (no window needed); null when the font file is missing.</summary>
    public static GlyphRaster? StartSharedGlyphs() => GlyphRaster.Start(FontPath, SharedAtlasSize, Codepoints());

    /// <summary>The world labels' font, made the first time it is wanted.</summary>
    private Font Shared
    {
        get
        {
            if (!_sharedMade)
            {
                MakeShared();
            }
            return _shared;
        }
    }

    private void MakeShared()
    {
        if (_sharedGlyphs?.TakeFont() is not { } font)
        {
            PixelFontOnly();
            return;
        }
        _shared = font;
        _sharedMade = true;
        Raylib.SetTextureFilter(_shared.Texture, TextureFilter.Trilinear);
    }

    /// <summary>The font file is missing or holds no font: every text is drawn with Raylib's pixel font from now on.</summary>
    private void PixelFontOnly()
    {
        _log.Warning($"The UI font {FontPath} could not be loaded: text is drawn with the built-in pixel font");
        _path = null;
        _ownFont = false;
        _shared = Raylib.GetFontDefault();
        _sharedMade = true;
    }

    /// <summary>The atlas height screen text drawn <paramref name="size"/> pixels high is taken from: the size itself up to 32 pixels, then rounded up in steps of about 3 to 6 percent.</summary>
    public static int AtlasPixels(float size)
    {
        int px = Math.Max(1, (int)MathF.Ceiling(size - 0.01f));
        if (px > 32)
        {
            int step = 1 << (System.Numerics.BitOperations.Log2((uint)px) - 4);
            px = (px + step - 1) / step * step;
        }
        return Math.Min(px, LargestAtlas);
    }

    /// <summary>Width and height in pixels of screen text drawn <paramref name="size"/> pixels high.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size) => MeasureWith(ScreenFont(size), text, size);

    /// <summary>Width and height in pixels of a world label drawn <paramref name="size"/> pixels high.</summary>
    public Vector2 MeasureWorld(ReadOnlySpan<char> text, float size) => MeasureWith(Shared, text, size);

    public float Width(ReadOnlySpan<char> text, float size) => Measure(text, size).X;

    /// <summary>Draws screen text with its top-left corner at a window pixel.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color) => DrawWith(ScreenFont(size), text, topLeft, size, color);

    /// <summary>Draws a world label with its top-left corner at a window pixel.</summary>
    public void DrawWorld(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color) => DrawWith(Shared, text, topLeft, size, color);

    private Vector2 MeasureWith(Font font, ReadOnlySpan<char> text, float size)
    {
        fixed (byte* p = Encode(text))
        {
            SetLineSpacing(size);
            return Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
        }
    }

    private void DrawWith(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        fixed (byte* p = Encode(text))
        {
            SetLineSpacing(size);
            var snapped = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
            Raylib.DrawTextEx(font, (sbyte*)p, snapped, size, Spacing(size), color);
        }
    }

    private Font ScreenFont(float size)
    {
        if (_path == null)
        {
            return Shared;
        }
        int px = AtlasPixels(size);
        _uses++;
        if (_sized.TryGetValue(px, out var held))
        {
            held.LastUse = _uses;
            return held.Font;
        }
        if (_sized.Count >= MostAtlases)
        {
            LetGoOfOldest();
        }
        var font = Raylib.LoadFontEx(_path, px, _codepoints, _codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            return Shared;
        }
        if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            // Raylib hands back its own font for a file it cannot read.
            PixelFontOnly();
            return _shared;
        }
        // Drawn at (or a few percent under) the size it was rasterised at: plain bilinear keeps the edges sharp.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _sized[px] = new SizedFont { Font = font, LastUse = _uses };
        return font;
    }

    private void LetGoOfOldest()
    {
        int oldest = -1;
        long when = long.MaxValue;
        foreach (var (px, sized) in _sized)
        {
            if (sized.LastUse < when)
            {
                when = sized.LastUse;
                oldest = px;
            }
        }
        Raylib.UnloadFont(_sized[oldest].Font);
        _sized.Remove(oldest);
    }

    /// <summary>
    /// Draws screen text with a thin dark rim all round and a drop shadow, which keep a light text readable on a
    /// light background too (a white platform, a pale sky).
    /// </summary>
    public void DrawWithRim(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color) => Rimmed(ScreenFont(size), text, topLeft, size, color);

    /// <summary>Draws a world label with a rim and a drop shadow; see <see cref="DrawWithRim"/>.</summary>
    public void DrawWorldWithRim(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color) => Rimmed(Shared, text, topLeft, size, color);

    private void Rimmed(Font font, ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        float shadow = MathF.Max(1f, size * 0.06f);
        float rim = MathF.Max(1f, size * 0.035f);
        var shade = new Color((byte)20, (byte)28, (byte)45, (byte)(120 * color.A / 255));
        DrawWith(font, text, topLeft + new Vector2(shadow, shadow), size, shade);
        DrawWith(font, text, topLeft + new Vector2(-rim, 0), size, shade);
        DrawWith(font, text, topLeft + new Vector2(rim, 0), size, shade);
        DrawWith(font, text, topLeft + new Vector2(0, -rim), size, shade);
        DrawWith(font, text, topLeft + new Vector2(0, rim), size, shade);
        DrawWith(font, text, topLeft, size, color);
    }

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        int most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (most > _utf8.Length)
        {
            _utf8 = new byte[Math.Max(most, _utf8.Length * 2)];
        }
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    /// <summary>The TTF's glyphs carry their own spacing; the pixel font needs a little between letters.</summary>
    private float Spacing(float size) => _ownFont ? 0f : size / 10f;

    private static void SetLineSpacing(float size) => Raylib.SetTextLineSpacing((int)MathF.Round(size * (UiText.LineSpacing - 1f)));

    /// <summary>Printable ASCII, Latin-1, and the few symbols a game screen likes (bullets, arrows, stars, quotes, the settings gear).</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2699, 0x2713, 0x2715 });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var sized in _sized.Values)
        {
            Raylib.UnloadFont(sized.Font);
        }
        _sized.Clear();
        if (_ownFont && _sharedMade)
        {
            Raylib.UnloadFont(_shared);
        }
        if (_ownsSharedGlyphs)
        {
            _sharedGlyphs?.Dispose();
        }
    }
}
