/*
 * Plays whole games on the headless host and starts races in four ways: through the director, from
 * the result's button, from the start options and from a dropped file. Where a race is expected,
 * the test waits until the game is in flight and then compares the pooler's seed and, in most
 * cases, the ghost with the chosen run. The refusal theory does the opposite: it lets time pass
 * and checks that the menu, the world and the waiting race state are as before.
 */
using Glidebound.Game.Replay;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI;

namespace Glidebound.Game.Tests.Replay;

/// <summary>Races: a run on the chosen run's world with its ghost; a file that cannot be raced gets one sentence and nothing else.</summary>
[Collection("Scene")]
public sealed class RaceTests
{
    [Fact]
    public void A_race_flies_the_chosen_ghost_on_the_chosen_world_and_is_kept_like_any_run()
    {
        using var data = new TempDirectory();
        using var game = new KeptRunsGame(data.Path, seed: 999);
        var chosen = ReplayFixtures.Recording("friend.run");
        var ctx = game.Context;
        game.ReachMenu();
        // The worlds must differ beforehand, or the seed check after the start would pass even if
        // the level had not been built again.
        Assert.NotEqual(chosen.Seed, ctx.World!.Pooler!.RunSeed);

        // A true result means only that the race was accepted; the flight begins some steps later,
        // hence the wait. On false, LastRefusal becomes the failure message.
        Assert.True(game.Director.Race(chosen, "friend.run"), game.Director.LastRefusal);
        Assert.True(game.Host.RunUntil(() => game.InFlight && ctx.Recorder!.RunSteps > 100, 30), "the race never started");

        // The chosen world: the level was built again on the run's seed, and the run is recorded on it.
        Assert.Equal(chosen.Seed, ctx.World.Pooler.RunSeed);
        Assert.Equal(chosen.Seed, ctx.Recorder!.Recording.Seed);
        var ghost = ctx.Ghost!;
        Assert.True(ghost.IsFlying);
        // The director was handed this object, so the ghost must fly the very same one and not
        // merely an equal run.
        Assert.Same(chosen, ghost.Flying);
        // Where the chosen run was at this time of its flight, beside it.
        chosen.TryGhostPosition(ctx.Recorder.RunSteps * chosen.FixedDeltaTime, out var p);
        // TryGhostPosition gives a point on the run's own path, and the ghost is shown SideOffset
        // away from it. The tolerance of 1.5 allows a small difference between the ghost's clock
        // and the step count.
        Assert.True(System.Numerics.Vector3.Distance(p + GhostRunner.SideOffset, ghost.figure!.Transform.Position) < 1.5f, $"the ghost is at {ghost.figure.Transform.Position}, the run at {p}");

        // Without hands the hero soon falls; the race ends like any run and is kept.
        Assert.True(game.Host.RunUntil(() => !ctx.Recorder.IsRecording, 120));
        Assert.Single(ctx.Replays!.Runs());
        Assert.False(ghost.IsFlying);

        // The next run is an ordinary one again: the best run's ghost, a new world.
        Assert.True(game.Host.RunUntil(() => ScreenButtons.Tap(game.UI.LevelEnd.claimButton), 30));
        game.ReachMenu();
        // The seed is checked at the menu, before any tap, so the chosen world must be gone by
        // then and not only once the next run starts.
        Assert.NotEqual(chosen.Seed, ctx.World.Pooler.RunSeed);
        Assert.Null(ghost.Chosen);
    }

    [Fact]
    public void The_result_races_the_run_just_flown()
    {
        using var data = new TempDirectory();
        using var game = new KeptRunsGame(data.Path, seed: 31);
        var ctx = game.Context;
        game.ReachMenu();
        Assert.True(ScreenButtons.Tap(game.UI.Main.tapToPlayButton));
        Assert.True(game.Host.RunUntil(() => game.InFlight, 10));
        // The seed is read in flight, as this is the world the race has to bring back.
        int seed = ctx.World!.Pooler!.RunSeed;
        Assert.True(game.Host.RunUntil(() => !ctx.Recorder!.IsRecording, 120));
        // Outcome is a value, so flown keeps the first run's result while the recorder goes on to
        // record the race.
        var flown = ctx.Recorder!.Recording.Outcome;
        long coins = ctx.PlayerStorage!.ConcretePlayer!.coins;

        var race = game.UI.LevelEnd.rewardPanel!.GameObject.GetComponent<ResultRaceButton>()!.button;
        // RunUntil repeats the tap until it succeeds, so this both waits for the button and
        // presses it.
        Assert.True(game.Host.RunUntil(() => ScreenButtons.Tap(race), 30), "the result's Race button never came up");
        Assert.True(game.Host.RunUntil(() => game.InFlight && ctx.Recorder.RunSteps > 20, 30), "the race never started");

        Assert.Equal(seed, ctx.World.Pooler.RunSeed);
        Assert.Equal(flown, ctx.Ghost!.Flying!.Outcome);
        // Leaving the result by racing claims it as the claim button does.
        Assert.True(ctx.PlayerStorage.ConcretePlayer!.coins >= coins);
        // There is still one run: the first is kept and the race is in flight, not yet ended.
        Assert.Single(ctx.Replays!.Runs());
    }

