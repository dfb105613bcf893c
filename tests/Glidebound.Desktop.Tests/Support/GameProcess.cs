using System.Diagnostics;

namespace Glidebound.Desktop.Tests;

/// <summary>Runs the built game (src/Glidebound.Desktop's own output) as a child process.</summary>
public static class GameProcess
{
    /// <summary>The Glidebound.dll built beside this test run (same configuration).</summary>
    public static string GameAssembly
    {
        get
        {
            var here = Path.GetDirectoryName(typeof(GameProcess).Assembly.Location)!;
            // .../tests/Glidebound.Desktop.Tests/bin/<Configuration>/<tfm>/
            var tfm = new DirectoryInfo(here);
            var configuration = tfm.Parent!;
            var root = tfm;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Glidebound.slnx"))) root = root.Parent;
            if (root == null) throw new InvalidOperationException($"The repository root was not found above {here}.");
            var dll = Path.Combine(root.FullName, "src", "Glidebound.Desktop", "bin", configuration.Name, tfm.Name, "Glidebound.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException($"The game is not built at {dll}; build Glidebound.slnx first.", dll);
            return dll;
        }
    }

    /// <summary>A config directory of this test run's own.</summary>
    public static readonly string ConfigHome = Directory.CreateTempSubdirectory("glidebound-config-").FullName;

    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";

    public static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(GameAssembly);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The game's window runs keep settings: never in the real user's config directory.
        psi.Environment["XDG_CONFIG_HOME"] = ConfigHome;
        // The tests read the log's lines on stderr, which is no terminal here.
        psi.Environment[Glidebound.Desktop.Program.LogToStandardErrorVariable] = "1";
        return Process.Start(psi)!;
    }

    /// <summary>Runs to the end (or kills it after <paramref name="timeout"/>) and returns exit code and output.</summary>
    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, params string[] args)
    {
        using var p = Start(args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"The game did not finish within {timeout.TotalSeconds:0} s. Output:\n{stdout.Result}\n{stderr.Result}");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
