using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Glidebound.Desktop.Settings;

/// <summary>
/// Reads a small regular file without ever blocking on a pipe or swallowing a device, and writes one
/// atomically (temporary file beside it, flushed, renamed over the old one).
/// </summary>
public static class SmallFile
{
    public enum ReadResult { Read, Missing, Refused }

    /// <summary>
    /// The file's bytes when it is a regular file of at most <paramref name="maxBytes"/>; otherwise why not.
    /// </summary>
    public static ReadResult TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            if (Directory.Exists(path)) { problem = "it is a directory"; return ReadResult.Refused; }
            if (!File.Exists(path)) return ReadResult.Missing;
            using var stream = OpenForReading(path);
            // Pipes and sockets cannot seek; a regular file can.
            if (!stream.CanSeek) { problem = "it is not a regular file"; return ReadResult.Refused; }
            var buffer = new byte[maxBytes + 1];
            int total = 0, n;
            while (total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0) total += n;
            if (total > maxBytes) { problem = $"it is larger than {maxBytes} bytes"; return ReadResult.Refused; }
            bytes = buffer.AsSpan(0, total).ToArray();
            return ReadResult.Read;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = ex.Message;
            return ReadResult.Refused;
        }
    }

    // glibc's file is libc.so.6 (plain libc.so exists only with the development files); macOS has libc.
    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    static extern int LinuxOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int PosixOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    // A C library under another name (musl): refuse rather than risk waiting on a pipe.
    static int OpenByPlainName(string path, int flags)
    {
        try { return PosixOpen(path, flags); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            throw new IOException("the system's file calls are not reachable", ex);
        }
    }

    static FileStream OpenForReading(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        // Opened without waiting: a named pipe would otherwise hold the game until someone writes to it.
        int nonBlock = OperatingSystem.IsLinux() ? 0x800 : 0x4;
        int closeOnExec = OperatingSystem.IsLinux() ? 0x80000 : 0x1000000;
        int fd;
        try
        {
            fd = OperatingSystem.IsLinux() ? LinuxOpen(path, nonBlock | closeOnExec) : PosixOpen(path, nonBlock | closeOnExec);
        }
        catch (DllNotFoundException) when (OperatingSystem.IsLinux())
        {
            fd = OpenByPlainName(path, nonBlock | closeOnExec);
        }
        catch (EntryPointNotFoundException ex)
        {
            throw new IOException("the system's file calls are not reachable", ex);
        }
        if (fd < 0) throw new IOException($"it cannot be opened (error {Marshal.GetLastPInvokeError()})");
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> so that a reader sees the old file or the new one, never half.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
