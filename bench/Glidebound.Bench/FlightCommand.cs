using System.Diagnostics;
using System.Globalization;
using Glidebound.Game.Autoplay;

namespace Glidebound.Bench;

/// <summary>
/// `flight [--frames N] [--warm N] [--drawn]`: the scripted flight headless (seed 7, 1/60 s frames), timed: ms per frame,
/// how many times real time that is, the fastest block of 300 frames, the processor time per frame (less swayed by a busy machine), bytes allocated per frame and where the hero got to.
/// `--drawn` steps the scene as a window does (the look's own work done, at the window's aspect) without drawing it;
/// `--warm` sets the frames flown before measuring (600).
/// </summary>
public static class FlightCommand
{
    const int Block = 300;

    public static int Run(string[] args)
    {
        int frames = 6000, warm = 600;
        bool drawn = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--frames") frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--warm") warm = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--drawn") drawn = true;
        }
        using var flight = ScriptedFlight.Start(seed: 7);
        if (drawn) flight.AsDrawn(540, 960);
        for (int i = 0; i < warm; i++) flight.Step();
        // The clock and the processor time are taken outside the measured bytes: both make objects.
        var sw = new Stopwatch();
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        // On a shared machine the quickest block of frames shows the frame's own cost best.
        double fastest = double.MaxValue;
        for (int done = 0; done < frames; done += Block)
        {
            long start = Stopwatch.GetTimestamp();
            int n = Math.Min(Block, frames - done);
            for (int i = 0; i < n; i++) flight.Step();
            if (n == Block) fastest = Math.Min(fastest, Stopwatch.GetElapsedTime(start).TotalMilliseconds / n);
        }
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        if (fastest == double.MaxValue) fastest = ms;
        var hero = flight.Hero;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"flight{(drawn ? " (drawn)" : "")}: {frames} frames, {ms:0.0000} ms/frame ({1000.0 / 60.0 / ms:0}x real time), fastest block of {Block} {fastest:0.0000} ms/frame, processor time {cpu:0.0000} ms/frame, {bytes / (double)frames:0.0} bytes/frame; hero at {hero.Transform.Position}, gliding {hero.isFlying}"));
        return 0;
    }
}
