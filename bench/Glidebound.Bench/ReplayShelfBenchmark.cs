using BenchmarkDotNet.Attributes;
using Glidebound.Engine;
using Glidebound.Game.Content;
using Glidebound.Game.Replay;

namespace Glidebound.Bench;

/// <summary>
/// What opening the Replays screen reads: a full replays folder (the best run and the twenty kept
/// ones, each a minute or so of play) listed with every file read and checked. Goal: under 100 ms.
/// </summary>
[MemoryDiagnoser]
public class ReplayShelfBenchmark
{
    string _dir = null!;
    ReplayLibrary _library = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "glidebound-bench-" + Guid.NewGuid().ToString("N"));
        _library = ReplayLibrary.In(_dir);
        var run = RecordRun();
        Directory.CreateDirectory(_library.Directory);
        File.WriteAllBytes(_library.BestPath, run);
        for (int i = 0; i < ReplayLibrary.KeptRuns; i++)
            File.WriteAllBytes(Path.Combine(_library.Directory, $"run-20270101-1200{i:D2}-000-001.run"), run);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark]
    public int ListTwentyOneRuns() => ReplayShelf.Read(_library).Entries.Count;

    /// <summary>The automatic player's first run, as its file's bytes.</summary>
    static byte[] RecordRun()
    {
        var host = new HeadlessHost();
        try
        {
            var context = GameScene.Build(host.Scene, new GameOptions
            {
                Store = new MemoryPreferenceStore(), Seed = 2031, Autoplay = true, Analytics = false,
                DataDirectory = Path.Combine(Path.GetTempPath(), "glidebound-bench-" + Guid.NewGuid().ToString("N")),
            });
            var recorder = context.Recorder!;
            bool was = false;
            for (int frame = 0; frame < 60 * 600; frame++)
            {
                host.Step(1f / 60f);
                if (was && !recorder.IsRecording && recorder.Recording.Outcome != null) return RunRecordingFormat.Write(recorder.Recording);
                was = recorder.IsRecording;
            }
            throw new InvalidOperationException("The automatic player finished no run in ten minutes.");
        }
        finally
        {
            host.Quit();
        }
    }
}
