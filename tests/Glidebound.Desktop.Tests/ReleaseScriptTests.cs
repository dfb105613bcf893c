using System.Diagnostics;

namespace Glidebound.Desktop.Tests;

/// <summary>The release script looks for its tools before building, and names the one that is missing.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReleaseScriptTests
{
    static string Script => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(GameProcess.GameAssembly)!, "..", "..", "..", "..", "..", "scripts", "make-release"));

    [PosixTheory]
    [InlineData("windows", "bash dirname dotnet git", "python3")]
    [InlineData("linux", "bash dirname dotnet git python3", "clang or gcc")]
    [InlineData("linux", "bash dirname dotnet git python3 gcc", "objcopy")]
    [InlineData("all", "bash dirname python3 git", "the .NET 10 SDK")]
    public void A_missing_tool_is_named_in_one_sentence_before_anything_is_built(string target, string tools, string named)
    {
        using var bin = new TempDirectory();
        // A PATH holding only the tools of the case (links to this machine's own).
        foreach (var tool in tools.Split(' '))
        {
            string? found = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':')
                .Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists);
            // A tool this machine lacks is simply absent from the case as well.
            if (found != null) File.CreateSymbolicLink(Path.Combine(bin.Path, tool), found);
        }
        var psi = new ProcessStartInfo(Path.Combine(bin.Path, "bash")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Script);
        psi.ArgumentList.Add(target);
        psi.Environment["PATH"] = bin.Path;
        psi.Environment["DIST"] = Path.Combine(bin.Path, "dist");
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd(), error = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(1, p.ExitCode);
        Assert.Contains(named, error);
        Assert.Single(error.Trim().Split('\n'));
        Assert.Equal("", output);
        Assert.False(Directory.Exists(Path.Combine(bin.Path, "dist")));
    }
}
