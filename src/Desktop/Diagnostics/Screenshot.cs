using Raylib_cs;

namespace BoltBuddies.Desktop.Diagnostics;

/// <summary>Saves what has been drawn so far this frame (call before the frame is shown).</summary>
public static class Screenshot
{
    /// <summary>Writes a PNG; returns an error text, or null on success.</summary>
    public static string? SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        // ExportImage picks the format from the extension and takes the path as given (TakeScreenshot
        // would put it under the working directory).
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        return ok && File.Exists(full) ? null : $"could not write {full}";
    }
}
