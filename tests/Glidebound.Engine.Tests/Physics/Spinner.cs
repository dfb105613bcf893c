namespace Glidebound.Engine.Tests.Physics;

/// <summary>Turns its object about y every fixed step, as steering code does.</summary>
public sealed class Spinner : Component
{
    public int Steps;

    protected internal override void FixedUpdate()
    {
        Steps++;
        Transform.Rotate(new System.Numerics.Vector3(0, 3, 0));
    }
}
