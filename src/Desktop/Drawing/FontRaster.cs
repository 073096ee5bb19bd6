using Raylib_cs;

namespace Stairshot.Desktop.Drawing;

/// <summary>
/// A font file's glyphs and atlas rasterised in memory, which needs no GPU and so can be done on
/// another thread while the window opens; <see cref="Upload"/> then makes the font on the window's
/// thread, as raylib's own loading would have.
/// </summary>
internal sealed unsafe class FontRaster
{
    // raylib pads each glyph of a loaded TrueType font by this many pixels in its atlas.
    private const int Padding = 4;

    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly int _count;
    private readonly int _size;
    private Image _atlas;

    private FontRaster(GlyphInfo* glyphs, Rectangle* recs, int count, int size, Image atlas)
    {
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        _size = size;
        _atlas = atlas;
    }

    /// <summary>Null when the file cannot be read or holds no outlines raylib understands.</summary>
    public static FontRaster? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* file = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(file, data.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // Each glyph keeps its own cut of the atlas, as a font raylib loads itself does.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        if (atlas.Format == PixelFormat.UncompressedGrayAlpha)
        {
            atlas = WithMipmaps(atlas);
        }

        return new FontRaster(glyphs, recs, codepoints.Length, size, atlas);
    }

    /// <summary>Puts the atlas on the GPU and hands over the glyphs: the font owns them from here, and unloading it frees them.</summary>
    public Font Upload()
    {
        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        return new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
    }

    /// <summary>
    /// The atlas with its whole mipmap chain down to one pixel, each level the 2x2 average of the
    /// one above (a single row or column where a side is already 1), as the GPU would make it: made here, off
    /// the window's thread, because the software GL driver takes tens of milliseconds over it.
    /// </summary>
    internal static Image WithMipmaps(Image atlas)
    {
        const int Channels = 2;
        var levels = 1;
        var total = (long)atlas.Width * atlas.Height * Channels;
        for (int w = atlas.Width, h = atlas.Height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(w / 2, 1);
            h = Math.Max(h / 2, 1);
            total += (long)w * h * Channels;
        }

        var chain = (byte*)Raylib.MemAlloc((uint)total);
        var source = chain;
        int sourceWidth = atlas.Width, sourceHeight = atlas.Height;
        Buffer.MemoryCopy(atlas.Data, chain, total, (long)sourceWidth * sourceHeight * Channels);
        for (var level = 1; level < levels; level++)
        {
            var width = Math.Max(sourceWidth / 2, 1);
            var height = Math.Max(sourceHeight / 2, 1);
            var target = source + ((long)sourceWidth * sourceHeight * Channels);
            for (var y = 0; y < height; y++)
            {
                var top = source + ((long)Math.Min(y * 2, sourceHeight - 1) * sourceWidth * Channels);
                var bottom = source + ((long)Math.Min((y * 2) + 1, sourceHeight - 1) * sourceWidth * Channels);
                var row = target + ((long)y * width * Channels);
                for (var x = 0; x < width; x++)
                {
                    var left = Math.Min(x * 2, sourceWidth - 1) * Channels;
                    var right = Math.Min((x * 2) + 1, sourceWidth - 1) * Channels;
                    for (var c = 0; c < Channels; c++)
                    {
                        row[(x * Channels) + c] = (byte)((top[left + c] + top[right + c] + bottom[left + c] + bottom[right + c] + 2) >> 2);
                    }
                }
            }

            source = target;
            sourceWidth = width;
            sourceHeight = height;
        }

        Raylib.UnloadImage(atlas);
        return new Image { Data = chain, Width = atlas.Width, Height = atlas.Height, Mipmaps = levels, Format = atlas.Format };
    }
}
