namespace Glidebound.Engine;

/// <summary>Where saves, logs and analytics live: a given directory, else the platform's default (<see cref="PlatformFolders"/>).</summary>
public static class DataDirectory
{
    public static string Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        return PlatformFolders.Current.DataDirectory;
    }
}
