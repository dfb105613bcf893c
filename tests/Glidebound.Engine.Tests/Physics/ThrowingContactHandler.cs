namespace Glidebound.Engine.Tests.Physics;

/// <summary>A faulty handler: every collision it hears of throws.</summary>
public sealed class ThrowingContactHandler : Component
{
    protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("handler fault");
}
