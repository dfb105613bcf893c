using System.Diagnostics;

namespace Glidebound.Game.Tests.Faults;

/// <summary>The desktop game as built beside this test run (src/Glidebound.Desktop's own output), run as a child process.</summary>
public static class DesktopGame
{
    /// <summary>The game's Glidebound.dll of the same configuration and framework as this test run.</summary>
    public static string Assembly
    {
        get
        {
            var tfm = new DirectoryInfo(Path.GetDirectoryName(typeof(DesktopGame).Assembly.Location)!);
            var root = tfm;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Glidebound.slnx"))) root = root.Parent;
            if (root == null) throw new InvalidOperationException($"The repository root was not found above {tfm.FullName}.");
            var dll = Path.Combine(root.FullName, "src", "Glidebound.Desktop", "bin", tfm.Parent!.Name, tfm.Name, "Glidebound.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException($"The desktop game is not built at {dll}.", dll);
            return dll;
        }
    }

    static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";

    /// <summary>Runs the game to its end with the given environment additions; kills it after <paramref name="timeout"/>.</summary>
    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, IDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Assembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Window runs keep desktop settings: never in the real user's config directory.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetTempPath(), "glidebound-test-config");
        foreach (var (k, v) in environment) start.Environment[k] = v;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"The game did not end within {timeout.TotalSeconds:0} s.\n{output.Result}\n{error.Result}");
        }
        return (p.ExitCode, output.Result, error.Result);
    }
}
