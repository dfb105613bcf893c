/*
 * Checks the run of the day first as plain arithmetic, a seed derived from a date, and then as a
 * feature of the whole game on the headless host. The scene tests reach the menu, start the run
 * through the director and step the host until the recorder stops or the ghost flies. They then
 * compare the recorder, the files in a temporary directory and the menu's text, which must all
 * agree on the same day's best.
 */
using Glidebound.Game.Replay;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI;

namespace Glidebound.Game.Tests.Replay;

/// <summary>The day's run: one world per UTC date, its best kept apart from the ordinary best.</summary>
[Collection("Scene")]
public sealed class DayRunTests
{
    /// <summary>
    /// The dates sit on calendar edges: the first and last day of a year, the day before a leap day
    /// and the leap day itself, whose AddYears(1) lands on 28 February 2029.
    /// </summary>
    public static TheoryData<DateOnly> Days => new() { new(2027, 1, 1), new(2026, 12, 31), new(2028, 2, 28), new(2028, 2, 29) };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_same_date_gives_the_same_world_and_the_next_day_another(DateOnly day)
    {
        Assert.Equal(DayRun.SeedFor(day), DayRun.SeedFor(new DateOnly(day.Year, day.Month, day.Day)));
        Assert.NotEqual(DayRun.SeedFor(day), DayRun.SeedFor(day.AddDays(1)));
        Assert.NotEqual(DayRun.SeedFor(day), DayRun.SeedFor(day.AddYears(1)));
    }

    [Fact]
    public void A_year_of_days_has_a_year_of_worlds()
    {
        var start = new DateOnly(2027, 1, 1);
        // The set drops duplicates, so 366 entries mean no two days share a seed. The offsets 0 to
        // 365 run from 1 January 2027 to 1 January 2028, so one date is covered in two years.
        var seeds = Enumerable.Range(0, 366).Select(i => DayRun.SeedFor(start.AddDays(i))).ToHashSet();
        Assert.Equal(366, seeds.Count);
    }

    [Fact]
    public void The_days_run_flies_the_days_world_and_keeps_its_best_apart_from_the_ordinary_best()
    {
        using var data = new TempDirectory();
        using var game = new KeptRunsGame(data.Path);
        var ctx = game.Context;
        game.ReachMenu();
        Assert.Equal("Not flown today", game.Director.dayBestText!.Value);

        var day = DayRun.TodayUtc();
        Assert.True(game.Director.StartDayRun(), game.Director.LastRefusal);
        Assert.True(game.Host.RunUntil(() => game.InFlight, 30), "the day's run never started");
        Assert.Equal(DayRun.SeedFor(day), ctx.World!.Pooler!.RunSeed);
        Assert.True(game.Director.IsDayRun);
        Assert.True(game.Host.RunUntil(() => !ctx.Recorder!.IsRecording, 120));

        var dayRun = game.Director.dayRun!;
        float distance = ctx.Recorder!.Recording.Outcome!.Value.Distance;
        Assert.Equal(distance, dayRun.BestDistance(day));
        Assert.True(File.Exists(dayRun.PathFor(day)));
        // Kept with the other runs, but not as the ordinary best.
        Assert.Single(ctx.Replays!.Runs());
        Assert.False(File.Exists(ctx.Replays.BestPath), "the day's run became the ordinary best");
        // The menu text is compared only after one more step, which gives it a frame to take up
        // the new best.
        game.Host.Step();
        Assert.Equal("Today's best: " + UIFormats.Distance(distance), game.Director.dayBestText.Value);

        // The next day's run races the day's best.
        Assert.True(game.Host.RunUntil(() => ScreenButtons.Tap(game.UI.LevelEnd.claimButton), 30));
        game.ReachMenu();
        // The play button starts an ordinary run, so the day's mark must be gone and the world
        // must be another one.
        Assert.True(ScreenButtons.Tap(game.UI.Main.tapToPlayButton));
        Assert.True(game.Host.RunUntil(() => game.InFlight, 30));
        Assert.False(game.Director.IsDayRun);
        Assert.NotEqual(DayRun.SeedFor(day), ctx.World.Pooler.RunSeed);
    }

    [Fact]
    public void A_second_days_run_races_the_days_best_and_keeps_only_a_further_one()
    {
        using var data = new TempDirectory();
        var library = ReplayLibrary.In(data.Path);
        var dayRun = DayRun.In(library);
        var day = DayRun.TodayUtc();
        var best = ReplayFixtures.Recording();
        Assert.True(dayRun.Keep(best, day));
        // Recording() reads the bytes anew on each call, so shortening this copy leaves best as it
        // was.
        var shorter = ReplayFixtures.Recording();
        shorter.Outcome = shorter.Outcome!.Value with { Distance = 1f };
        Assert.False(dayRun.Keep(shorter, day));
        // A new DayRun is asked, so the answer cannot come from anything dayRun itself remembers.
        Assert.Equal(best.Outcome!.Value.Distance, DayRun.In(library).BestDistance(day));
        Assert.Null(DayRun.In(library).BestDistance(day.AddDays(1)));

        using var game = new KeptRunsGame(data.Path);
        game.ReachMenu();
        Assert.True(game.Director.StartDayRun());
        Assert.True(game.Host.RunUntil(() => game.InFlight && game.Context.Recorder!.RunSteps > 10, 30));
        Assert.Equal(best.Outcome, game.Context.Ghost!.Flying!.Outcome);
    }
}
