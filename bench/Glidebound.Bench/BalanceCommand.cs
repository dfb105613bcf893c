using System.Diagnostics;
using System.Globalization;
using Glidebound.Engine;
using Glidebound.Game.Audio;
using Glidebound.Game.Content;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Replay;
using Glidebound.Game.Settings;

namespace Glidebound.Bench;

/// <summary>
/// `balance [--runs N] [--seed S] [--workers W] [--players both|auto|human] [--speed 60..100]`: the automatic player plays
/// N runs with every skill at level 1 (a new player) and N runs with every skill at level 10, headless,
/// spread over worker processes — once as it is and once with a person's limits; prints a table per
/// group (median and spread of run length in seconds of the player's own time, bounces, distance, coins,
/// share of wins), at the game speed asked for (100 % by default). With
/// `--keep-runs DIR` every run's recording is kept in DIR/&lt;group&gt;-&lt;seed&gt;/, so a surprising figure can be replayed.
/// </summary>
public static class BalanceCommand
{
    const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        int runs = 200, seed = 2026, workers = Math.Max(1, Environment.ProcessorCount - 1);
        string? keep = null;
        string players = "both";
        int speed = 100;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--workers": workers = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--keep-runs": keep = Path.GetFullPath(args[++i]); break;
                case "--players": players = args[++i]; break;
                case "--speed": speed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--worker":
                    return Worker(args[++i], int.Parse(args[++i], CultureInfo.InvariantCulture), int.Parse(args[++i], CultureInfo.InvariantCulture),
                        int.Parse(args[++i], CultureInfo.InvariantCulture), i + 1 < args.Length ? args[i + 1] : null);
            }
        }
        if (!RunClock.IsSpeed(speed / 100f))
        {
            Console.Error.WriteLine($"The game speed is 60 to 100 in steps of 10, not {speed}.");
            return 2;
        }
        var sw = Stopwatch.StartNew();
        Console.WriteLine($"Balance: {runs} runs per group, seed {seed}, {workers} workers, game speed {speed} %.");
        var groups = new List<string>();
        if (players != "human") groups.AddRange(["new", "level10"]);
        if (players != "auto") groups.AddRange(["human-new", "human-level10"]);
        foreach (var group in groups)
        {
            List<RunResult> results;
            try { results = RunGroup(group, runs, seed, workers, speed, keep); }
            catch (InvalidOperationException ex)
            {
                Console.Error.WriteLine(ex.Message);
                return 1;
            }
            string who = group.StartsWith("human-", StringComparison.Ordinal) ? "With a person's limits" : "Automatic player";
            PrintTable($"{who}, {(group.EndsWith("new", StringComparison.Ordinal) ? "new player" : "every skill at level 10")}", results);
        }
        if (keep != null) Console.WriteLine($"Every run's recording is in {keep} (a folder per group and worker seed): Glidebound --headless --replay FILE plays one again.");
        Console.WriteLine($"({sw.Elapsed.TotalSeconds:F0} s)");
        return 0;
    }

    static List<RunResult> RunGroup(string group, int runs, int seed, int workers, int speed, string? keep)
    {
        // Each worker is one career of consecutive runs (buying upgrades as it goes) with its own seed.
        workers = Math.Min(workers, runs);
        var procs = new List<Process>();
        var outputs = new List<Task<string>>();
        for (int w = 0; w < workers; w++)
        {
            int share = runs / workers + (w < runs % workers ? 1 : 0);
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            var entry = typeof(Program).Assembly.Location;
            // Under the dotnet host the worker needs the entry assembly named; the app host is the game's own.
            // (Not by file name without extension: "Glidebound.Bench" would lose ".Bench".)
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) psi.ArgumentList.Add(entry);
            foreach (var a in new[] { "balance", "--worker", group, (seed + w * 7919).ToString(CultureInfo.InvariantCulture), share.ToString(CultureInfo.InvariantCulture), speed.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
            if (keep != null) psi.ArgumentList.Add(keep);
            var p = Process.Start(psi)!;
            procs.Add(p);
            outputs.Add(p.StandardOutput.ReadToEndAsync());
        }
        var results = new List<RunResult>();
        for (int i = 0; i < procs.Count; i++)
        {
            procs[i].WaitForExit();
            foreach (var line in outputs[i].Result.Split('\n', StringSplitOptions.RemoveEmptyEntries))
                if (RunResult.TryParse(line, out var r)) results.Add(r);
            if (procs[i].ExitCode != 0) throw new InvalidOperationException($"A balance worker of group {group} stopped with exit code {procs[i].ExitCode}.");
        }
        // A table of fewer runs than asked would pass for a measure: say so instead.
        if (results.Count != runs) throw new InvalidOperationException($"Group {group} gave {results.Count} of its {runs} runs; the workers' messages are above.");
        return results;
    }

    /// <summary>One career in this process; prints a line per run.</summary>
    static int Worker(string group, int seed, int runs, int speed, string? keep)
    {
        var store = new MemoryPreferenceStore();
        var parameters = new GameBaseParameters();
        var start = new Player(parameters) { isGDRPUsed = true, isRateUs = true };
        if (group.EndsWith("level10", StringComparison.Ordinal)) foreach (var s in start.playerSkills) s.skillLevel = 10;
        store.SetString("_playerSave", PlayerSaveFormat.Write(start));

        var dataDir = Path.Combine(Path.GetTempPath(), "glidebound-balance-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost();
        host.Scene.AddSystem(new GameSettings()).GameSpeed.Value = speed / 100f;
        bool human = group.StartsWith("human-", StringComparison.Ordinal);
        var context = GameScene.Build(host.Scene, new GameOptions { DataDirectory = dataDir, Store = store, Seed = seed, Autoplay = true, AutoplayHuman = human, Analytics = false });
        if (keep != null) context.Recorder!.library = new ReplayLibrary(Path.Combine(keep, $"{group}-{seed}")) { Retained = int.MaxValue };
        var observer = new RunObserver(context);
        var auto = context.AutoPlayer!;
        for (int i = 0; i < runs; i++)
        {
            int claimed = auto.RunsClaimed;
            if (!host.RunUntil(() => auto.RunsClaimed > claimed, 1000, Frame)) { Console.Error.WriteLine("A run did not end within 1000 s."); break; }
            if (observer.Last is RunResult r) Console.WriteLine(r.ToLine());
            // Each group stays at its skill level (1 or 10): the automatic player's purchases are taken
            // back, so every run of a group is flown with the same upgrades.
            int level = group.EndsWith("level10", StringComparison.Ordinal) ? 10 : 1;
            foreach (var s in context.PlayerStorage!.ConcretePlayer.playerSkills) s.skillLevel = level;
        }
        observer.Dispose();
        host.Quit();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        return 0;
    }

    static void PrintTable(string title, List<RunResult> results)
    {
        Console.WriteLine();
        Console.WriteLine($"{title}: {results.Count} runs, wins {Share(results.Count(r => r.Win), results.Count)}");
        Console.WriteLine("| measure | median | 10th pct | 90th pct | mean |");
        Console.WriteLine("|---|---|---|---|---|");
        Row("run length (s)", results.Select(r => r.Seconds));
        Row("bounces", results.Select(r => (double)r.Bounces));
        Row("distance (m)", results.Select(r => r.Distance));
        Row("coins credited", results.Select(r => (double)r.Coins));
    }

    static string Share(int n, int of) => of == 0 ? "n/a" : $"{n}/{of} ({100.0 * n / of:F0} %)";

    static void Row(string name, IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) { Console.WriteLine($"| {name} | – | – | – | – |"); return; }
        double P(double q) => v[Math.Clamp((int)Math.Round(q * (v.Length - 1)), 0, v.Length - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {P(0.5):F1} | {P(0.1):F1} | {P(0.9):F1} | {v.Average():F1} |"));
    }

    /// <summary>Watches the game-wide actions like a spectator, one result per run.</summary>
    sealed class RunObserver : IDisposable
    {
        readonly GameContext _context;
        double _startedAt;
        int _lands;
        bool _running;

        public RunObserver(GameContext context)
        {
            _context = context;
            GameManager.LevelStartAction += OnStart;
            GameManager.LevelFinishAction += OnFinish;
            SoundManager.PlaySomeSoundOnce += OnSound;
        }

        public RunResult? Last { get; private set; }

        void OnStart()
        {
            // The player's own seconds: at a slower game speed a run takes longer than its game time.
            _startedAt = _context.Scene.Clock.UnscaledTime;
            _lands = 0;
            _running = true;
        }

        void OnSound(SoundType type)
        {
            if (_running && type == SoundType.TrampolineLand) _lands++;
        }

        void OnFinish(bool win)
        {
            if (!_running) return;
            _running = false;
            var p = _context.PlayerStorage!.ConcretePlayer;
            float distance = _context.DependencyContainer.FatPlayerController?.CurrentDistance ?? 0;
            // The launch lands the crew on the launch trampoline too; the rest are the hero's bounces.
            Last = new RunResult(_context.Scene.Clock.UnscaledTime - _startedAt, Math.Max(0, _lands - 1), distance, (int)(p.bonusForGold * p.coinsTmp), win);
        }

        public void Dispose()
        {
            GameManager.LevelStartAction -= OnStart;
            GameManager.LevelFinishAction -= OnFinish;
            SoundManager.PlaySomeSoundOnce -= OnSound;
        }
    }

    readonly record struct RunResult(double Seconds, int Bounces, double Distance, int Coins, bool Win)
    {
        public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"RUN {Seconds:F2} {Bounces} {Distance:F1} {Coins} {(Win ? 1 : 0)}");

        public static bool TryParse(string line, out RunResult r)
        {
            r = default;
            var p = line.Trim().Split(' ');
            if (p.Length != 6 || p[0] != "RUN") return false;
            var c = CultureInfo.InvariantCulture;
            r = new RunResult(double.Parse(p[1], c), int.Parse(p[2], c), double.Parse(p[3], c), int.Parse(p[4], c), p[5] == "1");
            return true;
        }
    }
}
