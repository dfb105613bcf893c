/*
 * Tests how ReplayLibrary keeps run files, using a temporary directory for each test. Run makes
 * the smallest recording with a given distance, and Keep stores it and decides whether it also
 * becomes the best. The later tests put a broken file, a link or a leftover in place by hand first
 * and then check what the library does with it.
 */
using Glidebound.Game.Replay;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Replay;

/// <summary>replays/ keeps the last runs and the furthest one, each file whole.</summary>
public sealed class ReplayLibraryTests
{
    /// <summary>
    /// One frame, a checkpoint on frame 0 and an end at frame 0 agree with one another, so the file
    /// passes the reader's checks when it is loaded again.
    /// </summary>
    static RunRecording Run(float distance)
    {
        var r = new RunRecording(8, 2);
        r.AddFrame(1f / 60f, 0f, false, 1);
        r.AddCheckpoint(new RunCheckpoint(0, new System.Numerics.Vector3(distance, 1, 0), default));
        r.Outcome = new RunOutcome(false, distance, 10, 0, 0);
        return r;
    }

    [Fact]
    public void The_last_twenty_runs_and_the_furthest_are_kept()
    {
        using var dir = new TempDirectory();
        var library = ReplayLibrary.In(dir.Path);
        float[] distances = new float[30];
        // The fifth run flies 900 and the others 100 to 129, so the furthest is neither the last
        // nor among those still listed.
        for (int i = 0; i < distances.Length; i++) distances[i] = i == 4 ? 900f : 100f + i;

        var kept = new List<string>();
        foreach (var d in distances) kept.Add(library.Keep(Run(d))!);

        var runs = library.Runs();
        Assert.Equal(ReplayLibrary.KeptRuns, runs.Length);
        // The order counts too: Runs gives the oldest kept run first.
        Assert.Equal(kept.TakeLast(ReplayLibrary.KeptRuns), runs);
        // The furthest run was among the first ten, long dropped from the list; the best file still has it.
        Assert.Equal(900f, library.Best()!.Outcome!.Value.Distance);
        // A second library on the same directory must find the best in the file, not in memory.
        Assert.Equal(900f, new ReplayLibrary(library.Directory).Best()!.Outcome!.Value.Distance);
        Assert.Empty(Directory.GetFiles(library.Directory, "*.tmp"));
    }

    [Fact]
    public void A_best_file_that_cannot_be_read_is_replaced_by_the_next_run()
    {
        using var dir = new TempDirectory();
        var library = ReplayLibrary.In(dir.Path);
        Directory.CreateDirectory(library.Directory);
        File.WriteAllText(library.BestPath, "not a run");

        Assert.Null(library.Best());
        // An unreadable best counts as none, so even a short run takes its place.
        library.Keep(Run(50f));

        Assert.Equal(50f, library.Best()!.Outcome!.Value.Distance);
    }

    [Fact]
    public void A_best_file_that_is_a_link_to_a_device_is_left_alone_with_one_warning()
    {
        // The link needs /dev/null, so on other systems the test ends here and passes.
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        var library = ReplayLibrary.In(dir.Path);
        Directory.CreateDirectory(library.Directory);
        File.CreateSymbolicLink(library.BestPath, "/dev/null");

        var first = library.Keep(Run(50f));
        // The second run is further than the first, so both are candidates for the best file.
        var second = library.Keep(Run(80f));

        // The runs themselves are kept; the link and the device stay as they were.
        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.Equal("/dev/null", new FileInfo(library.BestPath).LinkTarget);
        Assert.Equal(Glidebound.Engine.FileKind.Device, Glidebound.Engine.SafeFile.KindOf("/dev/null"));
        Assert.Null(library.Best());
        // Two runs kept and one read of the best must together leave a single entry naming this
        // path.
        Assert.Single(Glidebound.Engine.DebugLog.Entries, e => e.Text.Contains(library.BestPath));
    }

    [Fact]
    public void A_run_left_half_written_by_a_killed_game_is_swept_at_the_next_start()
    {
        using var dir = new TempDirectory();
        string replays = Path.Combine(dir.Path, ReplayLibrary.DirectoryName);
        Directory.CreateDirectory(replays);
        string stale = Path.Combine(replays, "best.run.2147483646.tmp");
        File.WriteAllText(stale, "half a run");

        // Opening the library is the whole action, as the sweep happens inside In; the result is
        // not needed.
        ReplayLibrary.In(dir.Path);

        Assert.False(File.Exists(stale));
    }
}
