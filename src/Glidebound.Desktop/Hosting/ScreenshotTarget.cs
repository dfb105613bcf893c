/*
 * Tests a path by really opening a file there, and reports the reason through problem when that
 * fails.
 */
using Glidebound.Engine;

namespace Glidebound.Desktop.Hosting;

/// <summary>Whether a picture can be written to a path: its folder made, a file created there.</summary>
public static class ScreenshotTarget
{
    public static bool CanWrite(string path, out string problem)
    {
        problem = "";
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) { problem = "it is a directory"; return false; }
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Remembered before the probe, so that only a file the probe itself created is
            // deleted; folders made on the way stay.
            bool existed = File.Exists(full);
            // OpenOrCreate leaves an existing picture's contents alone, where Create would empty
            // it.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = SafeFile.Reason(ex);
            return false;
        }
    }
}
