/*
 * Measures how often the drop guide's mark at the moment of release agrees with how the fall
 * ended. Run splits the releases over child processes of the same program and tallies what they
 * print; with --worker it hands over to Worker, which flies the game headless. The two sides meet
 * only in standard output, where a REL line carries one release and a FLIPS line a worker's
 * flicker count, so either format must change at both ends. Worker goes frame by frame from
 * waiting for a glide, to choosing the release, to watching the outcome.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Content;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.Progression;

namespace Glidebound.Bench;

/// <summary>
/// `marks [--releases N] [--seed S] [--workers W]`: does the drop guide's mark keep its promise? The
/// automatic player flies headless runs; in each glide the harness lets go of Space at a chosen
/// moment — the first frame (or a few frames after) the mark shows a pad's ring or a portal's star,
/// or at a random point of the glide — and watches what the fall then does: a bounce, a finish, or
/// a loss (the sea, an obstacle, standing where nothing finishes). Prints the table of the mark
/// shown at the release against what happened.
/// </summary>
public static class MarksCommand
{
    const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        int releases = 1200, seed = 2026, workers = Math.Max(1, Environment.ProcessorCount - 1);
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--releases": releases = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--workers": workers = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                // Returns at once, so a child starts no children of its own and prints no heading.
                // The arguments are read left to right: the seed, then the number of releases.
                case "--worker":
                    return Worker(int.Parse(args[++i], CultureInfo.InvariantCulture), int.Parse(args[++i], CultureInfo.InvariantCulture));
            }
        }
        var sw = Stopwatch.StartNew();
        Console.WriteLine($"Marks: {releases} releases, seed {seed}, {workers} workers.");
        // No more workers than releases, so no process is started with an empty share.
        workers = Math.Min(workers, releases);
        var procs = new List<Process>();
        var outputs = new List<Task<string>>();
        for (int w = 0; w < workers; w++)
        {
            // The remainder goes one each to the first workers: 1200 releases over 7 workers give
            // three of 172 and four of 171.
            int share = releases / workers + (w < releases % workers ? 1 : 0);
            var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            // When the process is the dotnet host, the assembly to run has to be its first
            // argument.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) psi.ArgumentList.Add(typeof(Program).Assembly.Location);
            // Workers get seeds 7919 apart (2026, 9945, 17864 and so on), so they don't all fly
            // the same career.
            foreach (var a in new[] { "marks", "--worker", (seed + w * 7919).ToString(CultureInfo.InvariantCulture), share.ToString(CultureInfo.InvariantCulture) }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            procs.Add(p);
            // Reading starts before any wait: a child whose output pipe filled up would block and
            // never exit.
            outputs.Add(p.StandardOutput.ReadToEndAsync());
        }
        var all = new List<(string Mark, string Outcome, bool First)>();
        long flips = 0, frames = 0;
        for (int i = 0; i < procs.Count; i++)
        {
            procs[i].WaitForExit();
            foreach (var line in outputs[i].Result.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                // Trim also drops the carriage return that splitting on '\n' leaves on Windows;
                // with it, the last field would not equal "1". Lines of any other shape are passed
                // over.
                var p = line.Trim().Split(' ');
                if (p.Length == 4 && p[0] == "REL") all.Add((p[1], p[2], p[3] == "1"));
                if (p.Length == 3 && p[0] == "FLIPS") { flips += long.Parse(p[1], CultureInfo.InvariantCulture); frames += long.Parse(p[2], CultureInfo.InvariantCulture); }
            }
            // One failed worker ends the command before a table is printed, so partial figures are
            // not shown as a result.
            if (procs[i].ExitCode != 0) { Console.Error.WriteLine($"A marks worker stopped with exit code {procs[i].ExitCode}."); return 1; }
        }
        if (all.Count < releases) Console.WriteLine($"{all.Count} of the {releases} releases asked for were made: a worker stops after an hour of game time.");
        Print("Every release", all);
        // Workers report the edge apart from the cross; folding them here lets both tables come
        // from the same releases.
        var drawn = all.Select(r => r with { Mark = Drawn(r.Mark) }).ToList();
        Print("Every release, by the mark drawn (an edge shows the cross)", drawn);
        Print("Releases on the first frame a ring or star showed", all.Where(r => r.First).ToList());
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Flicker: {flips} times in {frames} frames of glide the drawn mark changed and changed back within three frames."));
        Console.WriteLine($"({sw.Elapsed.TotalSeconds:F0} s)");
        return 0;
    }

    static void Print(string title, List<(string Mark, string Outcome, bool First)> rows)
    {
        Console.WriteLine();
        Console.WriteLine($"{title}: {rows.Count}");
        Console.WriteLine("| mark at the release | releases | bounce | finish | loss | kept its promise |");
        Console.WriteLine("|---|---|---|---|---|---|");
        foreach (var mark in new[] { "ring", "star", "cross", "edge", "none" })
        {
            var of = rows.Where(r => r.Mark == mark).ToList();
            if (of.Count == 0) continue;
            int b = of.Count(r => r.Outcome == "bounce"), f = of.Count(r => r.Outcome == "finish"), l = of.Count(r => r.Outcome == "loss");
            // A ring promises a bounce, a star a finish, a cross or edge a loss. With no mark
            // there is no promise, so -1 prints a dash: 40 rings with 38 bounces give 95.0 %.
            int kept = mark switch { "ring" => b, "star" => f, "cross" or "edge" => l, _ => -1 };
            string share = kept < 0 ? "–" : string.Create(CultureInfo.InvariantCulture, $"{100.0 * kept / of.Count:F1} %");
            Console.WriteLine($"| {mark} | {of.Count} | {b} | {f} | {l} | {share} |");
        }
    }

    /// <summary>
    /// A guide that is showing but has found no surface also counts as "none".
    /// </summary>
    static string MarkOf(DropGuide guide) => !guide.IsShowing ? "none" : guide.Surface switch
    {
        DropSurface.Trampoline => "ring",
        DropSurface.Portal => "star",
        DropSurface.None => "none",
        // Drawn as the cross; counted apart, as a drop there may end either way.
        DropSurface.Edge => "edge",
        _ => "cross",
    };

    static string Drawn(string mark) => mark == "edge" ? "cross" : mark;

    /// <summary>
    /// Children inherit the environment, so setting this for the parent turns it on in the workers
    /// too.
    /// </summary>
    static readonly bool Debug = Environment.GetEnvironmentVariable("MARKS_DEBUG") == "1";

    /// <summary>
    /// Names the active pad or portal closest to a point, for the debug line. Distance is taken to
    /// the object's own position, not its edge, and inactive pool members are skipped.
    /// </summary>
    static string Near(GameContext context, Vector3 at)
    {
        GameObject? best = null;
        float d = float.MaxValue;
        foreach (var pool in new[] { context.ManagerProvider!.TrampolineManager!.PooledObjects, context.ManagerProvider.PortalManager!.PooledObjects })
            foreach (var go in pool)
            {
                if (!go.ActiveInHierarchy) continue;
                float x = Vector3.Distance(go.Transform.Position, at);
                if (x < d) { d = x; best = go; }
            }
        return best == null ? "nothing" : $"{best.Name} at {best.Transform.Position} yaw {best.Transform.EulerAngles.Y:F0} (offset {at - best.Transform.Position})";
    }

    /// <summary>
    /// What the harness waits for in a glide: a ring, a star, or just a random time.
    /// </summary>
    enum Plan { Ring, Star, Anywhere }

    /// <summary>One career in this process; prints a line per release.</summary>
    static int Worker(int seed, int releases)
    {
        var store = new MemoryPreferenceStore();
        var start = new Player(new GameBaseParameters()) { isGDRPUsed = true, isRateUs = true };
        store.SetString("_playerSave", PlayerSaveFormat.Write(start));
        // The random name keeps workers running side by side out of each other's folder.
        var dataDir = Path.Combine(Path.GetTempPath(), "glidebound-marks-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost();
        var context = GameScene.Build(host.Scene, new GameOptions { DataDirectory = dataDir, Store = store, Seed = seed, Autoplay = true, Analytics = false });
        var auto = context.AutoPlayer!;
        var guide = context.Flight!.DropGuide!;
        var random = new Random(seed);

        bool released = false;
        // Before the canopy opens the automatic player's wish passes through; from the release
        // until its outcome is known the key stays up.
        auto.glideKey = wants =>
        {
            var hero = context.DependencyContainer.FatPlayerController;
            if (released) return false;
            // Once the canopy is open the harness alone lets go.
            return hero != null && hero.isFlying || wants;
        };

        int done = 0;
        bool gliding = false;
        Plan plan = Plan.Anywhere;
        int delay = 0, seen = 0;
        float glideTime = 0f, releaseAt = 0f;
        string mark = "none";
        bool first = false;
        Vector3 predicted = default;
        DropSurface predictedSurface = default;
        Vector3 releaseVelocity = default;
        int bouncesAtRelease = 0;
        float sinceRelease = 0f, bouncedAt = -1f;
        double limit = host.RealTime.Now + 3600;
        // The drawn kind of the last frames, to count a mark that flips and flips back.
        string seen1 = "", seen2 = "", seen3 = "";
        long flips = 0, glideFrames = 0;
        while (done < releases && host.RealTime.Now < limit)
        {
            host.Step(Frame);
            var hero = context.DependencyContainer.FatPlayerController;
            if (hero == null) continue;
            if (released)
            {
                sinceRelease += Frame;
                string? outcome = null;
                // A bounce counts once the hero is up and on: still flying a second after it.
                if (hero.Bounces > bouncesAtRelease && bouncedAt < 0f) bouncedAt = sinceRelease;
                // The order decides. A finish outranks the rest, and a hero who bounces but is
                // lost within the next second counts as a loss, as does a fall still undecided
                // after 10 s.
                if (hero.IsFinishing) outcome = "finish";
                else if (bouncedAt >= 0f && hero.IsAlive && sinceRelease - bouncedAt >= 1f) outcome = "bounce";
                else if (!hero.IsAlive || context.DependencyContainer.PlayerStatus != PlayerStatus.InGame || sinceRelease > 10f) outcome = "loss";
                if (outcome == null) continue;
                Console.WriteLine($"REL {mark} {outcome} {(first ? 1 : 0)}");
                // Reports a ring or star that ended in a loss, a cross that did not, and every
                // edge. It goes to standard error, which the parent does not parse.
                if (Debug && (mark == "edge" || (mark is not ("cross" or "edge")) == (outcome == "loss"))) Console.Error.WriteLine($"{mark} {outcome} b{hero.Bounces - bouncesAtRelease}: predicted {predicted} {predictedSurface}, hero at {hero.Transform.Position} alive {hero.IsAlive} v {releaseVelocity} after {sinceRelease:F2}s; near {Near(context, predicted)}");
                done++;
                released = false;
                gliding = false;
                continue;
            }
            bool open = hero.isFlying && hero.IsAlive && !hero.IsFinishing && guide.IsShowing
                && context.DependencyContainer.PlayerStatus == PlayerStatus.InGame;
            // Clearing the history keeps a change between two glides from counting as flicker.
            if (!open) { gliding = false; seen1 = seen2 = seen3 = ""; continue; }
            string drawnNow = Drawn(MarkOf(guide));
            glideFrames++;
            // Counts the return, not the departure: ring, cross, ring scores one on the third
            // frame, and ring, cross, cross, ring one on the fourth.
            if (seen1 != "" && drawnNow != seen1 && (drawnNow == seen2 || drawnNow == seen3) && seen2 != "") flips++;
            (seen3, seen2, seen1) = (seen2, seen1, drawnNow);
            if (!gliding)
            {
                gliding = true;
                // 40 % of glides wait for a ring, 35 % for a star and 25 % for a random time.
                // Adding or reordering draws changes what a given seed flies.
                double r = random.NextDouble();
                plan = r < 0.4 ? Plan.Ring : r < 0.75 ? Plan.Star : Plan.Anywhere;
                // Mostly on the very first frame the mark changes: that is where a mark is most likely wrong.
                delay = random.NextDouble() < 0.5 ? 0 : random.Next(1, 20);
                seen = 0;
                glideTime = 0f;
                releaseAt = (float)random.NextDouble() * 6f;
                // The pilot steers for a portal at once when a star is wanted.
                auto.Pilot.BouncesBeforePortal = plan == Plan.Star ? 0 : 3;
            }
            glideTime += Frame;
            string now = MarkOf(guide);
            bool go;
            switch (plan)
            {
                case Plan.Ring:
                case Plan.Star:
                    string want = plan == Plan.Ring ? "ring" : "star";
                    if (now == want) seen++;
                    // seen adds up matching frames even when the mark vanishes in between; a delay
                    // of 5 releases on the sixth. After 14 s the hero is let go under whatever
                    // mark is showing, and that mark is recorded.
                    go = now == want && seen > delay || glideTime > 14f;
                    break;
                default:
                    go = glideTime >= releaseAt;
                    break;
            }
            if (!go) continue;
            // Keeps "edge" as it is, since the parent does the folding. The key callback sees
            // released on the next step, so these values describe the last frame before the drop.
            mark = now;
            predicted = guide.LandingPoint;
            predictedSurface = guide.Surface;
            releaseVelocity = hero.rb!.Velocity;
            first = seen == 1 && delay == 0 && plan != Plan.Anywhere;
            released = true;
            bouncesAtRelease = hero.Bounces;
            sinceRelease = 0f;
            bouncedAt = -1f;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"FLIPS {flips} {glideFrames}"));
        host.Quit();
        // A folder that can't be deleted must not fail the worker, whose exit code would cost the
        // parent the whole measurement.
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        return 0;
    }
}