    /// <summary>
    /// The first value picks how the file is made in the test's switch, the second is a piece of
    /// the notice that must be shown.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "text", "is not a Glidebound run recording" },
        { "cut", "is cut short" },
        { "other content", "other game content" },
        { "older run rules", "may play it differently" },
        { "missing", "cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_dropped_file_that_cannot_be_raced_gets_one_sentence_and_nothing_else_happens(string kind, string says)
    {
        using var data = new TempDirectory();
        var path = Path.Combine(data.Path, "friend.run");
        var good = ReplayFixtures.Run;
        // "missing" has no case on purpose of the table: no file is written, and the path leads
        // nowhere.
        switch (kind)
        {
            case "text": File.WriteAllText(path, "hello"); break;
            case "cut": File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            case "other content": File.WriteAllBytes(path, ReplayFixtures.WithContentHash(new byte[32])); break;
            // Only the version text is replaced; the content hash stays right, so the version
            // alone must bring the refusal.
            case "older run rules": File.WriteAllBytes(path, ReplayFixtures.WithVersion(ApplicationVersion.Current)); break;
        }
        using var game = new KeptRunsGame(data.Path);
        var ctx = game.Context;
        game.ReachMenu();
        int seed = ctx.World!.Pooler!.RunSeed;

        Assert.False(game.Director.RaceFile(path));
        // Two seconds go by first, so a race that began late would be caught by the checks below.
        game.Host.RunSeconds(2);

        ReplaysScreenTests.AssertOneSentence(game.UI.Notice.Showing, says);
        Assert.False(game.InFlight);
        Assert.False(game.Director.IsStarting);
        // A refusal must leave nothing for a later run to pick up, neither in the director nor in
        // the ghost nor in the pooler.
        Assert.Null(game.Director.pendingRace);
        Assert.Null(ctx.Ghost!.Chosen);
        Assert.Null(ctx.World.Pooler.SeedForNextBuild);
        Assert.Equal(seed, ctx.World.Pooler.RunSeed);
        Assert.True(ScreenButtons.IsOnTop(game.UI.Main.tapToPlayButton));
    }

    [Fact]
    public void A_run_given_on_the_command_line_is_raced_once_the_menu_is_up()
    {
        using var data = new TempDirectory();
        var chosen = ReplayFixtures.Recording("friend.run");
        // The race is given while the scene is built, before there is a menu, so the game has to
        // hold it until then.
        using var game = new KeptRunsGame(data.Path, race: (chosen, "friend.run"));
        game.ReachMenu();
        Assert.True(game.Host.RunUntil(() => game.InFlight && game.Context.Recorder!.RunSteps > 10, 30), "the race never started");
        Assert.Equal(chosen.Seed, game.Context.World!.Pooler!.RunSeed);
        Assert.Same(chosen, game.Context.Ghost!.Flying);
    }

    [Fact]
    public void A_good_file_dropped_before_the_menu_is_up_is_raced_once_it_is()
    {
        using var data = new TempDirectory();
        var path = Path.Combine(data.Path, "friend.run");
        File.WriteAllBytes(path, ReplayFixtures.Run);
        using var game = new KeptRunsGame(data.Path);

        // True here means the file was read and accepted although no race can start yet. It is not
        // offered again, so the director must remember it.
        Assert.True(game.Director.RaceFile(path));
        game.ReachMenu();
        Assert.True(game.Host.RunUntil(() => game.InFlight, 30), "the dropped run was never raced");
        // The game read its own copy from the file, so seeds are compared and not objects.
        Assert.Equal(ReplayFixtures.Recording().Seed, game.Context.World!.Pooler!.RunSeed);
    }
}
