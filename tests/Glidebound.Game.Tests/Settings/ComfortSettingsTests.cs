/*
 * Runs the game headless with one comfort setting changed and checks what the player would notice:
 * how a press works the glide, how long a run takes, how many particles play. The glide tests fly
 * a FlightRun by hand, while the speed tests let the automatic player record runs and read or
 * replay the files. Settings are reached through GameSettings.For on the running scene and are set
 * before the launch, run or effect they should act on. The second class compares the marks of the
 * drop guide by their geometry and sprites, without their colours.
 */
using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Core;
using Glidebound.Game.Effects;
using Glidebound.Game.Replay;
using Glidebound.Game.Settings;
using Glidebound.Game.Tests.Flight;
using Glidebound.Game.Tests.Replay;
using Glidebound.Game.Tests.Support;

namespace Glidebound.Game.Tests.Settings;

/// <summary>The glide by toggle, the slower game and the calmer effects, in the running game.</summary>
[Collection("Scene")]
public sealed class ComfortSettingsTests
{
    public enum Control { Space, Pointer, GamepadA }

    /// <summary>
    /// Presses a control for one frame and releases it for one. The step between the two matters:
    /// without it the release would undo the press before any frame had seen it.
    /// </summary>
    static void Tap(FlightRun run, Control control)
    {
        var input = run.Game.Scene.Input;
        switch (control)
        {
            case Control.Space: input.SetKey(Key.Space, true); break;
            case Control.Pointer: run.Host.PointerDown(run.StickPoint); break;
            case Control.GamepadA: input.GamepadA = true; break;
        }
        run.Step();
        switch (control)
        {
            case Control.Space: input.SetKey(Key.Space, false); break;
            case Control.Pointer: run.Host.PointerUp(run.StickPoint); break;
            case Control.GamepadA: input.GamepadA = false; break;
        }
        run.Step();
    }

    [Theory]
    [InlineData(Control.Space)]
    [InlineData(Control.Pointer)]
    [InlineData(Control.GamepadA)]
    public void WithTheGlideOnToggleOnePressOpensTheCanopyAndTheNextClosesIt(Control control)
    {
        using var run = new FlightRun();
        GameSettings.For(run.Game.Scene).GlideMode.Value = GameSettings.ToggleGlide;
        run.Launch();
        run.RunSeconds(0.3);

        Tap(run, control);
        // A whole second passes with nothing held, so only the toggle can be keeping the canopy
        // open.
        run.RunSeconds(1.0);
        Assert.True(run.Hero.isFlying, "A press and release opens the canopy, and it stays open with nothing held.");

        Tap(run, control);
        Assert.False(run.Hero.isFlying, "The second press closes it.");
        // Looks again half a second later, in case the canopy opens once more by itself.
        run.RunSeconds(0.5);
        Assert.False(run.Hero.isFlying);
    }

    [Theory]
    [InlineData(false, "Hold Space to glide")]
    [InlineData(true, "Press Space to glide")]
    public void TheFirstFlightsHintSaysPressForAToggledGlide(bool toggle, string words)
    {
        using var run = new FlightRun();
        // When toggle is false the setting is left alone, so that case also fixes holding as the
        // default.
        if (toggle) GameSettings.For(run.Game.Scene).GlideMode.Value = GameSettings.ToggleGlide;
        run.StartLevel();
        run.Step();
        Assert.Equal(words, run.Game.Context.Interface!.Game.tutorialText!.Value);
    }

    [Fact]
    public void HeldGlideClosesWhenTheKeyIsLetGo()
    {
        using var run = new FlightRun();
        run.Launch();
        run.RunSeconds(0.3);
        // The same press and release as in the toggle tests, but with the default setting it
        // leaves the canopy closed.
        Tap(run, Control.Space);
        Assert.False(run.Hero.isFlying);
    }

    [Fact]
    public void AToggledGlideDoesNotOutliveItsRun()
    {
        using var run = new FlightRun();
        GameSettings.For(run.Game.Scene).GlideMode.Value = GameSettings.ToggleGlide;
        run.Launch();
        Tap(run, Control.Space);
        Assert.True(run.Hero.isFlying);
        // Ends the run by raising the finish action directly. The stick is read with no step in
        // between, so the held glide must be gone once the handlers have returned.
        GameManager.LevelFinishAction?.Invoke(false);
        Assert.False(run.Stick.Intent.GlideHeld);
    }

