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

    /// <summary>Runs the game to its end with the given environment additions (an empty value removes the variable); kills it after <paramref name="timeout"/>.</summary>
    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, IDictionary<string, string> environment, params string[] args) =>
        Finish(Start(environment, null, args), timeout);

    /// <summary>Starts the game; with <paramref name="asUser"/> (a uid) it runs as that user, through setpriv.</summary>
    public static Process Start(IDictionary<string, string> environment, int? asUser, params string[] args)
    {
        var start = new ProcessStartInfo(asUser != null ? "setpriv" : DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (asUser is int uid)
        {
            foreach (var a in new[] { $"--reuid={uid}", $"--regid={uid}", "--clear-groups", "--", DotnetHost }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(Assembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Window runs keep desktop settings: never in the real user's config directory.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(Path.GetTempPath(), "glidebound-test-config");
        // The tests read the log's lines on stderr, which is no terminal here.
        start.Environment["GLIDEBOUND_LOG_STDERR"] = "1";
        foreach (var (k, v) in environment)
        {
            if (v.Length == 0) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        return Process.Start(start)!;
    }

    /// <summary>Waits for the game's end; kills it after <paramref name="timeout"/>.</summary>
    public static (int ExitCode, string Output, string Error) Finish(Process started, TimeSpan timeout)
    {
        using var p = started;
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
