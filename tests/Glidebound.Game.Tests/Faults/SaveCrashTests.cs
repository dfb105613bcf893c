/*
 * Starts a child process that saves player records in a loop, kills it at a random moment and
 * reads back its store, to check that either the last reported save or the next one is there
 * whole. Lanes run in parallel, each in its own directory that its children use one after another,
 * so the save number found in one round is the starting point of the next. KillOnce does a round:
 * start, wait, kill, drain the output, read the store, judge. The child prints the number of each
 * stored save on a line, and that is what the record on disk is compared with.
 */
using System.Diagnostics;
using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.Progression;
using Glidebound.Game.Tests.Support;
using Xunit.Abstractions;

namespace Glidebound.Game.Tests.Faults;

public sealed class SaveCrashTests(ITestOutputHelper output)
{
    /// <summary>
    /// Must be a multiple of Lanes: 200 / 8 gives 25 rounds a lane, while a remainder would be
    /// dropped by the division and fail the count assertion.
    /// </summary>
    const int Kills = 200;
    const int Lanes = 8;

    /// <summary>
    /// Takes the host named by the environment if that file exists, then the running process if it
    /// is dotnet itself, and otherwise leaves the search path to find it.
    /// </summary>
    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host
        : Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";

    /// <summary>
    /// Before is the number the store held when the round began; LastReported is the last number
    /// the child printed, or Before if it printed none; Found is the number read back, or -1 when
    /// no whole record could be read.
    /// </summary>
    sealed record Kill(int Lane, int Round, long Before, long LastReported, long Found, bool WhileStarting);

    [Fact]
    public void ASaverKilledAtRandomMomentsAlwaysLeavesTheLastOrTheNextWholeRecord()
    {
        using var root = new TempDirectory();
        var kills = new List<Kill>();
        var failures = new List<string>();
        var watch = Stopwatch.StartNew();

        // Several children at once, each in its own data directory, so 200 kills take seconds.
        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            // Random is not thread-safe, so each lane has its own. The fixed seed repeats the
            // delays, but not the point in a save where a kill lands.
            var random = new Random(1000 + lane);
            string dir = Path.Combine(root.Path, "lane" + lane);
            long stored = 0;
            for (int round = 0; round < Kills / Lanes; round++)
            {
                var kill = KillOnce(dir, random, stored, lane, round, out string? failure);
                lock (kills)
                {
                    kills.Add(kill);
                    if (failure != null) failures.Add(failure);
                }
                // A failed round ends its lane, because the next would build on a store already
                // found wrong. The count then falls short as well, so failures is asserted first
                // to show the cause.
                if (failure != null) return;
                stored = kill.Found;
            }
        });

        int whileStarting = kills.Count(k => k.WhileStarting);
        int inFlightLanded = kills.Count(k => k.Found == k.LastReported + 1);
        long saves = kills.GroupBy(k => k.Lane).Sum(g => g.Max(k => k.Found));
        output.WriteLine($"{kills.Count} kills in {watch.Elapsed.TotalSeconds:F1} s over {Lanes} directories, {saves} saves stored in all; " +
            $"{whileStarting} killed before their first reported save, {inFlightLanded} found the save in flight already landed.");
        Assert.Empty(failures);
        Assert.Equal(Kills, kills.Count);
        // The kills must have landed in the saving loop, not only during start-up.
        Assert.True(kills.Count(k => k.LastReported > k.Before) > Kills / 2, "too few kills fell into the saving loop");
    }

    static Kill KillOnce(string dir, Random random, long before, int lane, int round, out string? failure)
    {
        failure = null;
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", typeof(EndlessPlayerSaver).Assembly.Location, EndlessPlayerSaver.Command, dir }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        // Starts at before, so a child killed before it prints anything is judged against the save
        // its predecessor left.
        long last = before;
        using var firstReport = new ManualResetEventSlim();
        var reader = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line)
            {
                Volatile.Write(ref last, long.Parse(line));
                firstReport.Set();
            }
        });
        var errors = child.StandardError.ReadToEndAsync();

        // One kill in five comes at a random moment of the start, the rest a few milliseconds into the saving loop.
        bool whileStarting = random.Next(5) == 0;
        if (whileStarting) Thread.Sleep(random.Next(0, 120));
        else
        {
            if (!firstReport.Wait(TimeSpan.FromSeconds(30)))
            {
                failure = $"lane {lane} round {round}: the saver did not get going";
                child.Kill();
                return new Kill(lane, round, before, before, before, whileStarting);
            }
            Thread.Sleep(random.Next(0, 12));
        }
        try { child.Kill(); } catch (InvalidOperationException) { } // already gone: its own failure shows below
        child.WaitForExit();
        // Lines printed before the kill can still be in the pipe. If save 42 was printed and
        // stored but last still stood at 40, a good store would be judged wrong.
        reader.Wait();
        // The child's own complaint is set first; the ??= below then keep it instead of a
        // follow-on fault.
        if (child.ExitCode == 2) failure = $"lane {lane} round {round}: {errors.Result.Trim()}";
        long reported = Volatile.Read(ref last);

        string? text = new FilePreferenceStore(dir).GetString("_playerSave");
        long found = -1;
        if (reported == 0 && text == null)
            found = 0; // killed before its very first save: nothing was stored, nothing lost
        else if (string.IsNullOrEmpty(text))
            failure ??= $"lane {lane} round {round}: the store is empty after {reported} saves were reported";
        else
        {
            var mends = new List<string>();
            if (!PlayerSaveFormat.TryRead(text, new GameBaseParameters(), out var player, out string reason, mends) || mends.Count > 0)
                failure ??= $"lane {lane} round {round}: the stored text is torn ({reason}{string.Join("; ", mends)}): {Shorten(text)}";
            else if (EndlessPlayerSaver.Identify(player) is not long n)
                failure ??= $"lane {lane} round {round}: the stored record mixes saves: {Shorten(text)}";
            else
            {
                found = n;
                // A save reported stored is never lost; the one in flight may or may not have landed.
                if (n != reported && n != reported + 1)
                    failure ??= $"lane {lane} round {round}: save {n} read back after {reported} was reported stored";
            }
        }
        return new Kill(lane, round, before, reported, found, whileStarting);
    }

    static string Shorten(string text) => text.Length <= 200 ? text : text[..200] + "...";
}
