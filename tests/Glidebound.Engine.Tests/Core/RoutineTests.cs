/*
 * Checks how a scene steps routines that components own: when waits end, in which frame a yield
 * resumes, in what order routines run and what stops them. The tests build a headless host, put a
 * Runner on a new object and start an iterator on it. StartRoutine runs the body up to its first
 * yield straight away, so the first tick comes before any frame; later ticks come from stepping
 * the host. The bodies report through captured counters, flags or lists, which the tests compare
 * with exact frame numbers or counts.
 */
using System.Collections;

namespace Glidebound.Engine.Tests.Core;

[Collection("Scene")]
public sealed class RoutineTests
{
    static Runner MakeRunner(HeadlessHost host, string name = "runner", Transform? parent = null) =>
        new GameObject(host.Scene, name, parent).AddComponent<Runner>();

    /// <summary>
    /// The callback runs when the scene resumes the body after the wait, so a flag set in it shows
    /// that the wait has ended, not just that the routine began.
    /// </summary>
    static IEnumerator WaitThen(object wait, Action done)
    {
        yield return wait;
        done();
    }

    /// <summary>
    /// Ticks once inside StartRoutine and once per resume after that. It has no end of its own, so
    /// it stops only when something outside stops it.
    /// </summary>
    static IEnumerator EveryFrame(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    /// <summary>
    /// Run times sit a little to either side of the expected end. At half speed 1.05 seconds give
    /// about 0.525 of game time, too little for a one-second wait, while 2.05 give about 1.025,
    /// which is enough. The real-time rows end after 1.05 seconds at any scale, and a single
    /// one-second frame counts in full for them.
    /// </summary>
    [Theory]
    [InlineData("game", 1f, 1f / 60f, 0.95, false)]
    [InlineData("game", 1f, 1f / 60f, 1.05, true)]
    [InlineData("game", 0.5f, 1f / 60f, 1.05, false)]
    [InlineData("game", 0.5f, 1f / 60f, 2.05, true)]
    [InlineData("game", 0f, 1f / 60f, 10.0, false)]  // a frozen game waits for ever
    [InlineData("game", 2f, 1f / 30f, 0.55, true)]
    [InlineData("game", 1f, 1.0f, 1.0, false)]       // a one-second stall counts only a third of a second of game time
    [InlineData("real", 1f, 1f / 60f, 0.95, false)]
    [InlineData("real", 1f, 1f / 60f, 1.05, true)]
    [InlineData("real", 0.5f, 1f / 60f, 1.05, true)]
    [InlineData("real", 0f, 1f / 60f, 1.05, true)]
    [InlineData("real", 1f, 1.0f, 1.0, true)]
    public void Game_time_waits_follow_the_time_scale_and_real_time_waits_do_not(string kind, float timeScale, float frame, double runSeconds, bool expectDone)
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner(host);
        host.Clock.TimeScale = timeScale;
        bool done = false;
        // Both waits last one second: WaitForSeconds takes seconds, WaitForRealtime milliseconds.
        object wait = kind == "game" ? new WaitForSeconds(1f) : new WaitForRealtime(1000);
        runner.StartRoutine(WaitThen(wait, () => done = true));

        host.RunSeconds(runSeconds, frame);

        Assert.Equal(expectDone, done);
    }

    [Fact]
    public void A_real_time_wait_ends_at_the_first_frame_after_the_milliseconds_pass_even_with_no_game_time()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner(host);
        host.Clock.TimeScale = 0f;
        bool done = false;
        runner.StartRoutine(WaitThen(new WaitForRealtime(250), () => done = true));

