using System.Diagnostics;

namespace Glidebound.TestSupport;

/// <summary>Runs the desktop game built beside this test run (src/Glidebound.Desktop's own output) as a child process.</summary>
public static class GameProcess
{
    static readonly IReadOnlyDictionary<string, string> NoChanges = new Dictionary<string, string>();

    /// <summary>The game's Glidebound.dll of the same configuration and framework as this test run.</summary>
    public static string GameAssembly
    {
        get
        {
            // .../tests/<project>/bin/<Configuration>/<tfm>/
            var tfm = new DirectoryInfo(Path.GetDirectoryName(typeof(GameProcess).Assembly.Location)!);
            var root = tfm;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Glidebound.slnx"))) root = root.Parent;
            if (root == null) throw new InvalidOperationException($"The repository root was not found above {tfm.FullName}.");
            var dll = Path.Combine(root.FullName, "src", "Glidebound.Desktop", "bin", tfm.Parent!.Name, tfm.Name, "Glidebound.dll");
            if (!File.Exists(dll)) throw new FileNotFoundException($"The game is not built at {dll}; build Glidebound.slnx first.", dll);
            return dll;
        }
    }

    /// <summary>A config directory of this test run's own, so window runs never touch the real user's settings.</summary>
    public static readonly string ConfigHome = TestFolders.Make("glidebound-config-");

    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";

    public static Process Start(params string[] args) => Start(NoChanges, null, args);

    /// <summary>
    /// Starts the game with the given environment additions (an empty value removes the variable); with
    /// <paramref name="asUser"/> (a uid) it runs as that user, through setpriv.
    /// </summary>
    public static Process Start(IReadOnlyDictionary<string, string> environment, int? asUser, params string[] args)
    {
        var start = new ProcessStartInfo(asUser != null ? "setpriv" : DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (asUser is int uid)
        {
            foreach (var a in new[] { $"--reuid={uid}", $"--regid={uid}", "--clear-groups", "--", DotnetHost }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(GameAssembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Our config directory is private to us; another user gets a path of its own that it may make.
        start.Environment["XDG_CONFIG_HOME"] = asUser is int other ? Path.Combine(Path.GetTempPath(), $"glidebound-config-{other}-{Environment.ProcessId}") : ConfigHome;
        // The tests read the log's lines on stderr, which is no terminal here.
        start.Environment["GLIDEBOUND_LOG_STDERR"] = "1";
        foreach (var (k, v) in environment)
        {
            if (v.Length == 0) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        return Process.Start(start)!;
    }

    /// <summary>Runs the game to its end; kills it after <paramref name="timeout"/>.</summary>
    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, params string[] args) =>
        Finish(Start(args), timeout);

    /// <summary>Runs the game to its end with the given environment additions; kills it after <paramref name="timeout"/>.</summary>
    public static (int ExitCode, string Output, string Error) Run(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Finish(Start(environment, null, args), timeout);

    /// <summary>Waits for the game's end and disposes of it; kills it after <paramref name="timeout"/>.</summary>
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

    /// <summary>Asks the game to quit as a desktop session does at logout (SIGTERM).</summary>
    public static void Terminate(Process game)
    {
        if (game.HasExited) return;
        using var term = Process.Start("kill", ["-TERM", game.Id.ToString()]);
        term.WaitForExit();
    }
}
