using Glidebound.Engine;

namespace Glidebound.Game.Tests.Faults;

/// <summary>
/// A store the game saves into, and a way to make its writes fail and work again: a store told to fail,
/// a disk that is full (the store's temporary file leads to /dev/full), or a data directory made read-only.
/// </summary>
public sealed class DiskTrouble : IDisposable
{
    public const string SaveKey = "_playerSave";

    readonly Action _break;
    readonly Action _mend;
    readonly Action _tick;
    readonly Func<string?> _stored;

    DiskTrouble(string what, IPreferenceStore store, string dataDirectory, Action @break, Action mend, Action tick, Func<string?> stored)
    {
        What = what;
        Store = store;
        DataDirectory = dataDirectory;
        _break = @break;
        _mend = mend;
        _tick = tick;
        _stored = stored;
    }

    public string What { get; }
    public IPreferenceStore Store { get; }
    public string DataDirectory { get; }
    public bool Broken { get; private set; }

    public void Break() { Broken = true; _break(); }
    public void Mend() { Broken = false; _mend(); }

    /// <summary>Before each frame and tap: trouble that a failed write clears away is put back.</summary>
    public void Tick() { if (Broken) _tick(); }

    /// <summary>The save text as the store holds it now, read afresh.</summary>
    public string? StoredText() => _stored();

    public static DiskTrouble FailingStore(string dataDirectory)
    {
        var store = new MemoryPreferenceStore();
        return new DiskTrouble("a store whose writes fail", store, dataDirectory,
            () => store.FailWrites = true, () => store.FailWrites = false, () => { }, () => store.GetString(SaveKey));
    }

    /// <summary>
    /// The store's temporary file is a link to /dev/full, so the write ends in "no space left on device"
    /// whoever runs the test; the store deletes its failed temporary file, so the link is put back.
    /// </summary>
    public static DiskTrouble FullDisk(string dataDirectory)
    {
        var store = new FilePreferenceStore(dataDirectory);
        string temporary = store.PathFor(SaveKey) + "." + Environment.ProcessId + ".tmp";
        void Link()
        {
            if (new FileInfo(temporary).LinkTarget == null) File.CreateSymbolicLink(temporary, "/dev/full");
        }
        void Unlink()
        {
            if (new FileInfo(temporary).LinkTarget != null) File.Delete(temporary);
        }
        return new DiskTrouble("a full disk", store, dataDirectory, Link, Unlink, Link, () => new FilePreferenceStore(dataDirectory).GetString(SaveKey));
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public static DiskTrouble ReadOnlyDirectory(string dataDirectory)
    {
        var store = new FilePreferenceStore(dataDirectory);
        return new DiskTrouble("a read-only data directory", store, dataDirectory,
            () => File.SetUnixFileMode(dataDirectory, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute),
            () => File.SetUnixFileMode(dataDirectory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute),
            () => { }, () => new FilePreferenceStore(dataDirectory).GetString(SaveKey));
    }

    public void Dispose()
    {
        if (Broken) Mend();
    }
}
