using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glidebound.Engine;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Glidebound.Bench;

/// <summary>
/// One fixed step of 100 dynamic spheres over 300 static boxes (ten pooled segments of thirty pads),
/// through the engine's physics layer (sync in, step, sync out, contact bookkeeping) against Jitter2
/// stepping the same bodies directly with the same world settings. Goals: ratio under 1.1, 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    const float Dt = 0.02f;
    const int Columns = 20, Rows = 15, Balls = 100;
    const float Spacing = 2f, PadSize = 1.8f, PadHeight = 0.5f, Radius = 0.4f;

    HeadlessHost _host = null!;
    PhysicsWorld _physics = null!;
    World _raw = null!;

    static Vector3 PadPosition(int i) => new((i % Columns) * Spacing, 0f, (i / Columns) * Spacing);

    // Every third pad carries a ball, dropped from different heights; they settle into resting contacts.
    static Vector3 BallPosition(int i) => PadPosition(i * 3) + new Vector3(0f, 1.5f + 0.1f * (i % 7), 0f);

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var scene = _host.Scene;
        using (scene.BeginBuild())
        {
            for (int s = 0; s < 10; s++)
            {
                var segment = new GameObject(scene, "segment" + s);
                for (int k = 0; k < 30; k++)
                {
                    int i = s * 30 + k;
                    var pad = new GameObject(scene, "pad" + i, segment.Transform) { Tag = "Trampoline" };
                    pad.Transform.Position = PadPosition(i);
                    pad.AddComponent<BoxCollider>().Size = new Vector3(PadSize, PadHeight, PadSize);
                }
            }
            for (int i = 0; i < Balls; i++)
            {
                var ball = new GameObject(scene, "ball" + i) { Tag = "Player" };
                ball.Transform.Position = BallPosition(i);
                ball.AddComponent<Rigidbody>();
                ball.AddComponent<SphereCollider>().Radius = Radius;
            }
        }
        _physics = PhysicsWorld.For(scene);

        _raw = new World { AllowDeactivation = false, NarrowPhaseFilter = null };
        for (int i = 0; i < Columns * Rows; i++)
        {
            var pad = _raw.CreateRigidBody();
            pad.MotionType = MotionType.Static;
            pad.Position = PadPosition(i);
            pad.AddShape(new BoxShape(PadSize, PadHeight, PadSize), MassInertiaUpdateMode.Preserve);
        }
        for (int i = 0; i < Balls; i++)
        {
            var ball = _raw.CreateRigidBody();
            ball.Damping = (0f, 0f);
            ball.AllowedMotion = MotionAxes.Linear;
            ball.Position = BallPosition(i);
            ball.AddShape(new SphereShape(Radius), MassInertiaUpdateMode.Preserve);
            ball.SetMassInertia(1f);
        }

        // Let both settle into the same steady state of resting contacts.
        for (int i = 0; i < 200; i++)
        {
            _physics.Step(Dt);
            _raw.Step(Dt, multiThread: false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void JitterDirect() => _raw.Step(Dt, multiThread: false);

    [Benchmark]
    public void ThroughPhysicsWorld() => _physics.Step(Dt);
}
