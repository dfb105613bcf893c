using System.Diagnostics;

namespace Glidebound.Game.Tests.Faults;

/// <summary>
/// A real file system of a few kilobytes (a tmpfs mounted for the test), to fill up; and other mounts
/// a test needs. Only root may mount, and not in every container: <see cref="Available"/> says.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    static readonly Lazy<bool> CanMount = new(() =>
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return false;
        string probe = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "glidebound-mount-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            if (!Run("mount", "-t", "tmpfs", "-o", "size=16k", "tmpfs", probe)) return false;
            Run("umount", probe);
            return true;
        }
        finally { Directory.Delete(probe); }
    });

    public static bool Available => CanMount.Value;

    readonly List<string> _mounts = new();

    public SmallDisk(int kilobytes)
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "glidebound-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Mount("-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", Path);
    }

    public string Path { get; }

    /// <summary>Fills the disk until fewer than <paramref name="bytesLeft"/> bytes are free.</summary>
    public void Fill(long bytesLeft)
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Append);
        var block = new byte[1024];
        try
        {
            while (new DriveInfo(Path).AvailableFreeSpace > bytesLeft)
            {
                filler.Write(block);
                filler.Flush(flushToDisk: true);
            }
        }
        catch (IOException) { } // full
    }

    /// <summary>Mounts a tmpfs on <paramref name="directory"/> (which then cannot be renamed: it is busy).</summary>
    public void MountOn(string directory) => Mount("-t", "tmpfs", "-o", "size=16k", "tmpfs", directory);

    /// <summary>Binds a file over another; the bound-over name cannot be renamed while the binding lasts.</summary>
    public void Bind(string file, string over) => Mount("--bind", file, over);

    void Mount(params string[] args)
    {
        if (!Run("mount", args)) throw new InvalidOperationException("mount " + string.Join(' ', args) + " failed");
        _mounts.Add(args[^1]);
    }

    static bool Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    public void Dispose()
    {
        for (int i = _mounts.Count - 1; i >= 0; i--) Run("umount", "-l", _mounts[i]);
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
