using Raylib_cs;
using Stairshot.Desktop.Drawing;

namespace Desktop.Tests;

/// <summary>
/// The font atlas's mipmaps made off the window's thread: the whole chain down to one pixel (else
/// the GPU treats the texture as incomplete and draws no text), each level the 2x2 average of the
/// one above, and the atlas itself untouched.
/// </summary>
public sealed unsafe class FontRasterTests
{
    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(8, 2, 4)]
    [InlineData(2, 8, 4)]
    [InlineData(1, 4, 3)]
    public void TheAtlasGetsEveryLevelDownToOnePixelOfTwoByTwoAverages(int width, int height, int levels)
    {
        // A white atlas whose coverage is a checkerboard of empty and full: every smaller level is half covered.
        var data = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (var i = 0; i < width * height; i++)
        {
            var (x, y) = (i % width, i / width);
            data[i * 2] = 255;
            data[(i * 2) + 1] = (byte)(((x + y) % 2) * 255);
        }

        var atlas = FontRaster.WithMipmaps(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        try
        {
            Assert.Equal(levels, atlas.Mipmaps);
            Assert.Equal((width, height), (atlas.Width, atlas.Height));
            var chain = (byte*)atlas.Data;
            for (var i = 0; i < width * height; i++)
            {
                Assert.Equal(((i % width) + (i / width)) % 2 * 255, chain[(i * 2) + 1]);
            }

            var offset = width * height * 2;
            for (int level = 1, w = width, h = height; level < levels; level++)
            {
                w = Math.Max(w / 2, 1);
                h = Math.Max(h / 2, 1);
                for (var i = 0; i < w * h; i++)
                {
                    Assert.Equal(255, chain[offset + (i * 2)]);
                    Assert.Equal(128, chain[offset + (i * 2) + 1]);
                }

                offset += w * h * 2;
            }
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }
}
