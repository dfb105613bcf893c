using BenchmarkDotNet.Attributes;
using Glidebound.Engine;
using Glidebound.Game.Audio;
using Glidebound.Game.Content.Sounds;
using Glidebound.Game.Core;

namespace Glidebound.Bench;

/// <summary>
/// One frame of steady play's sound: music and wind looping, a coin one-shot every 10 frames with its
/// release check polling. Time and bytes per frame; the only allocation is the release-check routine
/// each one-shot starts (about one a sixth of a second here).
/// </summary>
[MemoryDiagnoser]
public class SoundPlayBenchmark
{
    HeadlessHost _host = null!;
    int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        using (_host.Scene.BeginBuild()) SoundContent.BuildManager(_host.Scene, SoundLibrary.CreateStorage());
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.MainMelody, null);
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.Flying, null);
        for (int i = 0; i < 600; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (++_frame % 10 == 0) SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.Coin);
        _host.Step(HeadlessHost.DefaultFrame);
    }
}
