using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glidebound.Engine;
using Glidebound.Game.Content.Effects;
using Glidebound.Game.Core;
using Glidebound.Game.Effects;

namespace Glidebound.Bench;

/// <summary>
/// One frame of the effects in steady play: the parachute trail following a moving hero and a new
/// puff, splash, dust ring, sparks or confetti burst every 10 frames, all simulated. Time and bytes
/// per frame (goal: 0 bytes).
/// </summary>
[MemoryDiagnoser]
public class EffectsFrameBenchmark
{
    HeadlessHost _host = null!;
    ParticleObject _trail = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        ParticleController controller;
        using (_host.Scene.BeginBuild()) controller = ParticleEffects.BuildController(_host.Scene);
        _trail = controller.particleObjectsList[(int)ParticleType.Trail];
        ParticleController.PlayWorldspaceParticleAction?.Invoke(ParticleType.Trail, Vector3.Zero, Vector3.Zero);
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        var at = new Vector3(_frame * 0.2f, 10f + MathF.Sin(_frame * 0.05f), 0f);
        _trail.currentParticle!.Transform.Position = at;
        if (_frame % 10 == 0)
            ParticleController.PlayWorldspaceParticleAction?.Invoke((ParticleType)(_frame / 10 % 5), at, Vector3.Zero);
        _host.Step(HeadlessHost.DefaultFrame);
    }
}
