using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glidebound.Engine;
using Glidebound.Game;

namespace Glidebound.Bench;

/// <summary>
/// One frame of the real game while the hero glides under an open canopy and steers: the glide and
/// steering physics, the parachute lines, the poses of hero, bag and canopy, the camera's follow and
/// the ground marker, with the world and the HUD running as in play. Goal: 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class FlightFrameBenchmark
{
    HeadlessHost _host = null!;
    GameContext _context = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var store = new MemoryPreferenceStore();
        store.SetString("_playerSave", PlayerSaveFormat.Write(new Player(new GameBaseParameters()) { isGDRPUsed = true }));
        _context = GameScene.Build(_host.Scene, new GameOptions
        {
            Store = store,
            Seed = 3,
            Analytics = false,
            DataDirectory = Path.Combine(Path.GetTempPath(), "glidebound-bench-" + Guid.NewGuid().ToString("N")),
        });
        var main = _context.Interface!.Main;
        _host.RunUntil(() => main.panelContainer!.ActiveInHierarchy, 10);
        _host.StepFrames(30);
        _host.Tap(main.tapToPlayButton!);
        var hero = _context.Flight!.Hero;
        _host.RunUntil(() => !hero.rb!.IsKinematic, 5);
        // A near-zero sink keeps the glide going for the whole measurement, high above the sea.
        hero.glidingFallSpeed = 0.0001f;
        var stick = _context.Flight.Joystick.GetComponent<RectTransform>()!.CanvasRect.Center;
        _host.PointerDown(stick);
        _host.PointerMove(stick + new Vector2(40f, 0f));
        _host.RunSeconds(3);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var hero = _context.Flight!.Hero;
        Console.WriteLine($"// hero gliding: {hero.isFlying}, alive: {hero.IsAlive}, at {hero.Transform.Position}, steer {_context.Flight.Joystick.Horizontal:F2}");
        _host.Quit();
    }

    [Benchmark]
    public void GlidingFrame() => _host.Step(HeadlessHost.DefaultFrame);
}
