namespace Glidebound.Engine.Tests.Core;

/// <summary>Notes the value of its field as Awake and OnEnable see it.</summary>
public sealed class FieldReader : Component
{
    public int Speed;
    public List<string>? Seen;

    protected internal override void Awake() => Seen?.Add("Awake " + Speed);
    protected internal override void OnEnable() => Seen?.Add("OnEnable " + Speed);
}
