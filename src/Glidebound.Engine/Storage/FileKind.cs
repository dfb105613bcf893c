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
    /// <summary>A symbolic link that leads nowhere.</summary>
    DanglingLink,
    /// <summary>A symbolic link that leads round in a loop, back to itself.</summary>
    LinkLoop,
    /// <summary>The path cannot even be looked at (a directory on the way that may not be entered, an I/O error).</summary>
    Unknown,
}
