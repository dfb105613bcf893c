namespace Glidebound.Engine.Tests.Core;

/// <summary>Takes only LateUpdate, logged as "label.LateUpdate".</summary>
public sealed class LateTicker : Component
{
    public string Label = "?";
    public List<string>? Log;

    protected internal override void LateUpdate() => Log?.Add(Label + ".LateUpdate");
}
