namespace Glidebound.Engine.Tests.Core;

/// <summary>
/// Parts that take different frame calls, woken, switched off and on again: each call still reaches
/// the live parts in the order they last came alive, and only those.
/// </summary>
[Collection("Scene")]
public sealed class FrameCallOrderTests
{
    sealed class World : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly List<string> Log = new();

        public Probe All(string label)
        {
            var p = new GameObject(Host.Scene, label).AddComponent<Probe>();
            p.Label = label;
            return p;
        }

        public Ticker Ticker(string label)
        {
            var t = new GameObject(Host.Scene, label).AddComponent<Ticker>();
            t.Label = label;
            t.Log = Log;
            return t;
        }

        public LateTicker Late(string label)
        {
            var t = new GameObject(Host.Scene, label).AddComponent<LateTicker>();
            t.Label = label;
            t.Log = Log;
            return t;
        }

        public string Frame()
        {
            Log.Clear();
            Host.Step(0.02f);
            return string.Join(" ", Log);
        }

        public void Dispose() => Host.Quit();
    }

    [Fact]
    public void Each_call_reaches_the_live_parts_that_take_it_in_the_order_they_came_alive()
    {
        using var w = new World();
        var a = w.All("a");
        var b = w.Ticker("b");
        var c = w.Late("c");
        var d = w.All("d");
        var e = w.Ticker("e");
        // Probes log only once they are given the log, after their Awake and OnEnable.
        a.Log = w.Log;
        d.Log = w.Log;
        Assert.Equal("a.Start d.Start a.FixedUpdate d.FixedUpdate a.Update b.Update d.Update e.Update a.LateUpdate c.LateUpdate d.LateUpdate", w.Frame());

        b.Enabled = false;
        a.GameObject.SetActive(false);
        c.Enabled = false;
        b.Enabled = true;
        a.GameObject.SetActive(true);
        c.Enabled = true;
        Assert.Equal("a.OnDisable a.OnEnable", string.Join(" ", w.Log.GetRange(w.Log.Count - 2, 2)));
        Assert.Equal("d.FixedUpdate a.FixedUpdate d.Update e.Update b.Update a.Update d.LateUpdate a.LateUpdate c.LateUpdate", w.Frame());

        // Switched off by an earlier part's Update: no call later in that frame; switched on: from the next.
        var f = w.Late("f");
        b.On = _ => { e.Enabled = false; d.Enabled = false; f.Enabled = !f.Enabled; };
        Assert.Equal("d.FixedUpdate a.FixedUpdate d.Update e.Update b.Update d.OnDisable a.Update a.LateUpdate c.LateUpdate", w.Frame());
        b.On = null;
        e.Enabled = true;
        d.Enabled = true;
        f.Enabled = true;
        Assert.Equal("a.FixedUpdate d.FixedUpdate b.Update a.Update e.Update d.Update a.LateUpdate c.LateUpdate d.LateUpdate f.LateUpdate", w.Frame());
    }
}
