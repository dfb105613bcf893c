/*
 * Checks the order in which components and systems get their life cycle calls. A scenario in
 * Scripts drives a Stage whose probes log entries such as "a.Awake", and
 * Calls_arrive_in_life_cycle_order looks the scenario up by name, runs it and compares the stage's
 * text with the expected one. A bar in that text marks the start of a frame, so calls made between
 * frames stand before the next bar. Two further tests look at nested build scopes and at what is
 * left after a scene is torn down.
 */
using System.Collections;

namespace Glidebound.Engine.Tests.Core;

[Collection("Scene")]
public sealed class LifeCycleTests
{
    /// <summary>
    /// What a probe built active and enabled logs up to the end of a first frame that owes one
    /// fixed step. Longer scenarios append to it.
    /// </summary>
    const string FirstFrame = "a.Awake a.OnEnable | a.Start a.FixedUpdate a.Update a.LateUpdate";

    /// <summary>
    /// Attribute arguments must be constants, so the rows of the theory pass a name and the code is
    /// found here. A name without an entry throws.
    /// </summary>
    static readonly Dictionary<string, Action<Stage>> Scripts = new()
    {
        ["one frame of one fixed step"] = s => { s.Build("a"); s.Frame(0.02f); },
        ["a long frame owes several fixed steps"] = s => { s.Build("a"); s.Frame(0.05f); s.Frame(0.01f); },
        ["short frames gather into one fixed step"] = s => { s.Build("a"); s.Frame(0.01f); s.Frame(0.01f); },
        ["deactivated, then destroyed"] = s =>
        {
            var a = s.Build("a"); s.Frame();
            // OnDisable arrives inside SetActive, so it stands before the next bar, and the frame
            // that follows logs nothing.
            a.GameObject.SetActive(false); s.Frame();
            // Already disabled, the probe gets only OnDestroy and no second OnDisable.
            GameObject.Destroy(a.GameObject);
        },
        ["destroyed while active"] = s => { var a = s.Build("a"); s.Frame(); GameObject.Destroy(a.GameObject); },
        ["quit"] = s => { s.Build("a"); s.Frame(); s.Host.Quit(); },
        ["quit disables every object before destroying any"] = s => { s.Build("a"); s.Build("b"); s.Frame(); s.Host.Quit(); },
        ["added to an active object between frames"] = s =>
        {
            var a = s.Build("a"); s.Frame();
            // b wakes within Add, ahead of the bar, but its Start waits for the coming frame.
            s.Add(a.GameObject, "b"); s.Frame();
        },
        ["added from another component's Update"] = s =>
        {
            var a = s.Build("a");
            // The frame count limits this to the first frame; otherwise another b would be added
            // on each Update. The new b gets Awake and OnEnable in the middle of a's Update, but
            // no LateUpdate in that frame, and its Start comes in the next.
            a.On = (p, call) => { if (call == "Update" && p.Scene.FrameCount == 1) s.Add(new GameObject(p.Scene, "b"), "b"); };
            s.Frame(); s.Frame();
        },
        ["inactive object gets nothing until activated"] = s =>
        {
            // The two frames leave two bare bars: even Awake waits for the activation.
            var a = s.Build("a", active: false); s.Frame(); s.Frame();
            a.GameObject.SetActive(true); s.Frame();
        },
        ["child of an inactive parent gets nothing until the parent is activated"] = s =>
        {
            var parent = new GameObject(s.Scene, "parent");
            // Switched off before the child is built, so the child is held back by its parent
            // alone.
            parent.SetActive(false);
            s.Build("c", parent.Transform); s.Frame();
            parent.SetActive(true); s.Frame();
        },
        ["disabled component is created but not enabled"] = s =>
        {
            // The object is active, so Awake still runs; only OnEnable and the frame calls wait
            // for Enabled.
            var a = s.Build("a", enabled: false); s.Frame();
            a.Enabled = true; s.Frame();
        },
        ["component enabled inside a build scope is enabled when the scope ends"] = s =>
        {
            var a = s.Build("a", enabled: false); s.Frame();
            // The scope covers just this assignment and ends before the frame, so OnEnable must
            // stand ahead of the bar.
            using (s.Scene.BeginBuild()) a.Enabled = true;
            s.Frame();
        },
        ["reactivated object is enabled again but not started again"] = s =>
        {
            var a = s.Build("a"); s.Frame();
            a.GameObject.SetActive(false); s.Frame();
            // OnEnable comes a second time; Awake and Start do not.
            a.GameObject.SetActive(true); s.Frame();
        },
        ["deactivated during its Update gets no LateUpdate"] = s =>
        {
            var a = s.Build("a");
            // OnDisable follows Update directly, the LateUpdate of the same frame is dropped, and
            // the second frame adds only its bar.
            a.On = (p, call) => { if (call == "Update") p.GameObject.SetActive(false); };
            s.Frame(); s.Frame();
        },
        ["deactivated before its first frame never starts"] = s =>
        {
            var a = s.Build("a");
            // Start was still owed at this point and must not be delivered to an inactive object.
            a.GameObject.SetActive(false); s.Frame();
        },
        ["an Awake that instantiates a template finishes before its own OnEnable"] = s =>
        {
            // b gets its label and log only after AddComponent, so its Awake can appear in the
            // text only if Instantiate holds it back until this function returns.
            var spawn = new Template("b", (scene, parent) =>
            {
                var go = new GameObject(scene, "b", parent);
                go.AddComponent<Probe>().Label = "b";
                go.GetComponent<Probe>()!.Log = s.Log;
                return go;
            });
            // Without the scope, a's Awake would run inside AddComponent, before On is set, and
            // nothing would be spawned.
            using (s.Scene.BeginBuild())
            {
                var a = new GameObject(s.Scene, "a").AddComponent<Probe>();
                a.Label = "a"; a.Log = s.Log;
                // The AwakeDone entry marks the point where Instantiate has returned: b is fully
                // awake before it, and a's own OnEnable comes after it.
                a.On = (p, call) => { if (call == "Awake") { spawn.Instantiate(p.Scene, null); s.Log.Add("a.AwakeDone"); } };
            }
        },
        ["one of two components destroyed, then the object toggled"] = s =>
        {
            var a = s.Build("a");
            var b = s.Add(a.GameObject, "b"); s.Frame();
            s.Scene.DestroyComponent(b);
            // b logged its OnDisable and OnDestroy when it was destroyed, so the toggle may reach
            // only a.
            a.GameObject.SetActive(false); a.GameObject.SetActive(true); s.Frame();
            Assert.Equal(new Component[] { a }, a.GameObject.Components);
            Assert.Same(a, a.GameObject.GetComponent<Probe>());
        },
        ["systems and routines take their places in the frame"] = s =>
        {
            // Added before a exists, yet the system's step and update calls come after the
            // component calls of the same phase.
            s.Scene.AddSystem(new ProbeSystem(s.Log));
            var a = s.Build("a");
            // The routine runs up to its first yield within StartRoutine, so "a.Routine" directly
            // follows "a.Start". It is not resumed in that frame; in the next it comes between a's
            // Update and the system's FrameUpdate.
            a.On = (p, call) => { if (call == "Start") p.StartRoutine(Ticks(s.Log)); };
            s.Frame(); s.Frame();
        },
    };

