using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.World;
using Xunit.Abstractions;

namespace Glidebound.Game.Tests.Faults;

/// <summary>
/// The automatic player plays run after run headless: no exception, no error in the log, every game-wide
/// action keeps the handlers it had after the first runs, and the world pools stop growing. (The long
/// soak with memory and CPU figures is the bench's `soak` command.)
/// </summary>
[Collection("Scene")]
public sealed class SoakTests(ITestOutputHelper output)
{
    const int Runs = 8;
    const int Settled = 2;

    [Fact]
    public void RunAfterRunTheGameKeepsItsHandlersAndPoolsAndLogsNoError()
    {
        var store = new MemoryPreferenceStore();
        int errors = 0;
        var firstErrors = new List<string>();
        Action<LogEntry> sink = e =>
        {
            if (e.Level != LogLevel.Error) return;
            errors++;
            if (firstErrors.Count < 5) firstErrors.Add(e.Text);
        };
        DebugLog.AddSink(sink);
        try
        {
            using var game = new TestGame(store, seed: 777, autoplay: true);
            var auto = game.Context.AutoPlayer!;
            var pools = game.Context.ManagerProvider!;
            // The handlers are counted at the same moment of every run, its start: some components
            // listen only while shown (the stick during a run), so a count between runs would vary.
            List<string>? handlersSettled = null, handlers = null;
            int starts = 0;
            Action onStart = () =>
            {
                starts++;
                // Segments subscribe once each when the pool makes them, so they follow the pool's
                // size, which is checked on its own below; the crew's followers listen while the
                // stickman count shows them.
                if (starts == Settled) handlersSettled = GameActions.WithHandlers(typeof(Segment), typeof(SkillStickmanController));
                if (starts == Runs) handlers = GameActions.WithHandlers(typeof(Segment), typeof(SkillStickmanController));
            };
            GameManager.LevelStartAction += onStart;
            int finishes = 0;
            Action<bool> onFinish = _ => finishes++;
            GameManager.LevelFinishAction += onFinish;
            (float, float, float, float) poolsSettled = default;
            double started = game.Host.RealTime.Now;
            for (int run = 1; run <= Runs; run++)
            {
                Assert.True(game.RunUntil(() => auto.RunsClaimed >= run, 600), $"run {run} did not end within 10 minutes");
                if (run == Settled)
                {
                    poolsSettled = (pools.segmentAmount, pools.trampolineAmount, pools.portalAmount, pools.entourageAmount);
                }
            }
            GameManager.LevelStartAction -= onStart;
            GameManager.LevelFinishAction -= onFinish;
            // Each run starts once, ends once and is claimed once.
            Assert.Equal((Runs, Runs, Runs), (starts, finishes, auto.RunsClaimed));
            Assert.NotNull(handlersSettled);
            Assert.NotNull(handlers);
            var poolsNow = (pools.segmentAmount, pools.trampolineAmount, pools.portalAmount, pools.entourageAmount);
            output.WriteLine($"{Runs} runs in {game.Host.RealTime.Now - started:F0} s of game time; {auto.UpgradesBought} upgrades; " +
                $"pools (segments, trampolines, portals, obstacles) {poolsSettled} at run {Settled}, {poolsNow} at run {Runs}; {handlers!.Count} actions with handlers.");

            Assert.True(errors == 0, $"{errors} errors in the log: " + string.Join(" | ", firstErrors));
            Assert.True(handlersSettled!.SequenceEqual(handlers), $"handlers at run {Settled}: {string.Join(", ", handlersSettled!.Except(handlers))}; at run {Runs}: {string.Join(", ", handlers.Except(handlersSettled!))}");
            // A pool grows only when all its objects are out, and the placed segments hold at most so many.
            var world = game.Context.Content!.World!;
            float most = pools.segmentAmount * world.ChunksPerSegment * world.ContainersPerChunk;
            // The world's thresholds keep about 27 segments out at most (see world.json's reasons).
            Assert.True(poolsNow.Item1 <= 40, $"{poolsNow.Item1} segments");
            Assert.True(poolsNow.Item2 <= most && poolsNow.Item3 <= most && poolsNow.Item4 <= most, $"pools past what the segments can hold ({most}): {poolsNow}");
        }
        finally
        {
            DebugLog.RemoveSink(sink);
        }
    }
}
