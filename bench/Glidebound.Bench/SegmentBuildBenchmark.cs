using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glidebound.Engine;
using Glidebound.Game.Content;
using Glidebound.Game.Core;
using Glidebound.Game.World;

namespace Glidebound.Bench;

/// <summary>
/// The world of the real game scene once its pools have grown: one frame of play with the whole row
/// placed and the camera anchor standing in the sea (goal: 0 bytes), and the same frame after building
/// one segment (every chunk clears, draws and fills its areas from the pools), as a claim does. The
/// difference is the cost of a segment build. BuildSegment alone builds back to back with no physics
/// step between, which the game never does: the physics layer then piles up its pending shape changes.
/// </summary>
[MemoryDiagnoser]
public class SegmentBuildBenchmark
{
    HeadlessHost _host = null!;
    GameContext _context = null!;
    List<Segment> _segments = null!;
    int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _context = GameScene.Build(_host.Scene, new GameOptions
        {
            Store = new MemoryPreferenceStore(),
            Seed = 1,
            Analytics = false,
            DataDirectory = Path.Combine(Path.GetTempPath(), "glidebound-bench-" + Guid.NewGuid().ToString("N")),
        });
        // The game builds its first level itself once the promo screen has filled.
        _host.RunUntil(() => (_context.ManagerProvider!.SegmentManager?.PooledObjects.Count ?? 0) > 0, 30);
        var anchor = new GameObject(_host.Scene, "Camera Anchor Stand-in").Transform;
        anchor.Position = new Vector3(0f, 40f, 0f);
        _context.DependencyContainer.CameraPosition = anchor;
        _context.DependencyContainer.PlayerStatus = PlayerStatus.InGame;
        // Let the row grow ahead of the anchor, then rebuild everything a few times so the pools are warm.
        _host.StepFrames(60);
        _segments = new List<Segment>();
        foreach (var o in _context.ManagerProvider!.SegmentManager!.PooledObjects) _segments.Add(o.GetComponent<Segment>()!);
        for (int i = 0; i < 5 * _segments.Count; i++) BuildSegment();
        _host.StepFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var p = _context.ManagerProvider!;
        Console.WriteLine($"// world objects: {p.SegmentManager!.PooledObjects.Count} segments, {p.TrampolineManager!.PooledObjects.Count} trampolines, {p.PortalManager!.PooledObjects.Count} portals, {p.EntourageManager!.PooledObjects.Count} obstacles");
        _host.Quit();
    }

    [Benchmark]
    public void BuildSegment()
    {
        _segments[_next].BuildSegment();
        _next = (_next + 1) % _segments.Count;
    }

    [Benchmark(Baseline = true)]
    public void WorldFrame() => _host.Step(HeadlessHost.DefaultFrame);

    [Benchmark]
    public void FrameWithSegmentBuild()
    {
        BuildSegment();
        _host.Step(HeadlessHost.DefaultFrame);
    }
}
