using Glidebound.Engine;
using Glidebound.Game.Content;
using Glidebound.Game.Core;
using Glidebound.Game.Replay;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Replay;

/// <summary>The ghost of the best run: absent on the first run, flying beside the hero on the next, off with its switch.</summary>
[Collection("Scene")]
public sealed class GhostTests
{
    [Fact]
    public void From_the_second_run_the_best_run_flies_beside_the_hero_until_switched_off()
    {
        using var dir = new TempDirectory();
        var host = new HeadlessHost();
        try
        {
            var context = GameScene.Build(host.Scene, new GameOptions
            {
                DataDirectory = dir.Path, Store = new MemoryPreferenceStore(), Seed = 77, Autoplay = true, Analytics = false, KeepRuns = true,
            });
            var ghost = context.Ghost!;
            var deps = context.DependencyContainer;
            var recorder = context.Recorder!;
            bool InFlight() => deps.PlayerStatus == PlayerStatus.InGame && recorder.RunSteps > 200;

            Assert.True(host.RunUntil(InFlight, 120));
            Assert.False(ghost.IsFlying, "a ghost flew before any run was kept");
            Assert.True(host.RunUntil(() => !recorder.IsRecording, 300));
            Assert.NotNull(context.Replays!.Best());

            Assert.True(host.RunUntil(InFlight, 120));
            Assert.True(ghost.IsFlying);
            var figure = ghost.figure!.Transform;
            var before = figure.Position;
            host.RunSeconds(1);
            Assert.NotEqual(before, figure.Position);
            // Beside the hero's path, not inside it, with its distance over its head.
            Assert.InRange(figure.Position.Z - ExpectedPathZ(ghost, recorder), GhostRunner.SideOffset.Z - 0.5f, GhostRunner.SideOffset.Z + 0.5f);
            Assert.EndsWith("m", ghost.label!.Text);
            Assert.True(ghost.label.Text.Length > 1);

            ghost.toggle!.IsOn = false;
            host.Step();
            Assert.False(ghost.figure.ActiveSelf, "the switch did not hide the ghost");
            ghost.toggle.IsOn = true;
            host.Step();
            Assert.True(ghost.figure.ActiveSelf);
        }
        finally
        {
            host.Quit();
            var left = GameActions.WithHandlers();
            GameActions.Clear();
            Assert.True(left.Count == 0, string.Join(", ", left));
        }
    }

    /// <summary>The z of the best run's path where the ghost is now (its time since play).</summary>
    static float ExpectedPathZ(GhostRunner ghost, RunRecorder recorder)
    {
        ghost.Best!.TryGhostPosition(recorder.RunSteps * recorder.Recording.FixedDeltaTime, out var p);
        return p.Z;
    }
}
