using System.Diagnostics;
using System.Globalization;
using Glidebound.Game;

namespace Glidebound.Bench;

/// <summary>
/// `flight [--frames N]`: the scripted flight headless (seed 7, 1/60 s frames), timed: ms per frame,
/// how many times real time that is, the fastest block of 300 frames, the processor time per frame (less swayed by a busy machine), bytes allocated per frame and where the hero got to.
/// </summary>
public static class FlightCommand
{
    const int Block = 300;

    public static int Run(string[] args)
    {
        int frames = 6000;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--frames") frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
        using var flight = ScriptedFlight.Start(seed: 7);
        for (int i = 0; i < 600; i++) flight.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var sw = Stopwatch.StartNew();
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
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        if (fastest == double.MaxValue) fastest = ms;
        var hero = flight.Hero;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"flight: {frames} frames, {ms:0.0000} ms/frame ({1000.0 / 60.0 / ms:0}x real time), fastest block of {Block} {fastest:0.0000} ms/frame, processor time {cpu:0.0000} ms/frame, {bytes / (double)frames:0.0} bytes/frame; hero at {hero.Transform.Position}, gliding {hero.isFlying}"));
        return 0;
    }
}
