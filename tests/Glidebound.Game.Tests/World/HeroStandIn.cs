using System.Numerics;
using Glidebound.Engine;

namespace Glidebound.Game.Tests.World;

/// <summary>
/// A ball tagged "Player" with a rigid body, standing in for the hero where only his tag and his
/// contacts matter. It notes the game time of each contact it begins and ends.
/// </summary>
public sealed class HeroStandIn : Component
{
    public readonly List<double> Enters = new();
    public readonly List<double> Exits = new();

    public Rigidbody Body => GetComponent<Rigidbody>()!;

    public static HeroStandIn Create(Scene scene, Vector3 position, bool kinematic = true, float radius = 0.5f)
    {
        HeroStandIn hero;
        using (scene.BeginBuild())
        {
            var go = new GameObject(scene, "Hero Stand-in") { Tag = "Player" };
            go.Transform.Position = position;
            var body = go.AddComponent<Rigidbody>();
            body.IsKinematic = kinematic;
            var ball = go.AddComponent<SphereCollider>();
            ball.Radius = radius;
            hero = go.AddComponent<HeroStandIn>();
        }
        return hero;
    }

    /// <summary>Holds the ball still at a point (kinematic), where it overlaps whatever is there.</summary>
    public void HoldAt(Vector3 position)
    {
        Body.IsKinematic = true;
        Transform.Position = position;
    }

    /// <summary>Lets the ball fall freely from a point.</summary>
    public void DropFrom(Vector3 position)
    {
        Body.IsKinematic = true;
        Transform.Position = position;
        Body.IsKinematic = false;
        Body.Velocity = Vector3.Zero;
    }

    protected internal override void OnCollisionEnter(Collision collision) => Enters.Add(Time.TimeSinceStart);

    protected internal override void OnCollisionExit(Collision collision) => Exits.Add(Time.TimeSinceStart);
}
