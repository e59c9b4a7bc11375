using Raylib_cs;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// The game font's glyphs rasterised at one pixel size on a worker thread: rasterising is most of the cost of a
/// font atlas and needs no OpenGL, so it runs while the window's thread does other work. The window's thread then
/// packs them into an atlas and uploads it (<see cref="TakeFont"/>), waiting for the worker only if it has not
/// finished. The atlas is the one Raylib's own TTF loading would make from the same file and size.
/// </summary>
internal sealed unsafe class GlyphRaster : IDisposable
{
    /// <summary>Pixels left around each glyph in the atlas, as Raylib leaves for a TTF it loads itself.</summary>
    private const int Padding = 4;

    private readonly Task<nint> _glyphs;
    private readonly int _size;
    private readonly int _count;
    private bool _done;

    private GlyphRaster(byte[] file, int size, int[] codepoints)
    {
        _size = size;
        _count = codepoints.Length;
        _glyphs = Task.Run(() => Rasterise(file, size, codepoints));
    }

    /// <summary>Starts rasterising the font file at <paramref name="path"/>; null when there is no such file.</summary>
    public static GlyphRaster? Start(string path, int size, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            return new GlyphRaster(File.ReadAllBytes(path), size, codepoints);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static nint Rasterise(byte[] file, int size, int[] codepoints)
    {
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            return (nint)Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }
    }

    /// <summary>
    /// The font made from the glyphs, its atlas uploaded (call on the window's thread, once); null when the file
    /// held no font the rasteriser could read. The font owns the glyphs from then on: unload it with Raylib.
    /// </summary>
    public Font? TakeFont()
    {
        if (_done)
        {
            throw new InvalidOperationException("The glyphs were already taken");
        }
        _done = true;
        var glyphs = (GlyphInfo*)_glyphs.GetAwaiter().GetResult();
        if (glyphs == null)
        {
            return null;
        }
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, _count, _size, Padding, 0);
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        // Each glyph keeps its own piece of the atlas, as a font loaded whole does (what drawing into images reads).
        for (int i = 0; i < _count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        Raylib.UnloadImage(atlas);
        return font;
    }

    /// <summary>Frees the glyphs when they were never taken (waiting for the worker to finish with them).</summary>
    public void Dispose()
    {
        if (_done)
        {
            return;
        }
        _done = true;
        var glyphs = (GlyphInfo*)_glyphs.GetAwaiter().GetResult();
        if (glyphs != null)
        {
            Raylib.UnloadFontData(glyphs, _count);
        }
    }
}
