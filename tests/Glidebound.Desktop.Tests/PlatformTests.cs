/*
 * Checks how each desktop platform chooses its data and settings folders, how the help names them,
 * and how a link is opened. The folder cases pass a made-up environment through Folders, so all
 * three platforms are covered on any machine; two tests then look at the machine's own defaults.
 * Links are checked first as the start command built for each platform, then by really starting a
 * small script as the opener and reading back what it received.
 */
using Glidebound.Desktop.Platform;
using Glidebound.Engine;

namespace Glidebound.Desktop.Tests;

/// <summary>Each platform's default folders and its way of opening a link.</summary>
public sealed class PlatformTests
{
    /// <summary>
    /// Answers the two lookups from text instead of from the machine. An absent variable reads as
    /// null and an absent folder as an empty string, as .NET's own Environment calls report them.
    /// </summary>
    static PlatformFolders Folders(DesktopPlatform platform, string env, string known)
    {
        // "NAME=value;NAME=value" and "Folder=path;…": a machine's environment and shell folders in one line.
        static Dictionary<string, string> Pairs(string text) => text.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        // Each pair is cut at its first equals sign only, so "XDG_CONFIG_HOME=" yields a variable
        // that is set but empty, which is a different case from one left out. A name given twice
        // would throw.
        var vars = Pairs(env);
        var folders = Pairs(known);
        return new PlatformFolders(platform, v => vars.GetValueOrDefault(v), f => folders.GetValueOrDefault(f.ToString(), ""));
    }

    /// <summary>
    /// Expected paths use the separator of the platform under test, not of the machine running it,
    /// so the Windows rows need backslashes on Linux too. The "/conf/" row shows that a trailing
    /// slash is not doubled: it becomes "/conf/glidebound".
    /// </summary>
    [Theory]
    // Linux: the XDG folders, an unset or relative variable falling back to the home's.
    [InlineData(DesktopPlatform.Linux, "", "UserProfile=/home/pat", "/home/pat/.local/share/glidebound", "/home/pat/.config/glidebound")]
    [InlineData(DesktopPlatform.Linux, "XDG_DATA_HOME=/data;XDG_CONFIG_HOME=/conf/", "UserProfile=/home/pat", "/data/glidebound", "/conf/glidebound")]
    [InlineData(DesktopPlatform.Linux, "XDG_DATA_HOME=rel/data;XDG_CONFIG_HOME=", "UserProfile=/home/pat", "/home/pat/.local/share/glidebound", "/home/pat/.config/glidebound")]
    // Windows: the known folders; XDG variables (set by some shells) do not move anything.
    [InlineData(DesktopPlatform.Windows, "XDG_DATA_HOME=/data",
        @"LocalApplicationData=C:\Users\Pat\AppData\Local;ApplicationData=C:\Users\Pat\AppData\Roaming;UserProfile=C:\Users\Pat",
        @"C:\Users\Pat\AppData\Local\Glidebound", @"C:\Users\Pat\AppData\Roaming\Glidebound")]
    // Without the known folders: their environment variables, then their places in the profile.
    [InlineData(DesktopPlatform.Windows, @"LOCALAPPDATA=D:\Local;APPDATA=D:\Roaming", "", @"D:\Local\Glidebound", @"D:\Roaming\Glidebound")]
    [InlineData(DesktopPlatform.Windows, @"USERPROFILE=C:\Users\Pat", "", @"C:\Users\Pat\AppData\Local\Glidebound", @"C:\Users\Pat\AppData\Roaming\Glidebound")]
    [InlineData(DesktopPlatform.MacOS, "XDG_DATA_HOME=/data", "UserProfile=/Users/pat",
        "/Users/pat/Library/Application Support/Glidebound", "/Users/pat/Library/Application Support/Glidebound")]
    public void Each_platform_keeps_the_game_in_its_own_folders(DesktopPlatform platform, string env, string known, string data, string settings)
    {
        var folders = Folders(platform, env, known);
        Assert.Equal(data, folders.DataDirectory);
        Assert.Equal(settings, folders.SettingsDirectory);
    }