    /// <summary>The automatic player's first finished run at the given speed; its recording's bytes and the game time it took.</summary>
    static (byte[] File, double GameSeconds) RecordAt(float speed, int seed)
    {
        using var game = new TestGame(seed: seed, autoplay: true);
        // Set before the first frame, so the first run already starts at this speed.
        GameSettings.For(game.Scene).GameSpeed.Value = speed;
        var recorder = game.Context.Recorder!;
        bool wasRecording = false;
        double startedAt = 0;
        // The limit is 400 seconds of frames at 1/60 s, counted in host time and not in the slowed
        // game time.
        for (int frame = 0; frame < 60 * 400; frame++)
        {
            game.Host.Step(1f / 60f);
            // The start is read after the frame that began the recording and the end after the
            // frame that closed it, so the difference is game time to within a frame or so. The
            // caller allows 0.05 s, three frames.
            if (recorder.IsRecording && !wasRecording) startedAt = game.Scene.Clock.GameTime;
            // A recording that stops without an outcome does not count; the loop goes on to the
            // next one.
            if (wasRecording && !recorder.IsRecording && recorder.Recording.Outcome != null)
                return (RunRecordingFormat.Write(recorder.Recording), game.Scene.Clock.GameTime - startedAt);
            wasRecording = recorder.IsRecording;
        }
        throw new InvalidOperationException("The automatic player finished no run.");
    }

    [Fact]
    public void ARunAtSeventyPercentTakesLongerOnTheSameSeedIsMarkedSoAndReplaysToAMatch()
    {
        var (full, fullGame) = RecordAt(1f, 77);
        var (slow, slowGame) = RecordAt(0.7f, 77);
        var fullRun = RunRecordingFormat.Read(full, "full.run");
        var slowRun = RunRecordingFormat.Read(slow, "slow.run");

        Assert.Equal(1f, fullRun.GameSpeed);
        Assert.Equal(0.7f, slowRun.GameSpeed, 3);
        // The wall-clock length of the slow run is its game time stretched by 1 / 0.7.
        Assert.Equal(fullGame, fullRun.Duration, 0.05);
        // Seven seconds of game time at 0.7 make ten seconds on the wall clock.
        Assert.Equal(slowGame / 0.7, slowRun.Duration, 0.1);
        // The same flight would last 1 / 0.7, about 1.43 times as long. The bound of 1.2 leaves
        // room for the two runs to be flown differently.
        Assert.True(slowRun.Duration > fullRun.Duration * 1.2, $"The slow run took {slowRun.Duration:F1} s, the full-speed one {fullRun.Duration:F1} s.");

        // The rig sets no speed of its own, so the 0.7 found in the replayed run can only come
        // from the recording.
        var replay = ReplayRig.Replay(slow, "slow.run");
        Assert.True(replay.Matched, replay.Verdict);
        Assert.Equal(0.7f, replay.Played!.GameSpeed, 3);
    }

    [Fact]
    public void ARunAtFullSpeedLeavesTheClockAtFullSpeedAndTheMenusStayAtFullSpeedAfterASlowRun()
    {
        using var game = new TestGame(seed: 5, autoplay: true);
        GameSettings.For(game.Scene).GameSpeed.Value = 0.6f;
        var recorder = game.Context.Recorder!;
        Assert.True(game.RunUntil(() => recorder.IsRecording, 30));
        // The clock is read one frame after the recording begins.
        game.Step();
        Assert.Equal(0.6f, game.Scene.Clock.TimeScale, 3);
        Assert.True(game.RunUntil(() => !recorder.IsRecording, 400));
        Assert.Equal(1f, game.Scene.Clock.TimeScale);
        // RunSpeed still holds the 0.6 of the run although the clock is back at 1; the two must
        // not be taken for the same value.
        Assert.Equal(0.6f, game.Context.RunClock!.RunSpeed, 3);
    }

    /// <summary>
    /// A check of the range alone would not do: 0.75 lies between 0.7 and 1, which are both
    /// accepted. NaN needs care as well, since every ordered comparison with it is false.
    /// </summary>
    [Theory]
    [InlineData(0.55f)]
    [InlineData(1.1f)]
    [InlineData(0.75f)]
    [InlineData(float.NaN)]
    public void ARecordingWithASpeedTheGameNeverPlaysAtIsRefused(float speed)
    {
        // The smallest recording that serves: one frame and an outcome. Write lets the odd speed
        // through, and the refusal is Read's.
        var r = new RunRecording(4, 4) { GameSpeed = speed, Outcome = new RunOutcome(false, 1f, 0, 0, 0) };
        r.AddFrame(1f / 60f, 0f, false, 0);
        var bytes = RunRecordingFormat.Write(r);
        var ex = Assert.Throws<RecordingException>(() => RunRecordingFormat.Read(bytes, "odd.run"));
        Assert.Contains("game speed", ex.Message);
    }

