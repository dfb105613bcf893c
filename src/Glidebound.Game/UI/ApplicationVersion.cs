using System.Reflection;

namespace Glidebound.Game.UI;

/// <summary>The game's version as the build stamps it (1.0.0), without any source-revision suffix.</summary>
public static class ApplicationVersion
{
    /// <summary>
    /// Read from the game assembly: the desktop build carries the same stamp, and under a test runner
    /// the entry assembly is the runner's, not the game's.
    /// </summary>
    public static string Current { get; } = Read(typeof(ApplicationVersion).Assembly);

    public static string Read(Assembly assembly)
    {
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(version)) version = assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        int plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }
}
