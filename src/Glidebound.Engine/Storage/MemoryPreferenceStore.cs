namespace Glidebound.Engine;

/// <summary>An in-memory store for tests; can be told to fail writes, like a full disk.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    readonly Dictionary<string, string> _values = new();

    public bool FailWrites { get; set; }
    public int WriteCount { get; private set; }

    public string? GetString(string key) => _values.TryGetValue(key, out var v) ? v : null;

    public void SetString(string key, string value)
    {
        if (FailWrites) throw new IOException("No space left on device (simulated).");
        _values[key] = value;
        WriteCount++;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
}
