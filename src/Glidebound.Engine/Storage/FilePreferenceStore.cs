using System.Text;

namespace Glidebound.Engine;

/// <summary>
/// One file per key under a directory. A write goes to a temporary file in the same directory, is
/// flushed to disk, then renamed over the old file, so a crash mid-write leaves the old text intact.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public FilePreferenceStore(string directory)
    {
        Directory = Path.GetFullPath(directory);
        System.IO.Directory.CreateDirectory(Directory);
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

    public string? GetString(string key)
    {
        var path = PathFor(key);
        try
        {
            // Decoded as stored: ReadAllText would drop a leading U+FEFF as if it were a byte-order mark.
            return File.Exists(path) ? Utf8.GetString(File.ReadAllBytes(path)) : null;
        }
        catch (DecoderFallbackException)
        {
            // Not UTF-8 any more: hand back what can be read so the caller can keep the bytes aside.
            return Encoding.UTF8.GetString(File.ReadAllBytes(path));
        }
    }

    public byte[]? GetBytes(string key)
    {
        var path = PathFor(key);
        return File.Exists(path) ? File.ReadAllBytes(path) : null;
    }

    public bool HasKey(string key) => File.Exists(PathFor(key));

    public void DeleteKey(string key)
    {
        var path = PathFor(key);
        if (File.Exists(path)) File.Delete(path);
    }

    public void SetString(string key, string value)
    {
        var path = PathFor(key);
        var tmp = path + "." + Environment.ProcessId + ".tmp";
        try
        {
            var bytes = Utf8.GetBytes(value);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or EncoderFallbackException)
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            throw new IOException($"The value of \"{key}\" could not be written to {path}: {ex.Message}", ex);
        }
    }
}
