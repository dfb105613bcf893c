namespace Glidebound.Engine.Tests.Core;

/// <summary>Takes only the per-frame Update, logged as "label.Update".</summary>
public sealed class Ticker : Component
{
    public string Label = "?";
    public List<string>? Log;
    public Action<Ticker>? On;

    protected internal override void Update()
    {
        Log?.Add(Label + ".Update");
        On?.Invoke(this);
    }
}
