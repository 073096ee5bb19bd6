using Platform.App;
using Raylib_cs;

namespace Stairshot.Desktop.Drawing;

/// <summary>Writes what has been drawn so far this frame to a PNG; call before the frame ends.</summary>
internal static class Screenshot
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
        var image = Raylib.LoadImageFromScreen();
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
}
