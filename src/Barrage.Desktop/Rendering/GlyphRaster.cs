using Raylib_cs;

namespace Barrage.Desktop.Rendering;

/// <summary>
/// A font atlas of the game font at one pixel size, with its mipmaps, made on a worker thread: rasterising the
/// glyphs, packing them and halving the atlas down to one pixel need no OpenGL, and the halving is the costliest
/// part where OpenGL is drawn in software. The window's thread only uploads the result (<see cref="TakeFont"/>),
/// waiting for the worker if it has not finished. The atlas is the one Raylib's own TTF loading makes from the same
/// file and size; each mipmap level is the level above averaged over two by two pixels, as OpenGL's own mipmap
/// making does.
/// </summary>
internal sealed unsafe class GlyphRaster : IDisposable
{
    /// <summary>Pixels left around each glyph in the atlas, as Raylib leaves for a TTF it loads itself.</summary>
    private const int Padding = 4;

    /// <summary>Bytes per pixel of the atlas: grey and alpha.</summary>
    private const int PixelBytes = 2;

    private readonly Task _making;
    private readonly int _size;
    private readonly int _count;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _mipmapped;
    private bool _done;

    private GlyphRaster(byte[] file, int size, int[] codepoints)
    {
        _size = size;
        _count = codepoints.Length;
        _making = Task.Run(() => Make(file, codepoints));
    }

    /// <summary>Starts making the atlas of the font file at <paramref name="path"/>; null when there is no such file.</summary>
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

    /// <summary>On the worker: the glyphs, their places in the atlas, and the atlas with its mipmaps, into the fields.</summary>
    private void Make(byte[] file, int[] codepoints)
    {
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            _glyphs = Raylib.LoadFontData(data, file.Length, _size, points, _count, FontType.Default);
        }
        if (_glyphs == null)
        {
            return;
        }
        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(_glyphs, &recs, _count, _size, Padding, 0);
        _recs = recs;
        // Each glyph keeps its own piece of the atlas, as a font loaded whole does (what drawing into images reads).
        for (int i = 0; i < _count; i++)
        {
            Raylib.UnloadImage(_glyphs[i].Image);
            _glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }
        _mipmapped = Mipmapped(atlas);
        Raylib.UnloadImage(atlas);
    }

    /// <summary>A copy of the grey-and-alpha <paramref name="atlas"/> followed by each smaller level, in the layout Raylib uploads.</summary>
    private static Image Mipmapped(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            throw new InvalidOperationException($"A font atlas in {atlas.Format}, not grey and alpha");
        }
        var (levels, total) = MipChain(atlas.Width, atlas.Height);
        var data = (byte*)Raylib.MemAlloc((uint)total);
        var chain = new Span<byte>(data, total);
        new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * PixelBytes).CopyTo(chain);
        FillMipmaps(chain, atlas.Width, atlas.Height);
        return new Image { Data = data, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = atlas.Format };
    }

    /// <summary>How many levels a <paramref name="width"/> by <paramref name="height"/> image has down to one pixel, and their bytes in all.</summary>
    internal static (int Levels, int Bytes) MipChain(int width, int height)
    {
        int levels = 1, bytes = width * height * PixelBytes;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            bytes += w * h * PixelBytes;
        }
        return (levels, bytes);
    }

    /// <summary>
    /// Fills in every level after the first of <paramref name="chain"/> (its first level already there, the rest
    /// following it level by level): each pixel of a level is the rounded average of the two by two above it, or
    /// of the two above it where the level above is one pixel wide or high.
    /// </summary>
    internal static void FillMipmaps(Span<byte> chain, int width, int height)
    {
        int at = 0;
        for (int w = width, h = height; w > 1 || h > 1;)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2);
            int next = at + w * h * PixelBytes;
            ReadOnlySpan<byte> from = chain.Slice(at, w * h * PixelBytes);
            Span<byte> to = chain.Slice(next, nw * nh * PixelBytes);
            int dx = w > 1 ? 1 : 0, dy = h > 1 ? 1 : 0;
            for (int y = 0; y < nh; y++)
            {
                int top = 2 * y * dy * w, bottom = top + dy * w;
                for (int x = 0; x < nw; x++)
                {
                    int left = 2 * x * dx, right = left + dx;
                    for (int c = 0; c < PixelBytes; c++)
                    {
                        int sum = from[(top + left) * PixelBytes + c] + from[(top + right) * PixelBytes + c]
                            + from[(bottom + left) * PixelBytes + c] + from[(bottom + right) * PixelBytes + c];
                        to[(y * nw + x) * PixelBytes + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            at = next;
            w = nw;
            h = nh;
        }
    }

    /// <summary>
    /// The font, its atlas and mipmaps uploaded (call on the window's thread, once); null when the file held no font
    /// the rasteriser could read. The font owns the glyphs from then on: unload it with Raylib.
    /// </summary>
    public Font? TakeFont()
    {
        if (_done)
        {
            throw new InvalidOperationException("The atlas was already taken");
        }
        _done = true;
        _making.GetAwaiter().GetResult();
        if (_glyphs == null)
        {
            return null;
        }
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = Raylib.LoadTextureFromImage(_mipmapped),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_mipmapped);
        return font;
    }

    /// <summary>Frees what was made when it was never taken (waiting for the worker to finish with it).</summary>
    public void Dispose()
    {
        if (_done)
        {
            return;
        }
        _done = true;
        try
        {
            _making.GetAwaiter().GetResult();
        }
        catch (InvalidOperationException)
        {
            // Nothing of it is used; what was made is freed below.
        }
        if (_glyphs != null)
        {
            Raylib.UnloadFontData(_glyphs, _count);
        }
        if (_recs != null)
        {
            Raylib.MemFree(_recs);
        }
        if (_mipmapped.Data != null)
        {
            Raylib.UnloadImage(_mipmapped);
        }
    }
}
