using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;

namespace Glidebound.Game.Tests.Flight;

[Collection("Scene")]
public sealed class FlightHintTests
{
    [Fact]
    public void ANewPlayerIsToldOnceWhatPadsAndPortalsAreFor()
    {
        using var run = new FlightRun();
        var hints = run.Flight.Hints;
        run.Launch();
        run.Step(5);
        Assert.Null(hints.Shown);

        // The first glide brings the drop guide up, and the pad hint with it.
        run.Host.KeyDown(Key.Space);
        run.Step(2);
        Assert.Equal(FlightHints.PadHint, hints.Shown);
        run.RunSeconds(hints.showSeconds + 0.1);
        Assert.NotEqual(FlightHints.PadHint, hints.Shown);

        // A portal in view brings its hint (the glide carries him towards the first ones).
        Assert.True(run.RunUntil(() => hints.Shown == FlightHints.PortalHint, 40), "The portal hint shows.");
        run.Host.KeyUp(Key.Space);

        // Neither comes again in the next run.
        GameManager.LevelFinishAction?.Invoke(false);
        run.BuildLevel();
        run.Launch();
        run.Host.KeyDown(Key.Space);
        var seen = new HashSet<string?>();
        for (int i = 0; i < 600; i++) { run.Step(); seen.Add(hints.Shown); }
        Assert.Equal(new string?[] { null }, seen);
        run.Host.KeyUp(Key.Space);
    }

    [Fact]
    public void APlayerWhoHasWonSeesNoHints()
    {
        using var run = new FlightRun(p => p.playerExp = 200);
        run.Launch();
        run.Host.KeyDown(Key.Space);
        for (int i = 0; i < 120; i++)
        {
            run.Step();
            Assert.Null(run.Flight.Hints.Shown);
        }
        run.Host.KeyUp(Key.Space);
    }
}
