/*
 * Fills a temporary replay folder with good, foreign and damaged files, starts a KeptRunsGame on
 * that folder and works the Replays screen as a player would, through taps, keys and stepped
 * frames. The folder has to be written before the game is built on it. Each test then reaches the
 * menu, opens the screen and steps the host before it reads the shelf, the rows or the page. What
 * is checked is the order and naming of the list, the refusal of a run with other content, and the
 * turning of pages and closing by Escape.
 */
using Glidebound.Game.Replay;
using Glidebound.Game.Tests.Support;
using Glidebound.Game.UI;

namespace Glidebound.Game.Tests.Replay;

/// <summary>The Replays screen lists what the folder holds: the best run, then the kept runs newest first; damaged files named apart.</summary>
[Collection("Scene")]
public sealed class ReplaysScreenTests
{
    /// <summary>
    /// The time in a name sets the order of the list, so these names must keep their order in time:
    /// Older, Newer, Foreign, Garbled, Text.
    /// </summary>
    const string Older = "run-20261230-101500-000-001.run";
    const string Newer = "run-20261231-090000-000-001.run";
    const string Foreign = "run-20261231-100000-000-001.run";
    const string Garbled = "run-20261231-120000-000-001.run";
    const string Text = "run-20261231-130000-000-001.run";

    /// <summary>
    /// Writes six files: four that can be read, one of them with another content hash, and two that
    /// cannot. The tests count on this when they index rows, so a file added here moves the rows
    /// they look at.
    /// </summary>
    static string Fixture(TempDirectory data)
    {
        var dir = Path.Combine(data.Path, ReplayLibrary.DirectoryName);
        Directory.CreateDirectory(dir);
        var run = ReplayFixtures.Run;
        File.WriteAllBytes(Path.Combine(dir, "best.run"), run);
        File.WriteAllBytes(Path.Combine(dir, Older), run);
        File.WriteAllBytes(Path.Combine(dir, Newer), run);
        File.WriteAllBytes(Path.Combine(dir, Foreign), ReplayFixtures.WithContentHash(new byte[32]));
        var garbled = (byte[])run.Clone();
        // XOR with 0xFF changes the byte whatever it held, so the file surely differs from the
        // good run. The flip is made on a clone, which leaves the fixture's own array as it was.
        garbled[garbled.Length * 3 / 4] ^= 0xFF;
        File.WriteAllBytes(Path.Combine(dir, Garbled), garbled);
        File.WriteAllText(Path.Combine(dir, Text), "{\"bestDistance\": 12}");
        return dir;
    }

    [Fact]
    public void The_screen_lists_the_best_then_the_runs_newest_first_and_names_the_damaged_files()
    {
        using var data = new TempDirectory();
        Fixture(data);
        using var game = new KeptRunsGame(data.Path);
        game.ReachMenu();

        Assert.True(ScreenButtons.Tap(game.Screen.openButton), "the menu's Replays button is not on top");
        game.Host.Step();

        var shelf = game.Screen.Shelf!;
        Assert.Equal(["best.run", Foreign, Newer, Older], shelf.Entries.Select(e => e.Name));
        Assert.True(shelf.Entries[0].IsBest);
        // The time comes from the name, not from the disk, where the file was written a moment
        // ago: 20261231-090000 is 09:00:00 UTC on 31 December 2026.
        Assert.Equal(new DateTime(2026, 12, 31, 9, 0, 0, DateTimeKind.Utc), shelf.Entries[2].WhenUtc);
        var outcome = ReplayFixtures.Recording().Outcome!.Value;
        Assert.All(shelf.Entries.Where(e => e.Name != Foreign), e => Assert.Equal(outcome, e.Outcome));
        // Damaged files are named with why, and never offered as runs.
        Assert.Equal([Text, Garbled], shelf.Damaged.Select(d => d.Name));
        Assert.Contains("is not a Glidebound run recording", shelf.Damaged[0].Problem);
        Assert.Contains("is damaged", shelf.Damaged[1].Problem);

        var rows = game.Screen.rows;
        Assert.StartsWith("Best \u2022 ", rows[0].title!.Value);
        Assert.EndsWith(outcome.Win ? "Win" : "Loss", rows[0].title!.Value);
        Assert.Contains($"{outcome.Coins} coins", rows[0].details!.Value);
        Assert.Contains($"{outcome.Bounces} bounces", rows[0].details!.Value);
        Assert.Equal(Text, rows[4].title!.Value);
        Assert.False(rows[4].watch!.GameObject.ActiveSelf, "a damaged file offered to be watched");
        // Four runs and two damaged files fill rows 0 to 5, so row 6 has nothing to show.
        Assert.False(rows[6].root!.ActiveSelf);

        // Watch hands the run to the host to play in the window.
        Assert.True(ScreenButtons.Tap(rows[0].watch));
        game.Host.Step();
        Assert.Equal("best.run", game.Screen.TakeWatchRequest()?.Name);
        // Taking the request also clears it, so one tap starts one watch.
        Assert.Null(game.Screen.TakeWatchRequest());
    }

