using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Glidebound.Engine;

namespace Glidebound.Desktop.Platform;

/// <summary>
/// The desktop's own programs, one place for each platform's way: xdg-open on Linux, the shell on
/// Windows, open on macOS. Nothing here goes through a command interpreter.
/// </summary>
public static partial class PlatformShell
{
    /// <summary>How the desktop is asked to open an address on <paramref name="platform"/>.</summary>
    public static ProcessStartInfo OpenCommand(DesktopPlatform platform, string address)
    {
        if (platform == DesktopPlatform.Windows)
        {
            // The shell's own association (the default browser); no cmd.exe, whose quoting an address could break out of.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        var start = new ProcessStartInfo(platform == DesktopPlatform.MacOS ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(address);
        return start;
    }

    /// <summary>Starts <paramref name="start"/>; false (with one warning naming <paramref name="what"/>) when it cannot be started.</summary>
    public static bool TryStart(ProcessStartInfo start, string what, Action<int>? exited = null)
    {
        try
        {
            var process = Process.Start(start);
            // The shell may hand the address to a running browser and start nothing of its own.
            if (process == null) return start.UseShellExecute;
            if (exited == null) process.Dispose();
            else
            {
                process.EnableRaisingEvents = true;
                process.Exited += (_, _) => { exited(process.ExitCode); process.Dispose(); };
            }
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            DebugLog.Warning($"Could not open {what}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// A windowed program on Windows has no console: started from a command prompt, it writes --help,
    /// errors and the log into that prompt's window. Started from Explorer there is none, and nothing changes.
    /// </summary>
    public static void UseParentConsole()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Output already redirected to a file or a pipe stays there.
        if (GetStdHandle(StdOutput) != IntPtr.Zero && GetStdHandle(StdError) != IntPtr.Zero) return;
        AttachConsole(AttachParentProcess);
    }

    const int StdOutput = -11, StdError = -12, AttachParentProcess = -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);
}
