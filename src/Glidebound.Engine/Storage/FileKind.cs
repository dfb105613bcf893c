namespace Glidebound.Engine;

/// <summary>What a path names, links followed.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Pipe,
    Device,
    Socket,
    /// <summary>A symbolic link that leads nowhere (or round in a circle).</summary>
    DanglingLink,
    /// <summary>The path cannot even be looked at (a directory on the way that may not be entered, an I/O error).</summary>
    Unknown,
}