    [Fact]
    public void A_run_of_other_content_is_listed_but_refused_in_one_sentence_when_watched_or_raced()
    {
        using var data = new TempDirectory();
        Fixture(data);
        using var game = new KeptRunsGame(data.Path);
        game.ReachMenu();
        game.Screen.Open();
        game.Host.Step();
        // Row 0 is the best run; row 1 is Foreign, the newest of the other readable runs.
        var row = game.Screen.rows[1];

        Assert.True(ScreenButtons.Tap(row.watch));
        game.Host.Step();
        Assert.Null(game.Screen.TakeWatchRequest());
        // Said on the screen itself: the game's notice lies under it.
        AssertOneSentence(game.Screen.messageText!.Value, "other game content");
        Assert.True(game.Screen.messageText.GameObject.ActiveInHierarchy);

        Assert.True(ScreenButtons.Tap(row.race));
        // Half a second of frames passes first, so a race that started in spite of the refusal
        // would show as a flight or a closed screen.
        game.Host.RunSeconds(0.5);
        AssertOneSentence(game.Director.LastRefusal, "other game content");
        AssertOneSentence(game.Screen.messageText.Value, "other game content");
        Assert.False(game.InFlight);
        Assert.True(game.Screen.IsOpen, "the screen closed for a race that never started");
    }

    [Fact]
    public void Twenty_one_kept_runs_take_three_pages_turned_by_the_arrows_and_escape_closes()
    {
        using var data = new TempDirectory();
        var dir = Path.Combine(data.Path, ReplayLibrary.DirectoryName);
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "best.run"), ReplayFixtures.Run);
        // The counter fills the seconds of the name, 10:00:00 to 10:00:19, so i = 0 is the oldest
        // and comes last in the list.
        for (int i = 0; i < 20; i++) File.WriteAllBytes(Path.Combine(dir, $"run-20261231-1000{i:D2}-000-001.run"), ReplayFixtures.Run);
        using var game = new KeptRunsGame(data.Path);
        game.ReachMenu();
        game.Screen.Open();
        game.Host.Step();

        Assert.Equal(3, game.Screen.Pages);
        Assert.False(game.Screen.previousButton!.GameObject.ActiveSelf);
        for (int i = 0; i < 2; i++)
        {
            Assert.True(ScreenButtons.Tap(game.Screen.nextButton));
            game.Host.Step();
        }
        Assert.Equal(2, game.Screen.Page);
        Assert.False(game.Screen.nextButton!.GameObject.ActiveSelf);
        // The last page: the oldest of the twenty.
        Assert.Equal("run-20261231-100000-000-001.run", game.Screen.ItemAt(6) is ReplayEntry e ? e.Name : null);

        // Not at once: the Esc that left a watched run and opened the screen must not close it again.
        game.Host.Scene.Input.SetKey(Engine.Key.Escape, true);
        game.Host.Step();
        Assert.True(game.Screen.IsOpen);
        game.Host.Scene.Input.SetKey(Engine.Key.Escape, false);
        // The key is let go and the wait passed before the second press, which is then a fresh one
        // and closes the screen.
        game.Host.RunSeconds(0.6);
        game.Host.Scene.Input.SetKey(Engine.Key.Escape, true);
        game.Host.Step();
        game.Host.Scene.Input.SetKey(Engine.Key.Escape, false);
        game.Host.Step();
        Assert.False(game.Screen.IsOpen);
        Assert.True(ScreenButtons.IsOnTop(game.UI.Main.tapToPlayButton));
    }

    internal static void AssertOneSentence(string? text, string says)
    {
        Assert.NotNull(text);
        Assert.Contains(says, text);
        Assert.DoesNotContain('\n', text);
        Assert.EndsWith(".", text);
        // A full stop followed by a space would split the text in two, as in "Refused. Try
        // again."; the closing full stop has no space after it and does not.
        Assert.Single(text!.Split(". ", StringSplitOptions.None));
    }
}
