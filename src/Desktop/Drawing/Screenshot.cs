using Platform.App;
using Raylib_cs;

namespace Stairshot.Desktop.Drawing;

/// <summary>Writes what has been drawn so far this frame to a PNG; call before the frame ends.</summary>
internal static unsafe class Screenshot
{
    public static bool Save(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot folder for '{path}' unavailable: {e.Message}");
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        var image = ReadWindow();
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (ok)
        {
            Log.Info($"Screenshot written: {path}");
        }
        else
        {
            Log.Error($"Screenshot could not be written: {path}");
        }

        return ok;
    }

    // raylib's LoadImageFromScreen multiplies the screen size by the display scale, which reads
    // past the window when the window is already sized in real pixels: read exactly the window.
    private static Image ReadWindow()
    {
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        return new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }
}