    [Fact]
    public void This_machines_defaults_are_its_platforms()
    {
        Assert.Equal(PlatformFolders.CurrentPlatform, PlatformFolders.Current.Platform);
        if (OperatingSystem.IsLinux())
        {
            // Only the ends are compared, since the machine's own XDG variables may move the front
            // of either path.
            Assert.Matches("/glidebound$", DataDirectory.Resolve());
            Assert.EndsWith("/glidebound/settings.json", Settings.SettingsFile.DefaultPath());
        }
    }

    [Fact]
    public void Help_names_the_defaults_of_the_platform_it_runs_on()
    {
        var output = new StringWriter();
        Hosting.GameCommandLine.Invoke(["--help"], _ => 0, output, new StringWriter());
        // Help text may be wrapped over several lines, so line endings become spaces before a
        // whole description is looked for.
        string help = output.ToString().ReplaceLineEndings(" ");
        var here = PlatformFolders.Current;
        Assert.Contains(here.DataDirectoryHelp, help);
        Assert.Contains(here.SettingsDirectoryHelp, help);
        if (!OperatingSystem.IsWindows()) Assert.DoesNotContain("%LOCALAPPDATA%", help);
    }

    /// <summary>
    /// The address holds a space on purpose: put on a command line unquoted, it would fall into two
    /// arguments. On Windows the address itself is the file name, because the shell finds the
    /// program that opens it.
    /// </summary>
    [Theory]
    [InlineData(DesktopPlatform.Linux, "xdg-open", false)]
    [InlineData(DesktopPlatform.MacOS, "open", false)]
    [InlineData(DesktopPlatform.Windows, "https://example.com/a b", true)]
    public void Each_platform_opens_links_its_own_way(DesktopPlatform platform, string program, bool shell)
    {
        const string url = "https://example.com/a b";
        var start = PlatformShell.OpenCommand(platform, url);
        Assert.Equal(program, start.FileName);
        Assert.Equal(shell, start.UseShellExecute);
        // The address is one argument of the opener, or (the shell) the thing opened itself: never a command line.
        if (!shell) Assert.Equal([url], start.ArgumentList);
        // Process.Start throws when both Arguments and ArgumentList are filled, so this one must
        // stay empty.
        Assert.Equal("", start.Arguments);
    }

    [PosixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_desktop_opener_passes_the_address_as_one_argument_without_a_shell()
    {
        using var dir = new TempDirectory();
        string record = Path.Combine(dir.Path, "args.txt");
        string marker = Path.Combine(dir.Path, "ran.txt");
        string script = Path.Combine(dir.Path, "opener.sh");
        // The script records how many arguments it got and then the first one, each on its own
        // line. An address split at its space would make the count larger than 1.
        File.WriteAllText(script, "#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > \"" + record + "\"\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // A shell reading this text would run touch, through the semicolon or the $(...), and
        // create the marker file. Handed over as a plain argument it creates nothing.
        string url = "https://example.com/a b;touch " + marker + "&x=$(touch " + marker + ")";

        Assert.True(new DesktopUrlOpener { OpenerProgram = script }.Open(url));

        // Open does not wait for the script to finish, so the test polls for its file for up to
        // ten seconds.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(record) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        // The redirection creates the file before printf fills it, so its existence does not yet
        // mean that its lines are there.
        Thread.Sleep(100);
        var lines = File.ReadAllLines(record);
        Assert.Equal("1", lines[0]);
        Assert.Equal(url, lines[1]);
        Assert.False(File.Exists(marker));
    }

    [Fact]
    public void The_desktop_opener_refuses_anything_but_https_and_survives_a_missing_program()
    {
        Assert.False(new DesktopUrlOpener().Open("http://example.com"));
        // This address passes the https rule, so the false comes from the program that cannot be
        // started: the failure is returned, not thrown.
        Assert.False(new DesktopUrlOpener { OpenerProgram = "/nonexistent/opener" }.Open("https://example.com"));
    }
}
