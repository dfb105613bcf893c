namespace Glidebound.Engine;

/// <summary>Where saves, logs and analytics live: a given directory, else $XDG_DATA_HOME/glidebound, else ~/.local/share/glidebound.</summary>
public static class DataDirectory
{
    public static string Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "glidebound");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "glidebound");
    }
}
