using Raylib_cs;

namespace TractorFarm.Desktop;

/// <summary>Writes what has been drawn so far this frame to a PNG file.</summary>
internal static class ScreenCapture
{
    /// <summary>Call between drawing and the end of the frame; returns false (with the reason) when the file cannot be written.</summary>
    public static bool Save(string path, out string error)
    {
        error = null;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) error = $"raylib could not write {full}";
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }
}
