/*
 * Drives a headless game one claim at a time and turns what it saw into a printed report and an
 * exit code. Run hooks a log sink and two static game actions, and those closures fill the
 * counters that its loop and final report read. The loop waits for a claim, compares the start,
 * finish and claim counts, and at chosen runs prints a row measured after FullCollection. Handlers
 * snapshots subscriptions at level starts, and Differences words any disagreement. A timeout,
 * exception or mismatch reaches SaveFailingRun before the host quits.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Glidebound.Engine;
using Glidebound.Game.Content;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.Progression;
using Glidebound.Game.Replay;
using Glidebound.Game.World;

namespace Glidebound.Bench;

/// <summary>
/// `soak [--runs N] [--seed S]`: the automatic player plays N runs in one headless game, one career
/// from a new player. Reports exceptions and error entries in the log, the handlers of every game-wide
/// action at the start of run 10 and of the last run, the world pools, managed memory after a full
/// collection every 100 runs, and the processor time per simulated frame. Build it in Release.
/// </summary>
public static class SoakCommand
{
    const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        int runs = 1000, seed = 2027;
        for (int i = 0; i < args.Length; i++)
        {
            // Each switch consumes the argument after it, a repeated switch keeps its last value,
            // and unknown arguments are ignored.
            switch (args[i])
            {
                case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
            }
        }
        // The run whose handler counts serve as the baseline: 10 for 1000 runs, but 4 for 4 runs,
        // where both snapshots come from the same start.
        int early = Math.Min(10, runs);
        int errors = 0, warnings = 0;
        var firstErrors = new List<string>();
        Action<LogEntry> sink = e =>
        {
            if (e.Level == LogLevel.Warning) warnings++;
            if (e.Level != LogLevel.Error) return;
            errors++;
            if (firstErrors.Count < 5) firstErrors.Add(e.Text);
        };
        // The sink goes in before the scene is built, so errors logged while building count
        // towards the exit code too.
        DebugLog.AddSink(sink);

        var store = new MemoryPreferenceStore();
        store.SetString("_playerSave", PlayerSaveFormat.Write(new Player(new GameBaseParameters()) { isGDRPUsed = true }));
        var dataDir = Path.Combine(Path.GetTempPath(), "glidebound-soak-" + Guid.NewGuid().ToString("N"));
        var host = new HeadlessHost();
        var context = GameScene.Build(host.Scene, new GameOptions { DataDirectory = dataDir, Store = store, Seed = seed, Autoplay = true, Analytics = false });
        var auto = context.AutoPlayer!;
        var pools = context.ManagerProvider!;

        // Counted at the same moment of every run, its start: the stick listens only while it is shown.
        Dictionary<string, int>? handlersEarly = null, handlersLast = null;
        int starts = 0, finishes = 0, lastCounted = 0;
        string? firstMismatch = null;
        Action onStart = () =>
        {
            starts++;
            if (starts == early) handlersEarly = Handlers();
            // Overwritten at each start from the baseline on, so after the loop it holds the
            // counts of the latest start, and lastCounted tells which one that was.
            if (starts >= early) { handlersLast = Handlers(); lastCounted = starts; }
        };
        Action<bool> onFinish = _ => finishes++;
        GameManager.LevelStartAction += onStart;
        GameManager.LevelFinishAction += onFinish;

        Console.WriteLine($"Soak: {runs} runs of the automatic player, seed {seed}, one headless game.");
        Console.WriteLine("| run | game time (s) | managed memory after a full collection (KB) | pools: segments, trampolines, portals, obstacles | components in the scene | log entries kept | errors | ms of processor per frame since the last row |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        var components = new List<Component>();
        var process = Process.GetCurrentProcess();
        var wall = Stopwatch.StartNew();
        long frames = 0, framesAtRow = 0;
        var cpuAtRow = process.TotalProcessorTime;
        // Stays 0 until run 100 has ended, which is how the report knows whether it has a later
        // stretch to average.
        long frames100 = 0;
        TimeSpan cpu100 = TimeSpan.Zero;
        var memory = new List<(int Run, long Bytes)>();
        string? failure = null;
        int run = 0;
        try
        {
            for (run = 1; run <= runs; run++)
            {
                // Taken before waiting, so the condition below means one more claim than now. That
                // condition also counts the frames, so dropping its side effect would break the
                // per-frame figures.
                int claimed = auto.RunsClaimed;
                if (!host.RunUntil(() => { frames++; return auto.RunsClaimed > claimed; }, 600, Frame))
                {
                    failure = $"run {run} did not end within 10 minutes of game time; {Describe(context)}";
                    break;
                }
                // One start, one finish and one claim per run.
                if (firstMismatch == null && (starts != run || finishes != run || auto.RunsClaimed != run))
                    firstMismatch = $"after claim {run}: {starts} starts, {finishes} finishes, {auto.RunsStarted} plays and {auto.RunsClaimed} claims tapped; {Describe(context)}";
                if (run == 100) { frames100 = frames; process.Refresh(); cpu100 = process.TotalProcessorTime; }
                // With 250 runs the rows come after runs 10, 100, 200 and 250.
                if (run % 100 == 0 || run == early || run == runs)
                {
                    // The collection comes before the processor time is read, so its cost falls
                    // into this row's milliseconds per frame.
                    long bytes = FullCollection();
                    memory.Add((run, bytes));
                    process.Refresh();
                    var cpu = process.TotalProcessorTime;
                    // 600 ms of processor time over 1200 frames gives 0.500; the lower bound of 1
                    // keeps a row without new frames from dividing by zero.
                    double msPerFrame = (cpu - cpuAtRow).TotalMilliseconds / Math.Max(1, frames - framesAtRow);
                    components.Clear();
                    host.Scene.FindAll(components, includeInactive: true);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"| {run} | {host.Clock.GameTime:F0} | {bytes / 1024} | {pools.segmentAmount}, {pools.trampolineAmount}, {pools.portalAmount}, {pools.entourageAmount} | {components.Count} | {DebugLog.Entries.Count} | {errors} | {msPerFrame:F3} |"));
                    cpuAtRow = cpu;
                    framesAtRow = frames;
                }
            }
        }
        catch (Exception ex)
        {
            // An exception ends the soak but not the report: the totals, the handler comparison
            // and the cleanup below still run, and the exit code becomes 1.
            failure = $"run {run}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}";
        }
        // The failing run as a recording, so it can be played again frame by frame.
        if (failure != null || firstMismatch != null) SaveFailingRun(context);
        process.Refresh();
        // These actions are static and would otherwise keep the closures, and the counters they
        // capture, after this method returns.
        GameManager.LevelStartAction -= onStart;
        GameManager.LevelFinishAction -= onFinish;

        Console.WriteLine();
        // A completed loop leaves run one past the end, 1001 for 1000 runs, hence the minimum.
        // After a failure in run 37 it prints 37, counting the unfinished run.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Math.Min(run, runs)} runs, {frames} frames, {host.Clock.GameTime / 3600:F1} h of game time in {wall.Elapsed.TotalMinutes:F1} min; {auto.UpgradesBought} upgrades bought; {warnings} warnings, {errors} errors in the log."));
        // Needs frames beyond run 100, so a soak of exactly 100 runs prints no average.
        if (frames > frames100 && frames100 > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Processor time per simulated frame from run 100 on: {(process.TotalProcessorTime - cpu100).TotalMilliseconds / (frames - frames100):F3} ms."));
        int followers = 0;
        foreach (var f in context.Flight!.Followers) if (f.GameObject.ActiveInHierarchy) followers++;
        Console.WriteLine($"{starts} level starts, {finishes} level finishes, {auto.RunsStarted} play taps, {auto.RunsClaimed} claim taps; {followers} of {context.Flight.Followers.Count} crew followers shown; skills {string.Join(" ", context.PlayerStorage!.ConcretePlayer.playerSkills.Select(s => $"{s.skillType}:{s.skillLevel}"))}.");
        if (firstMismatch != null) Console.WriteLine("MISMATCH " + firstMismatch);
        foreach (var e in firstErrors) Console.WriteLine("error: " + e);
        if (failure != null) Console.WriteLine("FAILED: " + failure);

        // Equal sizes plus a match for each early key mean the two snapshots are identical; a
        // missing snapshot counts as different.
        bool same = handlersEarly != null && handlersLast != null && handlersEarly.Count == handlersLast.Count
            && handlersEarly.All(kv => handlersLast.TryGetValue(kv.Key, out int n) && n == kv.Value);
        Console.WriteLine(same
            ? $"Handlers of every game-wide action at the start of run {early} and of run {lastCounted}: the same ({handlersEarly!.Count} actions, {handlersEarly.Values.Sum()} handlers)."
            : $"Handlers differ between run {early} and run {lastCounted}: " + Differences(handlersEarly, handlersLast));
        // Leaves out the early row, taken before run 100. At least two rows must remain, so 100
        // runs print no memory range while 200 do.
        var from100 = memory.Where(m => m.Run >= 100).ToList();
        if (from100.Count >= 2)
            Console.WriteLine($"Managed memory from run 100 to run {from100[^1].Run}: {from100[0].Bytes / 1024} KB to {from100[^1].Bytes / 1024} KB (lowest {from100.Min(m => m.Bytes) / 1024}, highest {from100.Max(m => m.Bytes) / 1024}).");

        // The host quits while the sink is still attached, so an error logged during shutdown
        // still turns the exit code to 1, though the totals above are already printed. The data
        // directory is deleted only after that, and a failed delete is ignored.
        host.Quit();
        DebugLog.RemoveSink(sink);
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        // Warnings, memory growth and processor time are only reported; they do not change the
        // exit code.
        return failure == null && errors == 0 && same && firstMismatch == null ? 0 : 1;
    }

    /// <summary>What a stuck run looks like: the status, the hero, the panels on screen, the skills.</summary>
    static string Describe(GameContext context)
    {
        // The hero may be null here, so its fields are read with null checks and print as blanks.
        var hero = context.DependencyContainer.FatPlayerController;
        var ui = context.Interface!;
        var p = context.PlayerStorage!.ConcretePlayer;
        string Shown(string name, GameObject? o) => o != null && o.ActiveInHierarchy ? name + " " : "";
        return string.Create(CultureInfo.InvariantCulture,
            $"status {context.DependencyContainer.PlayerStatus}, hero at {hero?.Transform.Position} moving {hero?.rb?.Velocity} alive {hero?.IsAlive} flying {hero?.isFlying} distance {hero?.CurrentDistance:F0}; " +
            $"shown: {Shown("main", ui.Main.panelContainer)}{Shown("hud", ui.Game.panelContainer)}{Shown("result", ui.LevelEnd.panelContainer)}{Shown("promo", ui.Promo.panelContainer)}{Shown("offline", ui.OfflineReward.panelContainer)}{Shown("rate-us", ui.RateUs.panelContainer)}; " +
            $"skills {string.Join(" ", p.playerSkills.Select(s => $"{s.skillType}:{s.skillLevel}"))}, coins {p.coins}, level {p.playerLevel}, reward {p.currentRewardType}");
    }

    static long FullCollection()
    {
        // The first pass finds objects with finalizers, the wait lets those run, and the second
        // pass reclaims what they released. Without it such objects would inflate the figure.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: false);
    }

    /// <summary>
    /// Every static game-wide action of the game with its number of handlers, leaving out those of the
    /// pooled world objects (each subscribes once when its pool makes it, so they follow the pool sizes)
    /// and of the crew's followers (each listens while the stickman count shows it).
    /// </summary>
    static Dictionary<string, int> Handlers()
    {
        var counts = new Dictionary<string, int>();
        foreach (var t in typeof(GameScene).Assembly.GetTypes())
        {
            // Types with this attribute include the holders of cached lambdas, whose static
            // delegate fields fill at first use and would show up as false differences.
            if (t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
            // Non-public fields are needed because the field behind an event is private.
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                // Constants and readonly fields are skipped, since subscribing to an action
                // reassigns its field.
                if (!typeof(Delegate).IsAssignableFrom(f.FieldType) || f.IsLiteral || f.IsInitOnly) continue;
                int n = 0;
                // A null action is recorded as 0 rather than left out, so both snapshots hold the
                // same keys. A static handler has a null Target and is counted.
                if (f.GetValue(null) is Delegate d)
                    foreach (var h in d.GetInvocationList())
                        if (h.Target is not (Segment or Trampoline or Portal or Entourage or SkillStickmanController)) n++;
                counts[$"{t.Name}.{f.Name}"] = n;
            }
        }
        return counts;
    }

    /// <summary>
    /// Lists only the changed actions, in the form "Type.Field 3 -&gt; 4". A key found in one
    /// snapshot alone reads as 0 in the other.
    /// </summary>
    static string Differences(Dictionary<string, int>? a, Dictionary<string, int>? b)
    {
        if (a == null || b == null) return "a count is missing (the soak ended early)";
        var keys = a.Keys.Union(b.Keys).Where(k => a.GetValueOrDefault(k) != b.GetValueOrDefault(k));
        return string.Join(", ", keys.Select(k => $"{k} {a.GetValueOrDefault(k)} -> {b.GetValueOrDefault(k)}"));
    }

    /// <summary>
    /// Writes whatever the recorder holds at the moment of the call, or nothing without a recorder
    /// or frames. The file goes to the current directory, not the data directory that Run deletes.
    /// Input/output and access failures are only printed, so the report still follows.
    /// </summary>
    static void SaveFailingRun(GameContext context)
    {
        var recording = context.Recorder?.Recording;
        if (recording == null || recording.FrameCount == 0) return;
        var path = Path.GetFullPath($"soak-failure-{DateTime.UtcNow:yyyyMMdd-HHmmss}{ReplayLibrary.Extension}");
        try
        {
            SafeFile.WriteAtomic(path, RunRecordingFormat.Write(recording));
            Console.WriteLine($"The failing run is saved as {path}: Glidebound --headless --replay {path} plays it again.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.WriteLine($"The failing run could not be saved to {path}: {ex.Message}");
        }
    }
}
