using System.Text;

namespace Glidebound.Engine;

/// <summary>
/// One file per key under a directory. A write goes to a temporary file in the same directory, is
/// flushed to disk, then renamed over the old file, so a crash mid-write leaves the old text intact;
/// temporary files such a crash left behind are removed when the store opens. Only regular files of
/// at most <see cref="MaxValueBytes"/> are read: a pipe, a device or a directory under a key's name
/// is reported, never waited on.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    /// <summary>The largest value the store reads; a larger file is reported as too large, unread.</summary>
    public const long MaxValueBytes = 16L << 20;

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public FilePreferenceStore(string directory)
    {
        Directory = Path.GetFullPath(directory);
        System.IO.Directory.CreateDirectory(Directory);
        SafeFile.RemoveStaleTemporaryFiles(Directory);
    }

    public string Directory { get; }

    /// <summary>The file that holds a key; key characters outside [A-Za-z0-9_-] are hex-escaped so no key can leave the directory.</summary>
    public string PathFor(string key)
    {
        var sb = new StringBuilder(key.Length + 5);
        foreach (char ch in key)
        {
            if (ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '_' or '-') sb.Append(ch);
            else sb.Append('%').Append(((int)ch).ToString("X4"));
        }
        if (sb.Length == 0) sb.Append("%empty");
        sb.Append(".pref");
        return Path.Combine(Directory, sb.ToString());
    }

    /// <summary>The stored value; throws <see cref="IOException"/> when something is stored that cannot be read.</summary>
    public string? GetString(string key)
    {
        var read = Read(key);
        return read.Status switch
        {
            SafeReadStatus.Missing => null,
            SafeReadStatus.Read => Decode(read.Bytes!),
            _ => throw new IOException($"The value of \"{key}\" cannot be read from {PathFor(key)}: {read.Problem}."),
        };
    }

    /// <summary>Decoded as stored: ReadAllText would drop a leading U+FEFF as if it were a byte-order mark.</summary>
    static string Decode(byte[] bytes)
    {
        try { return Utf8.GetString(bytes); }
        // Not UTF-8 any more: hand back what can be read so the caller can keep the bytes aside.
        catch (DecoderFallbackException) { return Encoding.UTF8.GetString(bytes); }
    }

    public SafeRead Read(string key, long maxBytes = MaxValueBytes) => SafeFile.Read(PathFor(key), maxBytes);

    public string? FileOf(string key) => PathFor(key);

    public bool HasKey(string key) => SafeFile.Exists(PathFor(key));

    public void DeleteKey(string key)
    {
        var path = PathFor(key);
        if (File.Exists(path)) File.Delete(path);
    }

    public void SetString(string key, string value)
    {
        var path = PathFor(key);
        try
        {
            SafeFile.WriteAtomic(path, Utf8.GetBytes(value));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or EncoderFallbackException)
        {
            throw new IOException($"The value of \"{key}\" could not be written to {path}: {ex.Message}", ex);
        }
    }
}
