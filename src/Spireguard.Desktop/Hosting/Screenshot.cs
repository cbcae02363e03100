using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Spireguard.Desktop.Hosting;

/// <summary>Saves what has been drawn so far this frame as a PNG file at the given path.</summary>
internal static class Screenshot
{
    public static void Save(string path)
    {
        // The draws of this frame are still batched; flush them so the read-back sees them all.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (Raylib.ExportImage(image, full)) Log.Info($"Screenshot saved to {full}");
            else Log.Error($"The screenshot could not be written to {full}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to {path}: {ex.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
