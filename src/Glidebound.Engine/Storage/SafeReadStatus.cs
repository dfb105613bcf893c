namespace Glidebound.Engine;

public enum SafeReadStatus
{
    /// <summary>The whole file was read.</summary>
    Read,
    /// <summary>Nothing by that name.</summary>
    Missing,
    /// <summary>Something other than a regular file: a directory, a pipe, a device, a link to nothing.</summary>
    NotAFile,
    /// <summary>A regular file larger than the bound; it was not read.</summary>
    TooLarge,
    /// <summary>A regular file that could not be read (permission denied, an I/O error).</summary>
    Unreadable,
}
