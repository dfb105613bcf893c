using System.Runtime.InteropServices;

namespace Glidebound.Engine;

/// <summary>
/// Reading and writing the player's files without ever blocking on a pipe, swallowing a device or
/// leaving a half-written file: only regular files are read, and only up to a bound; writes go to a
/// temporary file beside the real one (beside a link's target, so the link stays), are flushed, and
/// replace the old file in one rename, keeping its permissions.
/// </summary>
public static partial class SafeFile
{
    /// <summary>The suffix of the temporary files a write leaves only if it is killed half-way.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>What <paramref name="path"/> names, links followed.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux()) return LinuxKindOf(path);
        try
        {
            if (System.IO.Directory.Exists(path)) return FileKind.Directory;
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target == null || !target.Exists) return FileKind.DanglingLink;
                return target is DirectoryInfo ? FileKind.Directory : FileKind.Regular;
            }
            return info.Exists ? FileKind.Regular : FileKind.Missing;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return FileKind.Unknown;
        }
    }

    /// <summary>True when <paramref name="path"/> itself is a symbolic link (whatever it leads to).</summary>
    public static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>Plain words for a kind that is not a regular file.</summary>
    public static string Describe(FileKind kind, string path) => kind switch
    {
        FileKind.Directory => "it is a directory",
        FileKind.Pipe => "it is a named pipe",
        FileKind.Device => "it is a device",
        FileKind.Socket => "it is a socket",
        FileKind.DanglingLink => $"it is a link to {Quote.Path(LinkTargetOf(path))}, which does not exist",
        FileKind.LinkLoop => "it is a link that leads round in a loop",
        FileKind.Missing => "there is no such file",
        FileKind.Regular => "it is a file",
        _ => "it cannot be looked at",
    };

    static string LinkTargetOf(string path)
    {
        try { return new FileInfo(path).LinkTarget ?? "nothing"; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return "nothing"; }
    }

    /// <summary>Reads a regular file of at most <paramref name="maxBytes"/> bytes; anything else is reported, not read.</summary>
    public static SafeRead Read(string path, long maxBytes)
    {
        var kind = KindOf(path);
        bool link = IsLink(path);
        if (kind == FileKind.Missing) return SafeRead.Missing;
        if (kind != FileKind.Regular)
            return new SafeRead(kind == FileKind.Unknown ? SafeReadStatus.Unreadable : SafeReadStatus.NotAFile, null, Describe(kind, path), link);
        try
        {
            // Opened without blocking: a pipe put in the file's place since the look above does not hang the game.
            using var stream = OpenForReading(path);
            if (!stream.CanSeek) return new SafeRead(SafeReadStatus.NotAFile, null, "it is not a regular file", link);
            long length = stream.Length;
            if (length > maxBytes) return new SafeRead(SafeReadStatus.TooLarge, null, $"it is larger than {Size(maxBytes)} ({Size(length)})", link);
            var buffer = new byte[length];
            int total = 0;
            while (total < buffer.Length)
            {
                int n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0) break;
                total += n;
            }
            // A file that grew while it was read is read no further than the bound allows.
            if (total == buffer.Length && stream.ReadByte() >= 0)
                return new SafeRead(SafeReadStatus.TooLarge, null, "it grew while it was read", link);
            if (total < buffer.Length) Array.Resize(ref buffer, total);
            return SafeRead.Of(buffer, link);
        }
        catch (FileNotFoundException) { return SafeRead.Missing; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new SafeRead(SafeReadStatus.Unreadable, null, "it cannot be read: " + Reason(ex), link);
        }
    }

    /// <summary>An exception's message without the path the caller already names.</summary>
    public static string Reason(Exception ex)
    {
        string text = ex.Message.TrimEnd('.', ' ');
        int colon = text.IndexOf(" : '", StringComparison.Ordinal);
        if (colon > 0) text = text[..colon];
        return text.Length == 0 ? ex.GetType().Name : text;
    }

    static string Size(long bytes) => bytes >= 1 << 20 ? $"{bytes / (1024.0 * 1024.0):0.#} MB" : bytes >= 1024 ? $"{bytes / 1024.0:0.#} KB" : $"{bytes} bytes";

    static FileStream OpenForReading(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            int fd = Open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC | O_NOCTTY);
            if (fd < 0) throw ErrnoException(Marshal.GetLastPInvokeError());
            var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
            return new FileStream(handle, FileAccess.Read, 1);
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/>, or leaves the old file
    /// whole: the bytes go to a temporary file beside the real one, are flushed to disk and renamed over
    /// it. A path that is a symbolic link is written through: the link's final target is replaced,
    /// beside itself, and the link stays. The old file's permissions carry over.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        // A device, a pipe or a directory in the file's place (or at the end of its link) is the
        // player's, not a file of the game's: it is never replaced.
        var kind = KindOf(path);
        if (kind is not (FileKind.Regular or FileKind.Missing or FileKind.DanglingLink))
            throw new IOException($"{Quote.Path(path)} is not a regular file: {Describe(kind, path)}");
        string target = FinalTarget(path);
        string tmp = target + "." + Environment.ProcessId + TemporarySuffix;
        try
        {
            UnixFileMode? mode = OperatingSystem.IsWindows() || !File.Exists(target) ? null : File.GetUnixFileMode(target);
            WriteFlushed(tmp, bytes, mode, FileMode.Create);
            File.Move(tmp, target, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as a new file at <paramref name="destination"/> (which must not
    /// exist), complete or not at all: through a temporary file that is flushed, read back and compared
    /// before it takes the name. Throws <see cref="IOException"/> when the copy cannot be made whole.
    /// </summary>
    public static void CreateVerified(string destination, ReadOnlySpan<byte> bytes, UnixFileMode? mode)
    {
        string tmp = destination + "." + Environment.ProcessId + TemporarySuffix;
        try
        {
            WriteFlushed(tmp, bytes, mode, FileMode.CreateNew);
            var back = Read(tmp, bytes.Length);
            if (back.Status != SafeReadStatus.Read || !back.Bytes.AsSpan().SequenceEqual(bytes))
                throw new IOException($"the copy read back different from what was written ({back.Problem})");
            // Not over anything: a name taken meanwhile keeps what it holds.
            File.Move(tmp, destination, overwrite: false);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            throw ex as IOException ?? new IOException(ex.Message, ex);
        }
    }

    /// <summary>Moves whatever is at <paramref name="path"/> (a file, a link, a pipe, a directory) to <paramref name="destination"/> in one rename, never over something.</summary>
    public static void MoveAside(string path, string destination)
    {
        if (Exists(destination)) throw new IOException($"{destination} is taken");
        if (System.IO.Directory.Exists(path) && !IsLink(path)) System.IO.Directory.Move(path, destination);
        else if (OperatingSystem.IsLinux())
        {
            if (Rename(path, destination) != 0) throw ErrnoException(Marshal.GetLastPInvokeError());
        }
        else File.Move(path, destination, overwrite: false);
    }

    /// <summary>True when anything at all is at <paramref name="path"/>, a link to nothing included.</summary>
    public static bool Exists(string path) => File.Exists(path) || System.IO.Directory.Exists(path) || IsLink(path);

    /// <summary>
    /// Removes the temporary files that a write killed half-way left in <paramref name="directory"/>:
    /// "name.PID.tmp" of a process that is no longer running. Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string directory)
    {
        int removed = 0;
        string[] candidates;
        try { candidates = System.IO.Directory.GetFiles(directory, "*" + TemporarySuffix); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return 0; }
        foreach (var file in candidates)
        {
            string stem = Path.GetFileName(file)[..^TemporarySuffix.Length];
            int dot = stem.LastIndexOf('.');
            if (dot < 0 || !int.TryParse(stem.AsSpan(dot + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid == Environment.ProcessId || IsRunning(pid)) continue;
            if (KindOf(file) != FileKind.Regular && !IsLink(file)) continue;
            if (TryDelete(file)) removed++;
        }
        return removed;
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    static string FinalTarget(string path)
    {
        if (!IsLink(path)) return path;
        var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
        return target?.FullName ?? path;
    }

    static void WriteFlushed(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode, FileMode fileMode)
    {
        var options = new FileStreamOptions { Mode = fileMode, Access = FileAccess.Write, Share = FileShare.None, Options = FileOptions.WriteThrough };
        using (var fs = new FileStream(path, options))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        // Set after creation: the create mode is cut down by the umask.
        if (mode is UnixFileMode m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(path, m);
    }

    static bool TryDelete(string path)
    {
        try
        {
            if (!File.Exists(path) && !IsLink(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    // Linux: statx has one layout on every architecture; the file type is in stx_mode.
    const int AtFdCwd = -100;
    const int AtSymlinkNoFollow = 0x100;
    const uint StatxType = 0x1;
    const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    const int ENOENT = 2, ENOTDIR = 20, ELOOP = 40;

    static FileKind LinuxKindOf(string path)
    {
        var buffer = new byte[256];
        if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ELOOP) return FileKind.LinkLoop;
            if (errno is not (ENOENT or ENOTDIR)) return FileKind.Unknown;
            // Nothing at the end of the path: a link that leads nowhere, or nothing at all.
            return Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) == 0 ? FileKind.DanglingLink : FileKind.Missing;
        }
        int type = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        return type switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Pipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
    }

    static IOException ErrnoException(int errno) => new(Marshal.GetPInvokeErrorMessage(errno));

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Rename(string from, string to);
}
