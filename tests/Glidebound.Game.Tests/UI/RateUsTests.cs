/*
 * Checks when the rating question appears over the menu and what an answer leaves behind. The
 * helpers play a level to its result and claim it, which brings the menu back and, a step later,
 * the question; tests then tap a button or star, or press a confirm key, and read the player's
 * record. Two fields carry the outcome: isRateUs for a yes, and dateLastRateTry, which stays 0
 * until the question has been answered. Store pages go to a RecordingUrlOpener, which must be in
 * place before the tap that would open one.
 */
using Glidebound.Game.Core;
using Glidebound.Game.UI;
namespace Glidebound.Game.Tests.UI;

[Collection("Scene")]
public sealed class RateUsTests
{
    /// <summary>Runs a level to its result and claims it; the menu is back.</summary>
    static void FinishAndClaim(Support.TestGame game)
    {
        game.FinishRun(true, 5, 1f, 100f);
        // The claim button takes no tap until the progress fill has ended, so tapping sooner would
        // leave the result on screen.
        game.RunSeconds(0.35);
        game.Tap(game.Ui().LevelEnd.claimButton!);
    }

    /// <summary>Finishes a level so the rating is offered over the menu; store pages are recorded, not opened.</summary>
    static (RateUsPanelController Rate, RecordingUrlOpener Opener) OfferRating(Support.TestGame game)
    {
        var opener = new RecordingUrlOpener();
        game.Ui().UrlOpener = opener;
        FinishAndClaim(game);
        // The question comes up after the claim, so it needs this step before it can be seen.
        game.Step();
        var rate = game.Ui().RateUs;
        Assert.True(rate.IsShown());
        return (rate, opener);
    }

    [Fact]
    public void TheFirstStartOffersNoRating()
    {
        using var game = UiGame.StartToMenu();
        game.RunSeconds(1);
        Assert.False(game.Ui().RateUs.IsShown());
    }

    [Fact]
    public void AfterAFinishedLevelTheRatingIsOfferedOverTheMenu()
    {
        using var game = UiGame.StartToMenu();
        FinishAndClaim(game);
        game.Step();
        Assert.True(game.Ui().RateUs.IsShown());
        Assert.True(game.Ui().Main.IsShown());
    }

    [Fact]
    public void ALostRunIsNeverFollowedByTheQuestion()
    {
        using var game = UiGame.StartToMenu();
        game.FinishRun(false, 5, 1f, 100f);
        game.RunSeconds(0.35);
        game.Tap(game.Ui().LevelEnd.claimButton!);
        game.RunSeconds(1);
        Assert.True(game.Ui().Main.IsShown());
        Assert.False(game.Ui().RateUs.IsShown(), "Never asked after a lost run.");
        // The date is checked as well as the window: a question that was never asked must not
        // count as a try and delay the next one.
        Assert.Equal(0, game.Record().dateLastRateTry.value);
    }

    /// <summary>Enter (the main-button shortcut), or the pad's A and then Space with the focus ring showing.</summary>
    static void PressConfirm(Support.TestGame game, string how)
    {
        // Any text other than "enter" takes the pad route below.
        if (how == "enter")
        {
            game.Host.KeyDown(Engine.Key.Enter);
            game.Step();
            game.Host.KeyUp(Engine.Key.Enter);
            game.Step();
            return;
        }
        game.Scene.Input.SetButton(Engine.PadButton.A, true);
        game.Step();
        game.Scene.Input.SetButton(Engine.PadButton.A, false);
        game.Step();
        game.Host.KeyDown(Engine.Key.Space);
        game.Step();
        game.Host.KeyUp(Engine.Key.Space);
        game.Step();
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("pad and ring")]
    public void EnterPressedToPlayAgainDoesNotAnswerTheQuestionUnseen(string how)
    {
        using var game = UiGame.StartToMenu();
        FinishAndClaim(game);
        game.Step();
        Assert.True(game.Ui().RateUs.IsShown());
        // Enter, as the player presses it to start the next run, a moment after the menu came back.
        PressConfirm(game, how);
        Assert.True(game.Ui().RateUs.IsShown(), "The question stays: it was not seen yet.");
        Assert.Equal(0, game.Record().dateLastRateTry.value);
        Assert.Equal(PlayerStatus.InMenu, game.Context.DependencyContainer.PlayerStatus);

        // Seen for half a second, Enter answers it (closes it, as its close button does).
        game.RunSeconds(KeyboardShortcuts.SeenSeconds);
        // The same input that was ignored before now counts. Waiting for the constant itself keeps
        // the test in line with the shortcut code if the delay is changed.
        PressConfirm(game, how);
        Assert.False(game.Ui().RateUs.IsShown());
        Assert.NotEqual(0, game.Record().dateLastRateTry.value);
    }

    [Fact]
    public void APlayerWhoRatedIsNotAskedAgain()
    {
        // The flag is set before the start, so the rest of the flow is the one that would
        // otherwise bring up the question.
        using var game = UiGame.StartToMenu(p => p.isRateUs = true);
        FinishAndClaim(game);
        game.RunSeconds(0.5);
        Assert.False(game.Ui().RateUs.IsShown());
    }

    [Theory]
    [InlineData("good", true, 1)]
    [InlineData("notGood", false, 0)]
    [InlineData("close", false, 0)]
    public void EachAnswerIsRecordedAndHidesOnlyTheRatingWindow(string button, bool rated, int pagesOpened)
    {
        using var game = UiGame.StartToMenu();
        var (rate, opener) = OfferRating(game);

        // The last arm takes any other name, so a misspelt case would tap the close button instead
        // of failing.
        game.Tap(button switch { "good" => rate.goodButton!, "notGood" => rate.notGoodButton!, _ => rate.closeGoodButton! });

        Assert.False(rate.IsShown());
        Assert.True(game.Ui().Main.IsShown());
        Assert.Equal(rated, game.Record().isRateUs);
        // A refusal and a plain close store the date too; only "good" also sets the flag and opens
        // the page.
        Assert.Equal(UiGame.Now, game.Record().dateLastRateTry.ToDateTime());
        Assert.Equal(pagesOpened, opener.Opened.Count);
        if (pagesOpened > 0) Assert.Equal(game.Context.Content!.Links.StorePageUrl, opener.Opened[0]);

        // A no waits three days: the next finished level does not ask again.
        FinishAndClaim(game);
        // After "good" the stored yes speaks against asking again as well as the fresh date.
        game.RunSeconds(0.3);
        Assert.False(rate.IsShown());
    }

    /// <summary>
    /// The line between no and yes runs between three stars and four: 3 stores only the date, 4
    /// also sets the flag and opens one page.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(3, false, 0)]
    [InlineData(4, true, 1)]
    [InlineData(5, true, 1)]
    public void TheStarsRateFourAndFiveAreAYesFewerANo(int stars, bool rated, int pagesOpened)
    {
        using var game = UiGame.StartToMenu();
        var (rate, opener) = OfferRating(game);
        Assert.Equal(5, rate.starButtons.Length);

        // Stars count from 1 and the array from 0, so four stars tap starButtons[3].
        game.Tap(rate.starButtons[stars - 1]);

        Assert.False(rate.IsShown());
        Assert.Equal(rated, game.Record().isRateUs);
        Assert.Equal(UiGame.Now, game.Record().dateLastRateTry.ToDateTime());
        Assert.Equal(pagesOpened, opener.Opened.Count);
    }
}