        // Stops just short of the 250 ms; the 0.2 added later brings the total to 250.1. The scale
        // and both frame deltas are zero, so game time cannot be what ends the wait.
        host.AdvanceRealTime(249.9);
        host.Scene.Tick(0f);
        Assert.False(done);
        host.AdvanceRealTime(0.2);
        Assert.False(done); // nothing runs between frames
        host.Scene.Tick(0f);
        Assert.True(done);
    }

    [Fact]
    public void One_wait_object_can_be_yielded_again_and_again()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner(host);
        var times = new List<double>();
        // One instance serves all three yields, so each yield has to begin a new half second. If
        // the object kept its first deadline, the second and third waits would end early instead
        // of at 1.0 and 1.5.
        var wait = new WaitForSeconds(0.5f);
        IEnumerator Body()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return wait;
                times.Add(host.Clock.GameTime);
            }
        }
        runner.StartRoutine(Body());

        host.RunSeconds(2.0, 0.1f);

        Assert.Equal(3, times.Count);
        for (int i = 0; i < 3; i++) Assert.Equal(0.5 * (i + 1), times[i], 3);
    }

    /// <summary>A routine's `yield return null` waits exactly one frame, wherever it was started.</summary>
    [Theory]
    [InlineData("between frames")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void Yielding_null_resumes_the_routine_in_the_next_frame(string startedIn)
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner(host);
        var frames = new List<long>();
        Func<IEnumerator> body = () => EveryFrame(() => frames.Add(host.Scene.FrameCount));
        switch (startedIn)
        {
            // Start belongs to the runner's first frame, so this case must not step beforehand.
            // The other cases step once first, which puts their start in a later frame.
            case "Start": runner.StartInStart = body; break;
            case "Update": host.Step(); runner.StartInUpdate = body; break;
            case "LateUpdate": host.Step(); runner.StartInLateUpdate = body; break;
            default: host.Step(); runner.StartRoutine(body()); break;
        }
        host.Step();
        long first = frames[0];

        host.StepFrames(3);

        // One step in every frame from the one it started in, none skipped, none doubled.
        var expected = new List<long>();
        // Started between frames, the routine ticks at count 1, then in frames 2 to 5, so the list
        // must be 1, 2, 3, 4, 5. A resume in the starting frame would show as a repeated number, a
        // late one as a gap.
        for (long f = first; f <= host.Scene.FrameCount; f++) expected.Add(f);
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void Nested_routines_run_inline_and_the_outer_one_continues_after()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner(host);
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner " + host.Scene.FrameCount);
            yield return null;
            log.Add("inner " + host.Scene.FrameCount);
        }
        IEnumerator Outer()
        {
            log.Add("outer " + host.Scene.FrameCount);
            // Yielding an iterator runs it as part of this routine. The outer body goes on in the
            // same frame the inner one ends, hence "inner 1" and "outer 1" with no frame lost
            // between them.
            yield return Inner();
            log.Add("outer " + host.Scene.FrameCount);
        }
        var routine = runner.StartRoutine(Outer());

        host.StepFrames(3);

        Assert.Equal(new[] { "outer 0", "inner 0", "inner 1", "outer 1" }, log);
        Assert.False(routine.IsRunning);
    }

    [Theory]
    [InlineData("frame")]
    [InlineData("game")]
    [InlineData("real")]
    [InlineData("until")]
    public void Cancelling_the_token_ends_the_routine_at_its_next_check(string waitingOn)
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner(host);
        using var cts = new CancellationTokenSource();
        int steps = 0, predicateCalls = 0;
        // The predicate counts its calls, so the test can see that polling stops as well as
        // stepping. The plain object is a filler for "frame", which yields null instead.
        object wait = waitingOn switch
        {
            "game" => new WaitForSeconds(0.5f),
            "real" => new WaitForRealtime(500),
            "until" => new WaitUntil(() => ++predicateCalls > 1000),
            _ => new object(),
        };
        IEnumerator Body()
        {
            while (true)
            {
                steps++;
                yield return waitingOn == "frame" ? null : wait;
            }
        }
        var routine = runner.StartRoutine(Body(), cts.Token);
        host.Step();
        int stepsAtCancel = steps, callsAtCancel = predicateCalls;

        cts.Cancel();
        Assert.True(routine.IsRunning); // nothing is checked between frames
        host.Step();

        Assert.False(routine.IsRunning);
        // Long enough for several half-second waits, so a routine that had survived would have
        // raised the counts.
        host.RunSeconds(2.0);
        Assert.Equal(stepsAtCancel, steps);
        Assert.Equal(callsAtCancel, predicateCalls);
        Assert.Equal(0, host.Scene.Routines.Count);
    }

    [Fact]
    public void A_token_cancelled_inside_the_routine_stops_it_before_its_next_step()
    {
        using var host = new HeadlessHost();
        var runner = MakeRunner(host);
        using var cts = new CancellationTokenSource();
        int steps = 0;
        IEnumerator Body()
        {
            while (true)
            {
                steps++;
                // Step 1 happens in StartRoutine and step 2 in the first frame, where the body
                // cancels its own token. It still reaches its yield; the check before the next
                // resume ends it, so five frames leave the count at 2.
                if (steps == 2) cts.Cancel();
                yield return null;
            }
        }
        var routine = runner.StartRoutine(Body(), cts.Token);

        host.StepFrames(5);

        Assert.Equal(2, steps);
        Assert.False(routine.IsRunning);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("component")]
    [InlineData("destroy")]
    public void Deactivating_the_owner_stops_its_routines_for_good(string how)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject(host.Scene, "parent");
        var runner = MakeRunner(host, parent: parent.Transform);
        var bystander = MakeRunner(host, "bystander");
        int ticks = 0, bystanderTicks = 0;
        var frame = runner.StartRoutine(EveryFrame(() => ticks++));
        // Adds 100 rather than 1, so a wait that outlives its owner can be told apart from a stray
        // frame tick.
        var waiting = runner.StartRoutine(WaitThen(new WaitForSeconds(0.1f), () => ticks += 100));
        bystander.StartRoutine(EveryFrame(() => bystanderTicks++));
        var disableToken = runner.DisableToken;
        host.Step();
        // One tick from StartRoutine and one from the step; the 0.1 second wait is still pending.
        Assert.Equal(2, ticks);

        switch (how)
        {
            case "object": runner.GameObject.SetActive(false); break;
            case "parent": parent.SetActive(false); break;
            case "component": runner.Enabled = false; break;
            case "destroy": GameObject.Destroy(runner.GameObject); break;
        }
        // Checked without stepping the host: losing the owner stops its routines at once, unlike a
        // cancelled token, which is noticed in the next frame.
        Assert.False(frame.IsRunning);
        Assert.False(waiting.IsRunning);
        Assert.True(disableToken.IsCancellationRequested);

        // Switches everything back on, whichever part was turned off, to show that stopped
        // routines do not pick up again. A destroyed object cannot be revived, so that case skips
        // this.
        if (how != "destroy")
        {
            runner.Enabled = true;
            runner.GameObject.SetActive(true);
            parent.SetActive(true);
            Assert.True(runner.IsActiveAndEnabled);
        }
        host.RunSeconds(0.5);

        Assert.Equal(2, ticks);
        Assert.Equal(1, host.Scene.Routines.Count);
        // Shows that frames kept running after the stop, so the unchanged tick count means
        // something.
        Assert.True(bystanderTicks > 20);
    }

    [Theory]
    [InlineData("inactive object")]
    [InlineData("disabled component")]
    [InlineData("from OnDisable")]
    public void An_inactive_owner_cannot_start_a_routine(string state)
    {
        using var host = new HeadlessHost();
        int ticks = 0;
        Routine? routine = null;
        var runner = MakeRunner(host);
        host.Step();
        switch (state)
        {
            case "inactive object":
                runner.GameObject.SetActive(false);
                routine = runner.StartRoutine(EveryFrame(() => ticks++));
                break;
            case "disabled component":
                runner.Enabled = false;
                routine = runner.StartRoutine(EveryFrame(() => ticks++));
                break;
            case "from OnDisable":
                // The hook starts the routine on the probe itself while it is being disabled. It
                // ignores other calls, since adding the probe to an active object also triggers
                // Awake and OnEnable.
                runner.GameObject.AddComponent(new Probe
                {
                    On = (p, call) => { if (call == "OnDisable") routine = p.StartRoutine(EveryFrame(() => ticks++)); },
                });
                runner.GameObject.SetActive(false);
                break;
        }
        host.StepFrames(5);

        // A refused start still returns a Routine, one that is not running and whose body never
        // reached its first tick.
        Assert.NotNull(routine);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, ticks);
        Assert.Equal(0, host.Scene.Routines.Count);
    }

    [Fact]
    public void Routines_resume_in_the_order_they_were_started()
    {
        using var host = new HeadlessHost();
        var owners = new[] { MakeRunner(host, "x"), MakeRunner(host, "y"), MakeRunner(host, "z") };
        var order = new List<string>();
        var routines = new List<Routine>();
        // Started on different owners, interleaved, so neither owner nor object order decides.
        string[] names = { "z1", "x1", "y1", "z2", "x2", "y2", "z3", "x3" };
        for (int i = 0; i < names.Length; i++)
        {
            // A local per pass gives each lambda its own name. Capturing names[i] would read i
            // after the loop, when it is 8 and out of range.
            string name = names[i];
            // The first letter picks the owner: 'z' - 'x' is 2, the third runner.
            var owner = owners[name[0] - 'x'];
            routines.Add(owner.StartRoutine(EveryFrame(() => order.Add(name))));
        }
        host.Step();
        order.Clear();

        host.Step();
        Assert.Equal(names, order);

        // Stopping a few (enough to compact the list) and starting one more keeps the order; the new one comes last.
        foreach (int i in new[] { 0, 2, 3, 5, 6 }) routines[i].Stop();
        // The stopped indices are z1, y1, z2, y2 and z3, leaving x1, x2 and x3. The tick y4 makes
        // on starting is dropped by the clear below, so the final list holds exactly two frames.
        owners[1].StartRoutine(EveryFrame(() => order.Add("y4")));
        host.Step();
        order.Clear();
        host.Step();
        host.Step();

        Assert.Equal(new[] { "x1", "x2", "x3", "y4", "x1", "x2", "x3", "y4" }, order);
    }
}
