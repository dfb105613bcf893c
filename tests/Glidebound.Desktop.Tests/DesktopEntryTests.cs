/*
 * Runs install-desktop-entry.sh through sh and compares the data folder before and after.
 * GameFolder builds a folder with a copy of the script, Script runs that copy and returns its exit
 * code and text, and Tree lists a folder so that two states can be compared. Uninstalling has to
 * bring back the listing from before the install, and arguments the script does not know must
 * leave nothing behind.
 */
using System.Diagnostics;
using Glidebound.Desktop.Hosting;

namespace Glidebound.Desktop.Tests;

/// <summary>The Linux build's menu entry script, run in a player's folder layout against a home of the test's own.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DesktopEntryTests
{
    /// <summary>
    /// Climbs five folders up from the one that holds the game assembly, so a change in the depth
    /// of the build output breaks this path.
    /// </summary>
    static string Packaging => Path.Combine(Path.GetDirectoryName(GameProcess.GameAssembly)!, "..", "..", "..", "..", "..", "packaging");

    /// <summary>A game folder as the archive unpacks: the script, the entry, the description, the icons and a Glidebound.</summary>
    static string GameFolder(string root)
    {
        // The blank in the name makes the script prove that it copes with paths that need quotes.
        string game = Path.Combine(root, "game folder");
        Directory.CreateDirectory(game);
        foreach (var f in new[] { "install-desktop-entry.sh", "glidebound.desktop", "com.example.Glidebound.metainfo.xml" })
            File.Copy(Path.Combine(Packaging, f), Path.Combine(game, f));
        Assert.True(WindowIcon.Export(Path.Combine(game, "icons") + "/"));
        File.WriteAllText(Path.Combine(game, "Glidebound"), "#!/bin/sh\n");
        // The three groups of bits are owner, group and others: 111 101 101 is octal 755, so all
        // may read and run the file and the owner alone may write it.
        File.SetUnixFileMode(Path.Combine(game, "Glidebound"), (UnixFileMode)0b111_101_101);
        return game;
    }

    static (int Code, string Output) Script(string game, string share, params string[] args)
    {
        var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(game, "install-desktop-entry.sh"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The script installs below XDG_DATA_HOME, so this keeps it away from the real menu of
        // whoever runs the tests.
        psi.Environment["XDG_DATA_HOME"] = share;
        using var p = Process.Start(psi)!;
        // Both streams are joined, stdout first, so a test finds a message whichever one the
        // script used.
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }

    /// <summary>
    /// Folders end in a slash, so an empty folder left behind shows up as well. Ordinal order lets
    /// two listings be compared entry by entry; the contents of files are not looked at.
    /// </summary>
    static string[] Tree(string root) => Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories)
        .Select(e => Path.GetRelativePath(root, e) + (Directory.Exists(e) ? "/" : "")).Order(StringComparer.Ordinal).ToArray();

    [PosixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Uninstall_removes_exactly_what_install_put_there()
    {
        using var dir = new TempDirectory();
        string game = GameFolder(dir.Path);
        string share = Path.Combine(dir.Path, "share");
        // A desktop already in use: another program's icon and entry, folders that were there before.
        Directory.CreateDirectory(Path.Combine(share, "icons", "hicolor", "48x48", "apps"));
        File.WriteAllText(Path.Combine(share, "icons", "hicolor", "48x48", "apps", "other.png"), "x");
        Directory.CreateDirectory(Path.Combine(share, "applications"));
        File.WriteAllText(Path.Combine(share, "applications", "other.desktop"), "[Desktop Entry]\n");
        var before = Tree(share);

        var (code, output) = Script(game, share);
        Assert.True(code == 0, output);
        foreach (int s in WindowIcon.ThemeSizes)
            Assert.True(File.Exists(Path.Combine(share, "icons", "hicolor", $"{s}x{s}", "apps", "glidebound.png")), $"no {s}px icon");
        Assert.True(File.Exists(Path.Combine(share, "metainfo", "com.example.Glidebound.metainfo.xml")));
        string entry = File.ReadAllText(Path.Combine(share, "applications", "glidebound.desktop"));
        // The path has to stand in quotes, or the blank in the folder name would split the command
        // in two.
        Assert.Contains($"Exec=\"{game}/Glidebound\"", entry);

        // Again: still one set, nothing doubled.
        Assert.Equal(0, Script(game, share).Code);
        (code, output) = Script(game, share, "--uninstall");
        Assert.True(code == 0, output);
        // Equal listings mean that the other program's files are still there and that folders made
        // by the install are gone.
        Assert.Equal(before, Tree(share));
        // Uninstalling what is not there says so and changes nothing.
        (code, output) = Script(game, share, "--uninstall");
        Assert.Equal(0, code);
        Assert.Contains("not installed", output);
        Assert.Equal(before, Tree(share));
    }

    /// <summary>
    /// The misspelt --uninstal must not pass for the real flag, and a valid flag followed by an
    /// extra word is refused too.
    /// </summary>
    [PosixTheory]
    [InlineData("--help")]
    [InlineData("--uninstal")]
    [InlineData("--uninstall", "extra")]
    [InlineData("install")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Any_other_argument_prints_the_usage_and_changes_nothing(params string[] args)
    {
        using var dir = new TempDirectory();
        string game = GameFolder(dir.Path);
        string share = Path.Combine(dir.Path, "share");
        var (code, output) = Script(game, share, args);
        Assert.Equal(2, code);
        Assert.Contains("usage:", output);
        Assert.Contains("--uninstall", output);
        // The test does not create this folder itself, so its absence shows that the script put
        // nothing there.
        Assert.False(Directory.Exists(share));
    }
}
