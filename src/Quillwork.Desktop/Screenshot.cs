/*
 * Captures the current framebuffer as an image and writes it to disk as PNG, creating the folder
 * first and turning expected path and file errors into a log line and a false result.
 */
using Raylib_cs;
using Quillwork.Engine;

namespace Quillwork.Desktop;

/// <summary>Writes the frame being drawn as a PNG at a full path (the library's own screenshot drops folders).</summary>
internal static class Screenshot
{
    public static bool Save(string path)
    {
        try
        {
            // A relative path is resolved against the current directory; a null or empty one
            // throws here and ends in the catch below.
            string full = Path.GetFullPath(path);
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning($"Screenshot \"{path}\" is written as PNG; adding \".png\"");
                // The extension is added, not swapped: "shot.jpg" becomes "shot.jpg.png".
                full += ".png";
            }
            string dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"Screenshot written to {full}");
            else Log.Error($"Screenshot could not be written to {full}");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to \"{path}\": {ex.Message}");
            return false;
        }
    }
}
