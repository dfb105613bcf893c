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
}
