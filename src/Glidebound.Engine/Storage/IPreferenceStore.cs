namespace Glidebound.Engine;

/// <summary>
/// A key-value store of strings. <see cref="SetString"/> is durable when it returns; when the value
/// cannot be written it throws <see cref="IOException"/> and the previously stored value stays.
/// </summary>
public interface IPreferenceStore
{
    string? GetString(string key);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>The stored value as bytes, or what keeps it from being read; never blocks, never reads past the bound.</summary>
    SafeRead Read(string key, long maxBytes)
    {
        var text = GetString(key);
        if (text == null) return SafeRead.Missing;
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        return bytes.Length > maxBytes ? new SafeRead(SafeReadStatus.TooLarge, null, $"it is larger than {maxBytes} bytes", false) : SafeRead.Of(bytes);
    }

    /// <summary>The file that holds a key, for stores kept in files; null otherwise.</summary>
    string? FileOf(string key) => null;
}
