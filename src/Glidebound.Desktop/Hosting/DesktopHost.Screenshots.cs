/*
 * Turns the frame just drawn into a PNG: WindowFrames calls in between drawing and EndDrawing, and
 * only the command line's picture turns a failed save into the exit code.
 */
using Glidebound.Engine;
using Raylib_cs;

namespace Glidebound.Desktop.Hosting;

// The window's pictures: F12's into the data folder, and --screenshot's on the last frame.
public sealed partial class DesktopHost
{
    /// <summary>An F12 picture: screenshots/glidebound-UTC.png in the data directory.</summary>
    string? PlayerScreenshotPath()
    {
        string dir = Path.Combine(_options.DataDir ?? DataDirectory.Resolve(), "screenshots");
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            DebugLog.Error($"The screenshot folder {dir} cannot be made: {ex.Message}");
            // Null makes the caller skip this picture, and the game plays on.
            return null;
        }
        // Milliseconds keep two pictures taken within one second apart.
        return Path.Combine(dir, $"glidebound-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}.png");
    }

    static bool SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        if (!ScreenshotTarget.CanWrite(full, out string problem))
        {
            DebugLog.Error($"The screenshot cannot be written to {full}: {problem}.");
            return false;
        }
        // Raylib queues draw calls; unless they are flushed first, the last ones, such as the
        // overlay's text, would be missing from the pixels read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = LibraryFiles.ExportImage(image, full);
        // The pixels are unmanaged memory, so they are freed whether or not the export worked.
        Raylib.UnloadImage(image);
        if (ok) DebugLog.Info($"Screenshot saved to {full}.");
        else DebugLog.Error($"The screenshot cannot be written to {full}.");
        return ok;
    }
}