    /// <summary>
    /// Never ends by itself, and logs one entry each time it is resumed.
    /// </summary>
    static IEnumerator Ticks(List<string> log)
    {
        while (true)
        {
            log.Add("a.Routine");
            yield return null;
        }
    }

    /// <summary>
    /// A fixed step is 0.02 s. A frame of 0.05 s therefore owes two and carries 0.01 s over, which
    /// the next frame of 0.01 s completes to a third. Two frames of 0.01 s give none and then one.
    /// </summary>
    [Theory]
    [InlineData("one frame of one fixed step", FirstFrame)]
    [InlineData("a long frame owes several fixed steps", "a.Awake a.OnEnable | a.Start a.FixedUpdate a.FixedUpdate a.Update a.LateUpdate | a.FixedUpdate a.Update a.LateUpdate")]
    [InlineData("short frames gather into one fixed step", "a.Awake a.OnEnable | a.Start a.Update a.LateUpdate | a.FixedUpdate a.Update a.LateUpdate")]
    [InlineData("deactivated, then destroyed", FirstFrame + " a.OnDisable | a.OnDestroy")]
    [InlineData("destroyed while active", FirstFrame + " a.OnDisable a.OnDestroy")]
    [InlineData("quit", FirstFrame + " a.OnApplicationQuit a.OnDisable a.OnDestroy")]
    [InlineData("quit disables every object before destroying any",
        "a.Awake a.OnEnable b.Awake b.OnEnable | a.Start b.Start a.FixedUpdate b.FixedUpdate a.Update b.Update a.LateUpdate b.LateUpdate"
        + " a.OnApplicationQuit b.OnApplicationQuit a.OnDisable b.OnDisable a.OnDestroy b.OnDestroy")]
    [InlineData("added to an active object between frames",
        FirstFrame + " b.Awake b.OnEnable | b.Start a.FixedUpdate b.FixedUpdate a.Update b.Update a.LateUpdate b.LateUpdate")]
    [InlineData("added from another component's Update",
        "a.Awake a.OnEnable | a.Start a.FixedUpdate a.Update b.Awake b.OnEnable a.LateUpdate | b.Start a.FixedUpdate b.FixedUpdate a.Update b.Update a.LateUpdate b.LateUpdate")]
    [InlineData("inactive object gets nothing until activated", "| | a.Awake a.OnEnable | a.Start a.FixedUpdate a.Update a.LateUpdate")]
    [InlineData("child of an inactive parent gets nothing until the parent is activated", "| c.Awake c.OnEnable | c.Start c.FixedUpdate c.Update c.LateUpdate")]
    [InlineData("disabled component is created but not enabled", "a.Awake | a.OnEnable | a.Start a.FixedUpdate a.Update a.LateUpdate")]
    [InlineData("component enabled inside a build scope is enabled when the scope ends", "a.Awake | a.OnEnable | a.Start a.FixedUpdate a.Update a.LateUpdate")]
    [InlineData("reactivated object is enabled again but not started again", FirstFrame + " a.OnDisable | a.OnEnable | a.FixedUpdate a.Update a.LateUpdate")]
    [InlineData("deactivated during its Update gets no LateUpdate", "a.Awake a.OnEnable | a.Start a.FixedUpdate a.Update a.OnDisable |")]
    [InlineData("deactivated before its first frame never starts", "a.Awake a.OnEnable a.OnDisable |")]
    [InlineData("an Awake that instantiates a template finishes before its own OnEnable", "a.Awake b.Awake b.OnEnable a.AwakeDone a.OnEnable")]
    [InlineData("one of two components destroyed, then the object toggled",
        "a.Awake a.OnEnable b.Awake b.OnEnable | a.Start b.Start a.FixedUpdate b.FixedUpdate a.Update b.Update a.LateUpdate b.LateUpdate"
        + " b.OnDisable b.OnDestroy a.OnDisable a.OnEnable | a.FixedUpdate a.Update a.LateUpdate")]
    [InlineData("systems and routines take their places in the frame",
        "a.Awake a.OnEnable | a.Start a.Routine sys.BeginFrame a.FixedUpdate sys.FixedStep a.Update sys.FrameUpdate a.LateUpdate sys.LateFrameUpdate"
        + " | sys.BeginFrame a.FixedUpdate sys.FixedStep a.Update a.Routine sys.FrameUpdate a.LateUpdate sys.LateFrameUpdate")]
    public void Calls_arrive_in_life_cycle_order(string scenario, string expected)
    {
        using var stage = new Stage();
        Scripts[scenario](stage);
        // The text is read before the stage is disposed, so teardown calls are not part of the
        // expected text.
        Assert.Equal(expected, stage.Text);
    }

