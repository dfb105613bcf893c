using System.Diagnostics;
using System.Globalization;
using Glidebound.Game;

namespace Glidebound.Bench;

/// <summary>
/// `flight [--frames N]`: the scripted flight headless (seed 7, 1/60 s frames), timed: ms per frame,
/// how many times real time that is, bytes allocated per frame and where the hero got to.
/// </summary>
public static class FlightCommand
{
    public static int Run(string[] args)
    {
        int frames = 6000;
        for (int i = 0; i < args.Length; i++)
            if (args[i] == "--frames") frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
        using var flight = ScriptedFlight.Start(seed: 7);
        for (int i = 0; i < 600; i++) flight.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) flight.Step();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        var hero = flight.Hero;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"flight: {frames} frames, {ms:0.0000} ms/frame ({1000.0 / 60.0 / ms:0}x real time), {bytes / (double)frames:0.0} bytes/frame; hero at {hero.Transform.Position}, gliding {hero.isFlying}"));
        return 0;
    }
}
