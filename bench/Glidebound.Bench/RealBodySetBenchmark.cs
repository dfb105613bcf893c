using BenchmarkDotNet.Attributes;
using Glidebound.Engine;
using Glidebound.Game.Autoplay;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Glidebound.Bench;

/// <summary>
/// One fixed step of the game's own bodies — a real level flown into (seed 7, the scripted weave):
/// the pooled segments' pads, portals, obstacles, sea volumes, the launch area, the crew and the hero
/// — through the engine's physics layer, against Jitter2 stepping a copy of the same set directly with
/// the same world settings. Goals: ratio under 1.1, 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class RealBodySetBenchmark
{
    const float Dt = 0.02f;

    ScriptedFlight _flight = null!;
    PhysicsWorld _physics = null!;
    World _raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        _flight = ScriptedFlight.Start(seed: 7);
        for (int i = 0; i < 600; i++) _flight.Step();
        _physics = PhysicsWorld.For(_flight.Scene);
        // The hero hangs still in the air, so every step meets the same world.
        var hero = _flight.Hero.rb!;
        hero.UseGravity = false;
        hero.Velocity = System.Numerics.Vector3.Zero;

        _raw = new World { AllowDeactivation = true, NarrowPhaseFilter = null, Gravity = JVector.Zero };
        foreach (var col in _physics.Statics)
        {
            var b = _raw.CreateRigidBody();
            b.MotionType = MotionType.Static;
            b.Position = col.staticBody!.Position;
            b.Orientation = col.staticBody.Orientation;
            b.AddShape(Copy(col), MassInertiaUpdateMode.Preserve);
        }
        foreach (var rb in _physics.Bodies)
        {
            var b = _raw.CreateRigidBody();
            b.DeactivationTime = TimeSpan.FromDays(36500);
            b.Damping = (0f, 0f);
            b.Position = rb.body!.Position;
            b.Orientation = rb.body.Orientation;
            foreach (var col in rb.colliders) b.AddShape(Copy(col), MassInertiaUpdateMode.Preserve);
            if (rb.colliders.Count > 0) b.SetMassInertia(rb.Mass);
            if (rb.IsKinematic) b.MotionType = MotionType.Kinematic;
        }
        for (int i = 0; i < 100; i++)
        {
            _physics.Step(Dt);
            _raw.Step(Dt, multiThread: false);
        }
        Console.WriteLine($"// {_physics.BodyCount} bodies and {_physics.StaticColliderCount} fixed colliders; raw world {_raw.RigidBodies.Count} bodies, {_raw.RawData.ActiveRigidBodies.Length} awake");
    }

    /// <summary>A fresh shape of the collider's size, placed in its body's frame as the game places it.</summary>
    static RigidBodyShape Copy(Collider col)
    {
        var primitive = col.CreatePrimitive(col.builtScale);
        if (col.shape is TransformedShape placed)
            return new TransformedShape(primitive, placed.Translation, placed.Transformation);
        return primitive;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _flight.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void JitterDirect() => _raw.Step(Dt, multiThread: false);

    [Benchmark]
    public void ThroughPhysicsWorld() => _physics.Step(Dt);
}
