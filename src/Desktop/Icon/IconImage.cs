using Platform.App;
using Raylib_cs;

namespace Stairshot.Desktop.Icon;

/// <summary>The painted icon as a raylib image: for the window, and as PNG files for the icon theme.</summary>
internal static unsafe class IconImage
{
    /// <summary>An image in raylib's memory; the caller unloads it.</summary>
    public static Image Make(int size)
    {
        var pixels = GameIcon.Paint(size);
        var data = Raylib.MemAlloc((uint)pixels.Length);
        pixels.AsSpan().CopyTo(new Span<byte>(data, pixels.Length));
        return new Image
        {
            Data = data,
            Width = size,
            Height = size,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>Sets the window's icon; call once the window is open.</summary>
    public static void SetOnWindow()
    {
        var image = Make(64);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Writes the icon theme's "NxN/apps/stairshot.png" files under a theme folder; false after a failure (logged).</summary>
    public static bool WriteTheme(string themeFolder)
    {
        foreach (var size in GameIcon.ThemeSizes)
        {
            var path = Path.Combine(themeFolder, $"{size}x{size}", "apps", "stairshot.png");
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Icon folder for '{path}' unavailable: {e.Message}");
                return false;
            }

            var image = Make(size);
            var ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                Log.Error($"Icon could not be written: {path}");
                return false;
            }

            Log.Info($"Icon written: {path}");
        }

        return true;
    }
}
