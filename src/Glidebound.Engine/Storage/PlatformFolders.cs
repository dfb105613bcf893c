namespace Glidebound.Engine;

/// <summary>The desktops the game knows how to live on.</summary>
public enum DesktopPlatform { Linux, Windows, MacOS }

/// <summary>
/// Where a platform expects a game's files by default. Linux: the XDG folders ($XDG_DATA_HOME/glidebound,
/// else ~/.local/share/glidebound; settings in $XDG_CONFIG_HOME/glidebound, else ~/.config/glidebound).
/// Windows: saves, logs, replays and pictures in %LOCALAPPDATA%\Glidebound (they belong to this machine and
/// are too big to roam); the settings in %APPDATA%\Glidebound, which roams with the player's account.
/// macOS: ~/Library/Application Support/Glidebound for both.
/// </summary>
public sealed class PlatformFolders
{
    public const string LinuxName = "glidebound";
    public const string Name = "Glidebound";

    readonly Func<string, string?> _env;
    readonly Func<Environment.SpecialFolder, string> _folder;

    public PlatformFolders(DesktopPlatform platform, Func<string, string?> environment, Func<Environment.SpecialFolder, string> specialFolder)
    {
        Platform = platform;
        _env = environment;
        _folder = specialFolder;
    }

    /// <summary>The folders of the platform this process runs on.</summary>
    public static PlatformFolders Current { get; } = new(CurrentPlatform, Environment.GetEnvironmentVariable, f => Environment.GetFolderPath(f));

    public static DesktopPlatform CurrentPlatform =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS : DesktopPlatform.Linux;

    public DesktopPlatform Platform { get; }

    /// <summary>The default data directory: saves, the log, analytics, replays, screenshots.</summary>
    public string DataDirectory => Platform switch
    {
        DesktopPlatform.Windows => Join(WindowsFolder(Environment.SpecialFolder.LocalApplicationData, "LOCALAPPDATA", "AppData\\Local"), Name),
        DesktopPlatform.MacOS => Join(Home, "Library/Application Support/" + Name),
        _ => Join(Rooted("XDG_DATA_HOME") ?? Join(Home, ".local/share"), LinuxName),
    };

    /// <summary>The default folder of the desktop settings file.</summary>
    public string SettingsDirectory => Platform switch
    {
        DesktopPlatform.Windows => Join(WindowsFolder(Environment.SpecialFolder.ApplicationData, "APPDATA", "AppData\\Roaming"), Name),
        DesktopPlatform.MacOS => DataDirectory,
        _ => Join(Rooted("XDG_CONFIG_HOME") ?? Join(Home, ".config"), LinuxName),
    };

    /// <summary>The data directory's default as the player would write it, for --help.</summary>
    public string DataDirectoryHelp => Platform switch
    {
        DesktopPlatform.Windows => "%LOCALAPPDATA%\\" + Name,
        DesktopPlatform.MacOS => "~/Library/Application Support/" + Name,
        _ => "$XDG_DATA_HOME/glidebound, else ~/.local/share/glidebound",
    };

    /// <summary>The settings folder's default as the player would write it, for --help.</summary>
    public string SettingsDirectoryHelp => Platform switch
    {
        DesktopPlatform.Windows => "%APPDATA%\\" + Name,
        DesktopPlatform.MacOS => "~/Library/Application Support/" + Name,
        _ => "$XDG_CONFIG_HOME/glidebound, else ~/.config/glidebound",
    };

    /// <summary>Paths joined the platform's way, so the answer is the same whichever machine asks.</summary>
    public string Join(string folder, string name)
    {
        char sep = Platform == DesktopPlatform.Windows ? '\\' : '/';
        if (sep == '\\') name = name.Replace('/', '\\');
        return folder.Length == 0 ? name : folder.TrimEnd('/', '\\') + sep + name;
    }

    string Home => _folder(Environment.SpecialFolder.UserProfile) is { Length: > 0 } home ? home : _env("HOME") ?? "";

    /// <summary>An XDG variable counts only when it holds an absolute path (the XDG rule).</summary>
    string? Rooted(string variable) =>
        _env(variable) is { Length: > 0 } value && value.StartsWith('/') ? value : null;

    /// <summary>The shell's known folder, else its environment variable, else its usual place in the profile.</summary>
    string WindowsFolder(Environment.SpecialFolder folder, string variable, string underProfile)
    {
        if (_folder(folder) is { Length: > 0 } known) return known;
        if (_env(variable) is { Length: > 0 } fromEnv) return fromEnv;
        var profile = _folder(Environment.SpecialFolder.UserProfile) is { Length: > 0 } p ? p : _env("USERPROFILE") ?? "";
        return Join(profile, underProfile);
    }
}
