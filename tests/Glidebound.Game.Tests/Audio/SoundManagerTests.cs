/*
 * Drives the sound manager the way the game does, through its static actions, and checks what
 * happens to its pool of sources. A request takes a free source, marks it busy with its kind and
 * starts its emitter; a stop, a toggle or the periodic release check makes it free again, with the
 * kind None. SoundRig supplies the scene, the manager and an output that counts plays, and each
 * test builds its own. Simulated time moves only when a test runs the host, so requests made in a
 * row fall at the same moment.
 */
using Glidebound.Engine;
using Glidebound.Game.Audio;
using Glidebound.Game.Core;

namespace Glidebound.Game.Tests.Audio;

/// <summary>
/// The manager's actions and its CanPlay flags are static, shared by the whole process. Sharing a
/// collection keeps these tests from running in parallel with the other scene tests.
/// </summary>
[Collection("Scene")]
public sealed class SoundManagerTests
{
    [Fact]
    public void The_manager_starts_with_its_default_sources_under_the_audio_frame()
    {
        using var rig = new SoundRig();
        Assert.Equal(10, rig.Manager.sourceObjects.Count);
        // This is the free state that the later tests expect a source to return to: not busy, kind
        // None, but with its emitter still in place.
        Assert.All(rig.Manager.sourceObjects, s =>
        {
            Assert.False(s.IsBusy);
            Assert.Equal(SoundType.None, s.SourceSoundType);
            Assert.Same(rig.Manager.audioParent, s.Transform.Parent);
            Assert.NotNull(s.emitter);
        });
    }

    [Fact]
    public void Turning_music_off_while_the_melody_plays_stops_and_frees_its_source()
    {
        using var rig = new SoundRig();
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.MainMelody, null);
        // Kept in a variable while it plays, because stopping resets the kind to None and the
        // source could then no longer be found by kind.
        var source = rig.Playing(SoundType.MainMelody)!;
        Assert.True(source.IsBusy);
        Assert.True(source.emitter!.IsPlaying);
        Assert.True(source.emitter.Loop);

        // The action carries no argument, so the flag must be set first: it is what tells the
        // manager whether music was turned on or off.
        SoundManager.CanPlayMusic = false;
        SoundManager.ToogleMusic?.Invoke();

