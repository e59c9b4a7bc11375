using System.Numerics;
using System.Text;
using Barrage.Platform;
using Raylib_cs;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// Draws text with the game's font: the bundled TTF, rasterised once at a large size and filtered so it
/// stays clean when drawn smaller; Raylib's own font when the file is missing. Text is turned into UTF-8 in
/// a reused buffer, so drawing a label allocates nothing.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    public const string FontFile = "DejaVuSans-Bold.ttf";

    /// <summary>Pixel height the glyphs are rasterised at; text is drawn at any size from this atlas.</summary>
    private const int AtlasSize = 96;

    private Font _font;
    private readonly bool _ownFont;
    private byte[] _utf8 = new byte[256];

    public TextDrawer()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", FontFile);
        if (File.Exists(path))
        {
            int[] codepoints = Codepoints();
            _font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            _ownFont = Raylib.IsFontValid(_font) && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }
        if (_ownFont)
        {
            Raylib.GenTextureMipmaps(ref _font.Texture);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Trilinear);
        }
        else
        {
            Log.Warning($"The UI font {path} could not be loaded: text is drawn with the built-in pixel font");
            _font = Raylib.GetFontDefault();
        }
    }

    /// <summary>Width and height in pixels of <paramref name="text"/> drawn <paramref name="size"/> pixels high.</summary>
    public Vector2 Measure(string text, float size)
    {
        fixed (byte* p = Encode(text))
        {
            SetLineSpacing(size);
            return Raylib.MeasureTextEx(_font, (sbyte*)p, size, Spacing(size));
        }
    }

    /// <summary>Draws <paramref name="text"/> with its top-left corner at a window pixel.</summary>
    public void Draw(string text, Vector2 topLeft, float size, Color color)
    {
        fixed (byte* p = Encode(text))
        {
            SetLineSpacing(size);
            var snapped = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
            Raylib.DrawTextEx(_font, (sbyte*)p, snapped, size, Spacing(size), color);
        }
    }

    /// <summary>
    /// Draws <paramref name="text"/> with a thin dark rim all round and a drop shadow, which keep a light text
    /// readable on a light background too (a white platform, a pale sky).
    /// </summary>
    public void DrawWithRim(string text, Vector2 topLeft, float size, Color color)
    {
        float shadow = MathF.Max(1f, size * 0.06f);
        float rim = MathF.Max(1f, size * 0.035f);
        var shade = new Color((byte)20, (byte)28, (byte)45, (byte)(120 * color.A / 255));
        Draw(text, topLeft + new Vector2(shadow, shadow), size, shade);
        Draw(text, topLeft + new Vector2(-rim, 0), size, shade);
        Draw(text, topLeft + new Vector2(rim, 0), size, shade);
        Draw(text, topLeft + new Vector2(0, -rim), size, shade);
        Draw(text, topLeft + new Vector2(0, rim), size, shade);
        Draw(text, topLeft, size, color);
    }

    private byte[] Encode(string text)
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

    private static void SetLineSpacing(float size) => Raylib.SetTextLineSpacing((int)MathF.Round(size * 0.15f));

    /// <summary>Printable ASCII, Latin-1, and the few symbols a game screen likes (bullets, arrows, stars, quotes).</summary>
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
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715 });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_ownFont)
        {
            Raylib.UnloadFont(_font);
        }
    }
}