    [Fact]
    public void ReducedMotionPlaysFewerParticlesAndTheFullEffectReturnsWhenItIsOff()
    {
        using var game = new TestGame();
        game.Step();
        var all = new List<ParticleObject>();
        game.Scene.FindAll(all, includeInactive: true);
        // Takes an effect with a burst of more than three particles, so that there is enough to
        // reduce and the halving below can be seen.
        var effects = all.First(p => p.currentParticle != null && p.currentParticle.Bursts.Any(b => b.MaxCount > 3));
        var full = effects.currentParticle!.Bursts.Sum(b => b.MaxCount);
        var settings = GameSettings.For(game.Scene);

        settings.ReduceMotion.Value = true;
        // The counts are looked at only after PlayParticle, so the setting has to be applied by
        // the time an effect plays.
        effects.PlayParticle(Vector3.Zero, Vector3.Zero);
        int calm = effects.currentParticle.Bursts.Sum(b => b.MaxCount);
        // Fewer, but never none: a full count of 9 must come down to between 1 and 4.
        Assert.InRange(calm, 1, full / 2);

        settings.ReduceMotion.Value = false;
        effects.PlayParticle(Vector3.Zero, Vector3.Zero);
        // The exact count must return, so the reduction has to start from the full numbers and not
        // overwrite them for good.
        Assert.Equal(full, effects.currentParticle.Bursts.Sum(b => b.MaxCount));
    }
}

/// <summary>The drop guide's marks are told apart by their shape alone, for a player who cannot tell green from red.</summary>
[Collection("Scene")]
public sealed class DropMarkShapeTests
{
    /// <summary>What a mark is made of, colours left out: each piece's geometry and turn, each sprite's picture.</summary>
    static string Shape(GameObject mark)
    {
        var parts = new List<string>();
        var meshes = new List<MeshRenderer>();
        // Inactive children are included, so a mark that is hidden at the moment is described like
        // one on show.
        mark.GetComponentsInChildren(meshes, includeInactive: true);
        foreach (var m in meshes)
        {
            var b = m.Mesh.LocalBounds.Size;
            var turn = m.Transform.LocalEulerAngles;
            // Sizes are rounded to a tenth and turns to a degree, so tiny float differences do not
            // make two shapes. The invariant culture keeps a decimal comma out of the text.
            parts.Add(FormattableString.Invariant($"mesh {b.X:F1}x{b.Y:F1}x{b.Z:F1} turned {turn.Y:F0},{turn.Z:F0}"));
        }
        var sprites = new List<SpriteRenderer>();
        mark.GetComponentsInChildren(sprites, includeInactive: true);
        foreach (var s in sprites) parts.Add("sprite " + s.Sprite);
        // Sorting makes the text independent of the order of the children, so two marks built from
        // the same pieces in another order count as the same shape.
        parts.Sort(StringComparer.Ordinal);
        return string.Join("; ", parts);
    }

    [Fact]
    public void TheBounceTheFinishAndTheLossMarksHaveThreeDifferentShapes()
    {
        using var game = new TestGame();
        var guide = game.Context.Flight!.DropGuide;
        var shapes = new[] { Shape(guide.padMark!), Shape(guide.portalMark!), Shape(guide.missMark!) };
        foreach (var s in shapes) Assert.False(string.IsNullOrEmpty(s));
        Assert.Equal(3, shapes.Distinct().Count());
        // The finish is a star, the bounce a ring under an upward chevron, the loss a cross of two bars.
        Assert.Contains("sprite star", shapes[1]);
        Assert.DoesNotContain("sprite", shapes[0]);
        Assert.DoesNotContain("sprite", shapes[2]);
        // Shape joins its pieces with "; ", so the number of parts is the number of pieces: three
        // for the bounce, two for the loss.
        Assert.Equal(3, shapes[0].Split("; ").Length);
        Assert.Equal(2, shapes[2].Split("; ").Length);
    }
}
