using Glidebound.Engine;

namespace Glidebound.Desktop.Showcase;

/// <summary>Turns its object steadily about one local axis (the showcase's coin and portal).</summary>
public sealed class Spinner : Component
{
    public Vector3 DegreesPerSecond { get; set; } = new(0, 90, 0);

    protected override void Update() => Transform.Rotate(DegreesPerSecond * Time.DeltaTime);
}
