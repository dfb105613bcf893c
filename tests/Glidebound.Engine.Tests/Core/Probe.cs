namespace Glidebound.Engine.Tests.Core;

/// <summary>Writes every life-cycle call it gets into a shared log as "label.Call"; a hook may act on a call.</summary>
public sealed class Probe : Component
{
    public string Label = "?";
    public List<string>? Log;

    /// <summary>Runs after the call is logged; scenarios use it to act from inside a call.</summary>
    public Action<Probe, string>? On;

    void Write(string call)
    {
        Log?.Add(Label + "." + call);
        On?.Invoke(this, call);
    }

    protected internal override void Awake() => Write("Awake");
    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void Start() => Write("Start");
    protected internal override void FixedUpdate() => Write("FixedUpdate");
    protected internal override void Update() => Write("Update");
    protected internal override void LateUpdate() => Write("LateUpdate");
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() => Write("OnDestroy");
    protected internal override void OnApplicationQuit() => Write("OnApplicationQuit");
}
