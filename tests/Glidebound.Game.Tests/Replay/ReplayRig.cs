using Glidebound.Engine;
using Glidebound.Game.Content;
using Glidebound.Game.Replay;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Replay;

/// <summary>Records a run of the automatic player headless and plays recordings again in a scene of their own.</summary>
public static class ReplayRig
{
    /// <summary>The automatic player's first finished run (or the <paramref name="run"/>-th), with frames of the given deltas; the file's bytes.</summary>
    public static byte[] RecordAutoplayRun(Func<int, float> delta, int seed = 2026, int run = 1, double maxSeconds = 400)
    {
        using var game = new TestGame(seed: seed, autoplay: true);
        var recorder = game.Context.Recorder!;
        int finished = 0;
        bool wasRecording = false;
        double time = 0;
        for (int frame = 0; time < maxSeconds; frame++)
        {
            float dt = delta(frame);
            game.Host.Step(dt);
            time += dt;
            if (wasRecording && !recorder.IsRecording && recorder.Recording.Outcome != null && ++finished == run)
                return RunRecordingFormat.Write(recorder.Recording);
            wasRecording = recorder.IsRecording;
        }
        throw new InvalidOperationException($"The automatic player finished {finished} runs in {maxSeconds} s, not {run}.");
    }

    /// <summary>Plays a recording again headless, as fast as it goes; the finished session holds the verdict.</summary>
    public static ReplaySession Replay(byte[] file, string name = "run.run")
    {
        var session = new ReplaySession(RunRecordingFormat.Read(file, name), name);
        var dir = Path.Combine(Path.GetTempPath(), "glidebound-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var host = new HeadlessHost();
        try
        {
            GameScene.Build(host.Scene, new GameOptions { DataDirectory = dir, Replay = session, Analytics = false });
            for (int guard = 0; guard < 2_000_000; guard++)
            {
                float dt = session.NextDelta();
                if (session.IsDone) break;
                host.Step(dt);
            }
        }
        finally
        {
            host.Quit();
            GameActions.Clear();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        Assert.True(session.IsDone, "The replay did not finish.");
        return session;
    }
}

