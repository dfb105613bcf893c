using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Glidebound.Game.Autoplay;

namespace Glidebound.Bench;

/// <summary>
/// One frame of the real game while the hero glides under an open canopy along the course: the
/// scripted flight of the `flight` command (seed 7, the glide key held, weaving along the course),
/// with the world, the drop guide and the HUD running as in play. The number of frames is fixed so
/// the whole measurement stays inside one glide (it ends well before the hero comes down); the
/// cleanup line says where he was. Drawn steps the scene as the window does, with the work done only
/// for the look (spinning coins, labels turning to the camera), at the window's 540×960. Goal: 0
/// bytes per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 10, iterationCount: 20, invocationCount: 320)]
public class FlightFrameBenchmark
{
    ScriptedFlight _flight = null!;

    [Params(false, true)]
    public bool Drawn;

    [GlobalSetup]
    public void Setup()
    {
        _flight = ScriptedFlight.Start(seed: 7);
        if (Drawn) _flight.AsDrawn(540, 960);
        // Past the first segments' building and the code's warm-up: the runtime compiles the hot
        // paths again, optimised, only once no new code has run for a while, which here takes some
        // thousand frames. Steady gliding from here on.
        for (int i = 0; i < 8000; i++) _flight.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var hero = _flight.Hero;
        Console.WriteLine($"// hero gliding: {hero.isFlying}, alive: {hero.IsAlive}, at {hero.Transform.Position}");
        _flight.Dispose();
    }

    [Benchmark]
    public void GlidingFrame() => _flight.Step();
}