        Assert.False(source.IsBusy);
        Assert.Equal(SoundType.None, source.SourceSoundType);
        Assert.False(source.emitter.IsPlaying);
        // The loop flag must be cleared too, or a one-shot that gets this source next would repeat
        // without end.
        Assert.False(source.emitter.Loop);
    }

    [Fact]
    public void Turning_music_on_while_the_melody_plays_starts_nothing_new()
    {
        using var rig = new SoundRig();
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.MainMelody, null);
        rig.Host.RunSeconds(0.5);
        // A restart of the melody on the same source would leave one busy source, so the number of
        // plays is compared as well.
        int plays = rig.Output.PlayCount;

        SoundManager.ToogleMusic?.Invoke();
        rig.Host.RunSeconds(0.5);

        Assert.Equal(plays, rig.Output.PlayCount);
        Assert.Single(rig.Busy());
    }

    [Fact]
    public void Turning_music_on_when_it_was_off_starts_the_melody()
    {
        using var rig = new SoundRig();
        SoundManager.CanPlayMusic = false;
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.MainMelody, null);
        // A request made while music is off starts nothing; below, the toggle brings the melody up
        // without a second request.
        Assert.Null(rig.Playing(SoundType.MainMelody));

        SoundManager.CanPlayMusic = true;
        SoundManager.ToogleMusic?.Invoke();
        Assert.True(rig.Playing(SoundType.MainMelody)!.emitter!.IsPlaying);
    }

    [Fact]
    public void Turning_sounds_off_stops_every_other_source_and_leaves_the_melody()
    {
        using var rig = new SoundRig();
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.MainMelody, null);
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.Flying, null);
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.Run, null);
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.Coin);
        Assert.Equal(4, rig.Busy().Count);

        SoundManager.CanPlaySounds = false;
        SoundManager.ToogleSound?.Invoke();

        var busy = Assert.Single(rig.Busy());
        Assert.Equal(SoundType.MainMelody, busy.SourceSoundType);
        Assert.True(busy.emitter!.IsPlaying);
        // Asks the audio system itself, so a source marked free while its emitter still sounds
        // would be caught.
        Assert.Equal(1, AudioSystem.For(rig.Host.Scene).PlayingCount);
    }

    [Fact]
    public void With_sounds_off_nothing_but_the_music_plays()
    {
        using var rig = new SoundRig();
        // ToogleSound is not raised here: the flag alone must hold back new requests, while the
        // toggle deals with sounds already playing.
        SoundManager.CanPlaySounds = false;
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.Coin);
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.Run, null);
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.Flying, null);
        Assert.Empty(rig.Busy());

        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.MainMelody, null);
        Assert.Equal(SoundType.MainMelody, Assert.Single(rig.Busy()).SourceSoundType);
    }

    [Fact]
    public void Eleven_one_shots_with_ten_free_sources_grow_the_pool_by_one_which_stays()
    {
        using var rig = new SoundRig();
        // No time passes between the requests, so no source is released: ten fill the pool and the
        // eleventh needs a new one.
        for (int i = 0; i < 11; i++) SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.Coin);
        Assert.Equal(11, rig.Manager.sourceObjects.Count);
        Assert.Equal(11, rig.Busy().Count);

        // One second covers the 0.3 s clip and the release check after it.
        rig.Host.RunSeconds(1.0);
        Assert.Empty(rig.Busy());
        Assert.Equal(11, rig.Manager.sourceObjects.Count);

        // The grown pool serves the next burst without growing again.
        for (int i = 0; i < 11; i++) SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.Coin);
        Assert.Equal(11, rig.Manager.sourceObjects.Count);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(1f / 144f)]
    public void A_short_one_shot_is_busy_while_it_sounds_and_free_within_one_poll_after_it_ends(float frame)
    {
        using var rig = new SoundRig();
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.Coin); // 0.3 s
        var source = rig.Playing(SoundType.Coin)!;
        Assert.True(source.IsBusy);

        // At 0.25 s the clip has 0.05 s left, more than the longest tested frame of 1/30 s, so
        // frame rounding cannot carry it past the end. The next check, at 0.35 s, has the same
        // margin on the other side.
        rig.Host.RunSeconds(0.25, frame);
        Assert.True(source.IsBusy);
        Assert.True(source.emitter!.IsPlaying);

        rig.Host.RunSeconds(0.1, frame);
        // Whether the source is still busy is left open here, since the poll may or may not have
        // come round in the 0.05 s since the end.
        Assert.False(source.emitter.IsPlaying); // the clip has ended; the next poll frees the source

        rig.Host.RunSeconds(0.15, frame);
        // Now at 0.5 s, about 0.2 s after the clip ended, a poll must have run.
        Assert.False(source.IsBusy);
        Assert.Equal(SoundType.None, source.SourceSoundType);
    }

    [Fact]
    public void The_release_check_runs_on_real_time_so_a_paused_game_still_frees_sources()
    {
        using var rig = new SoundRig();
        // Game time stands still at scale 0, so a release check waiting on it would never come and
        // the source would stay busy.
        rig.Host.Clock.TimeScale = 0f;
        SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.Coin);
        var source = rig.Playing(SoundType.Coin)!;
        rig.Host.RunSeconds(0.5);
        Assert.False(source.IsBusy);
    }

    [Fact]
    public void A_continuous_sound_requested_twice_plays_once()
    {
        using var rig = new SoundRig();
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.Flying, null);
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.Flying, null);
        rig.Host.RunSeconds(0.5);
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.Flying, null);

        // Searches the whole pool by kind, so a second source taken for the same sound would show;
        // the play count also rules out a restart on the first.
        var flying = rig.Manager.sourceObjects.Where(s => s.SourceSoundType == SoundType.Flying).ToList();
        Assert.Single(flying);
        Assert.Equal(1, rig.Output.PlayCount);
        rig.Host.RunSeconds(3.0);
        Assert.True(flying[0].emitter!.IsPlaying); // it loops
    }

    [Fact]
    public void Stopping_one_kind_stops_only_its_sources_and_stop_all_stops_everything()
    {
        using var rig = new SoundRig();
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.MainMelody, null);
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.Run, null);
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.Flying, null);

        SoundManager.StopSomeSoundNow?.Invoke(SoundType.Run);
        // The sequences are compared in order: the two remaining sounds keep their places when the
        // one between them is stopped.
        Assert.Equal(new[] { SoundType.MainMelody, SoundType.Flying }, rig.Busy().Select(s => s.SourceSoundType));

        SoundManager.StopAllSoundNow?.Invoke();
        Assert.Empty(rig.Busy());
        Assert.Equal(0, AudioSystem.For(rig.Host.Scene).PlayingCount);
    }

    [Fact]
    public void Each_of_three_variants_is_drawn_about_a_third_of_the_time()
    {
        using var rig = new SoundRig();
        // A fixed seed makes the draws the same on each run, so the test cannot fail now and then
        // by chance.
        GameRandom.Seed(2024);
        var counts = new Dictionary<string, int>();
        const int plays = 3000;
        for (int i = 0; i < plays; i++)
        {
            SoundManager.PlaySomeSoundOnce?.Invoke(SoundType.ButtonClick);
            string name = rig.Playing(SoundType.ButtonClick)!.emitter!.Clip!.Name;
            counts[name] = counts.GetValueOrDefault(name) + 1;
            // Frees the source before the next draw; otherwise several would hold this kind and
            // the lookup could return an earlier draw.
            SoundManager.StopAllSoundNow?.Invoke();
        }
        // 1000 expected each; the standard deviation is √(3000·⅓·⅔) ≈ 26, so ±100 is almost four of them.
        Assert.Equal(3, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 900, 1100));
    }

    [Theory]
    [InlineData(SoundType.Win)]            // an entry without clips
    [InlineData(SoundType.TrampolineLand)] // no entry at all
    public void A_sound_without_clips_plays_nothing_and_leaves_the_source_free(SoundType type)
    {
        using var rig = new SoundRig();
        // The log is static and may hold errors from earlier tests, so only the change in the
        // count matters.
        int logged = DebugLog.Count(LogLevel.Error);
        SoundManager.PlaySomeSoundOnce?.Invoke(type);
        SoundManager.PlaySomeSoundContinuous?.Invoke(type, null);
        Assert.Empty(rig.Busy());
        Assert.Equal(0, rig.Output.PlayCount);
        Assert.Equal(logged, DebugLog.Count(LogLevel.Error));
    }

    [Fact]
    public void A_continuous_sound_with_a_condition_stops_within_a_poll_once_the_condition_fails()
    {
        using var rig = new SoundRig();
        bool keep = true;
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.Run, () => keep);
        rig.Host.RunSeconds(1.0);
        var source = rig.Playing(SoundType.Run)!;
        Assert.True(source.emitter!.IsPlaying);

        // The condition reads this captured variable each time it is called, so the change is seen
        // at the next check, which must fall within the 0.3 s below.
        keep = false;
        rig.Host.RunSeconds(0.3);
        Assert.False(source.IsBusy);
        Assert.False(source.emitter.IsPlaying);
    }

    [Fact]
    public void An_error_in_a_continuous_sound_is_logged_and_the_sound_keeps_playing()
    {
        using var rig = new SoundRig();
        SoundManager.PlaySomeSoundContinuous?.Invoke(SoundType.Flying, () => throw new InvalidOperationException("the wind broke"));
        // No frame has run yet, so the condition must already have been called, and its exception
        // caught and logged, during the request itself.
        Assert.Contains(DebugLog.Entries, e => e.Text == "Problem with SoundManager - the wind broke");
        rig.Host.RunSeconds(1.0);
        Assert.True(rig.Playing(SoundType.Flying)!.emitter!.IsPlaying);
    }

    [Fact]
    public void The_catalogue_finds_the_first_entry_of_a_kind_and_raises_the_manager_actions()
    {
        var storage = SoundRig.DefaultStorage();
        // A second Coin entry behind the default one: the lookup must stop at the first, whose
        // clip is "coin" and whose volume is 0.5.
        storage.someSounds.Add(new SomeSound { soundType = SoundType.Coin, soundVolume = 0.1f });
        Assert.Equal("coin", storage.GetConcreteSound(SoundType.Coin)!.audioClip[0].Name);
        Assert.Null(storage.GetConcreteSound(SoundType.Lose));

        // The rig must exist before the storage plays anything, because the storage only raises
        // the static actions and a manager has to be listening.
        using var rig = new SoundRig(storage);
        storage.SomeSoundPlay(SoundType.Coin);
        storage.SomeSoundPlayContinuous(SoundType.Run, null);
        Assert.Equal(new[] { SoundType.Coin, SoundType.Run }, rig.Busy().Select(s => s.SourceSoundType));
        // 0.5 rather than 0.1 shows that playing, like the lookup, used the first Coin entry.
        Assert.Equal(0.5f, rig.Playing(SoundType.Coin)!.emitter!.Volume);
    }
}
