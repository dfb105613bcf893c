namespace Glidebound.Engine.Tests.Core;

/// <summary>A headless host with one shared call log; "|" in the log marks the start of a frame.</summary>
public sealed class Stage : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public List<string> Log { get; } = new();
    public Scene Scene => Host.Scene;
    public string Text => string.Join(" ", Log);

    /// <summary>A new object with a probe, built so the probe's fields are set before it wakes.</summary>
    public Probe Build(string label, Transform? parent = null, bool active = true, bool enabled = true)
    {
        using (Scene.BeginBuild())
        {
            var go = new GameObject(Scene, label, parent);
            if (!active) go.SetActive(false);
            var probe = go.AddComponent<Probe>();
            probe.Label = label;
            probe.Log = Log;
            probe.Enabled = enabled;
            return probe;
        }
    }

    /// <summary>Adds a probe outside any build, as game code does at run time.</summary>
    public Probe Add(GameObject go, string label) => go.AddComponent(new Probe { Label = label, Log = Log });

    public void Frame(float delta = 0.02f)
    {
        Log.Add("|");
        Host.Step(delta);
    }

    public void Dispose() => Host.Dispose();
}
