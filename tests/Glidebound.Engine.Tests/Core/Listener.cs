namespace Glidebound.Engine.Tests.Core;

/// <summary>Listens to <see cref="Signal"/> while enabled, the way game components do.</summary>
public sealed class Listener : Component
{
    public string Label = "?";
    public List<string>? Heard;
    public int Count;

    /// <summary>Runs inside this listener's handler, after it is counted.</summary>
    public Action? WhenHeard;

    protected internal override void OnEnable() => Signal.Raised += Handle;
    protected internal override void OnDisable() => Signal.Raised -= Handle;

    void Handle()
    {
        Count++;
        Heard?.Add(Label);
        WhenHeard?.Invoke();
    }
}
