using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glidebound.Engine;

namespace Glidebound.Bench;

/// <summary>
/// One frame of a scene of 500 live components: per-frame work, fixed-step work and twenty routines
/// (yielding null and kept wait objects). Steady play must allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class SceneFrameBenchmark
{
    const int Objects = 250;
    HeadlessHost _host = null!;

    [Params(1f / 60f, 1f / 30f)]
    public float Frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var scene = _host.Scene;
        using (scene.BeginBuild())
        {
            Transform? parent = null;
            for (int i = 0; i < Objects; i++)
            {
                // Groups of five under one parent, so world positions go through a hierarchy.
                var go = new GameObject(scene, "worker " + i, i % 5 == 0 ? null : parent);
                if (i % 5 == 0) parent = go.Transform;
                go.Transform.LocalPosition = new Vector3(i, 1, 0);
                go.AddComponent<FrameWorker>().Speed = 30 + i;
                if (i % 25 == 0) go.AddComponent<RoutineWorker>();
                else go.AddComponent<StepWorker>();
            }
        }
        if (scene.LiveComponentCount != 2 * Objects) throw new InvalidOperationException($"{scene.LiveComponentCount} live components");
        // Past the first frames' Starts and routine starts: steady play from here on.
        _host.StepFrames(600, Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void OneFrame() => _host.Step(Frame);
}
