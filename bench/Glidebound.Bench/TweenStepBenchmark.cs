/*
 * Setup fills one headless scene with endlessly looping tweens, and Frame then advances that same
 * scene one default frame per call, so the state carries over between measured calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Glidebound.Engine;

namespace Glidebound.Bench;

/// <summary>One frame of a scene running 200 endless tweens (spins, pulses, a sequence): time and bytes per frame (goal: 0).</summary>
[MemoryDiagnoser]
public class TweenStepBenchmark
{
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < 100; i++)
        {
            var coin = new GameObject(_host.Scene, "coin" + i).Transform;
            coin.TweenLocalRotate(new Vector3(0, 360, 0), 2f, RotateMode.FastBeyond360).SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear);
            var pulse = new GameObject(_host.Scene, "pulse" + i).Transform;
            float v = 0f;
            // Half the pulses go through TweenScale and half through a getter and setter. Since v
            // is declared inside the loop body, each pair of lambdas captures its own variable.
            if (i % 2 == 0) pulse.TweenScale(new Vector3(1.2f), 0.3f).SetLoops(-1, LoopType.Yoyo);
            else Tween.To(() => v, x => v = x, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        var body = new GameObject(_host.Scene, "body").Transform;
        Tween.Sequence()
            .Append(body.TweenScale(new Vector3(1.4f, 0.3f, 2f), 0.2f))
            .Append(body.TweenScale(Vector3.One, 0.15f))
            .AppendCallback(() => { })
            .SetLoops(-1);
        // Ten frames run here so that the tweens' first steps fall outside the measurement.
        _host.StepFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(HeadlessHost.DefaultFrame);
}