    [Fact]
    public void A_build_scope_defers_Awake_until_the_fields_are_set()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();

        // Outside a build Awake runs inside AddComponent, before the caller can set anything.
        var bare = new GameObject(host.Scene, "bare").AddComponent<FieldReader>();
        // Seen was still null when Awake and OnEnable ran, so they noted nothing, and setting the
        // fields now does not call them again.
        bare.Seen = seen;
        bare.Speed = 7;
        Assert.Empty(seen);

        using (host.Scene.BeginBuild())
        {
            var go = new GameObject(host.Scene, "built");
            var reader = go.AddComponent<FieldReader>();
            reader.Seen = seen;
            using (host.Scene.BeginBuild())
            {
                var inner = new GameObject(host.Scene, "inner", go.Transform).AddComponent<FieldReader>();
                inner.Seen = seen;
                inner.Speed = 2;
            }
            // The inner scope's end does not wake anything: only the outermost does.
            Assert.Empty(seen);
            // Set after the inner scope has closed, so "Awake 5" below proves that waking waited
            // for the outer one.
            reader.Speed = 5;
        }

        // The outer object gets both of its calls before the inner one gets its first.
        Assert.Equal(new[] { "Awake 5", "OnEnable 5", "Awake 2", "OnEnable 2" }, seen);
    }

    [Fact]
    public void Tearing_the_scene_down_leaves_no_live_component_and_no_active_scene()
    {
        var stage = new Stage();
        var parent = stage.Build("p");
        stage.Build("c", parent.Transform);
        stage.Frame();
        Assert.Same(stage.Scene, Scene.Active);
        Assert.Equal(2, stage.Scene.LiveComponentCount);

        // Disposed by hand rather than by a using, because the checks below look at what remains
        // afterwards.
        stage.Dispose();

        Assert.Equal(0, stage.Scene.LiveComponentCount);
        Assert.Null(Scene.Active);
        Assert.True(parent.IsDestroyed);
        // Disabling goes from parent to child, destroying from child to parent. Only the end of
        // the text is compared, so the calls of the earlier frame need not be listed.
        Assert.EndsWith("p.OnDisable c.OnDisable c.OnDestroy p.OnDestroy", stage.Text);
    }
}
