using Platform.App;
using Raylib_cs;

namespace Stairshot.Desktop.Drawing;

/// <summary>
/// The interface font: the machine's DejaVu Sans Bold (or another bold sans) found by <see cref="FontFinder"/>, rasterised large
/// with mipmaps so it stays sharp when drawn small; raylib's own font when there is none.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private static readonly int[] Punctuation = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7];

    private const int RasterSize = 96;

    private static Task<((string Path, string How)? Found, FontRaster? Raster)>? _early;

    private readonly bool _owned;

    public FontLibrary()
    {
        var prepared = Interlocked.Exchange(ref _early, null)?.Result ?? Prepare();
        if (prepared.Found is { Path: var path, How: var how })
        {
            var font = prepared.Raster != null ? prepared.Raster.Upload() : Raylib.LoadFontEx(path, RasterSize, Codepoints(), 0);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0 && font.GlyphCount > 0)
            {
                if (font.Texture.Mipmaps == 1)
                {
                    Raylib.GenTextureMipmaps(ref font.Texture);
                }

                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                _owned = true;
                SpacingFactor = 0f;
                Source = path;
                Log.Info($"Font: {path}, found {how}");
                return;
            }

            Log.Error($"Font '{path}' could not be loaded; using the built-in font");
        }
        else
        {
            Log.Info("No TTF font found (neither through fontconfig nor in the font folders); using the built-in font");
        }

        Font = Raylib.GetFontDefault();
        SpacingFactor = 0.1f;
        Source = "built-in";
    }

    public Font Font { get; }

    /// <summary>Letter spacing as a share of the font size (the built-in font needs some).</summary>
    public float SpacingFactor { get; }

    public string Source { get; }

    /// <summary>
    /// Finds and rasterises the font on a worker while the window opens, for the first library made
    /// after it; the atlas goes to the GPU when the library is made.
    /// </summary>
    public static void PrepareEarly() => _early ??= Task.Run(Prepare);

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private static ((string Path, string How)? Found, FontRaster? Raster) Prepare()
    {
        var found = FontFinder.Find();
        var raster = found is { Path: var path } && FontFinder.Loadable(path) ? FontRaster.Rasterise(path, RasterSize, Codepoints()) : null;
        return (found, raster);
    }

    private static int[] Codepoints()
    {
        var points = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            points.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            points.Add(c);
        }

        points.AddRange(Punctuation);
        return points.ToArray();
    }
}
