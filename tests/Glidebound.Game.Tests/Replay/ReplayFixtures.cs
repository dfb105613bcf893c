using Glidebound.Engine;
using Glidebound.Game.Content;
using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.Replay;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI;

namespace Glidebound.Game.Tests.Replay;

/// <summary>Recorded runs made once for the replay tests, and the real game on the headless host with its runs kept.</summary>
public static class ReplayFixtures
{
    static readonly Lazy<byte[]> First = new(() => ReplayRig.RecordAutoplayRun(_ => 1f / 60f, seed: 2031));

    /// <summary>The automatic player's first run, as its file's bytes.</summary>
    public static byte[] Run => First.Value;

    public static RunRecording Recording(string name = "run.run") => RunRecordingFormat.Read(Run, name);

    /// <summary>The file as if recorded by a game with other content.</summary>
    public static byte[] WithContentHash(byte[] hash)
    {
        var r = Recording();
        r.ContentHash = hash;
        return RunRecordingFormat.Write(r);
    }

    public static byte[] WithVersion(string version)
    {
        var r = Recording();
        r.GameVersion = version;
        return RunRecordingFormat.Write(r);
    }
}

/// <summary>The game scene with its runs kept in a data directory; disposing quits and checks no game-wide action kept a handler.</summary>
public sealed class KeptRunsGame : IDisposable
{
    public KeptRunsGame(string dataDirectory, int seed = 4242, (RunRecording, string)? race = null)
    {
        Host = new HeadlessHost();
        Context = GameScene.Build(Host.Scene, new GameOptions
        {
            DataDirectory = dataDirectory, Store = new MemoryPreferenceStore(), Seed = seed, Analytics = false, KeepRuns = true, Race = race,
        });
    }

    public HeadlessHost Host { get; }
    public GameContext Context { get; }
    public InterfaceContent UI => Context.Interface!;
    public ReplaysScreen Screen => Context.ReplaysScreen!;
    public RaceDirector Director => Context.RaceDirector!;

    /// <summary>Runs until the menu's play button can be tapped (the terms accepted on the way).</summary>
    public void ReachMenu()
    {
        Assert.True(Host.RunUntil(() =>
        {
            ScreenButtons.Tap(UI.Terms.acceptButton);
            ScreenButtons.Tap(UI.OfflineReward.getRewardButton);
            return ScreenButtons.IsOnTop(UI.Main.tapToPlayButton);
        }, 30), "the menu never came up");
    }

    public bool InFlight => Context.DependencyContainer.PlayerStatus == PlayerStatus.InGame;

    public void Dispose()
    {
        if (!Host.Scene.IsDisposed) Host.Quit();
        var left = GameActions.WithHandlers();
        GameActions.Clear();
        Assert.True(left.Count == 0, string.Join(", ", left));
    }
}
