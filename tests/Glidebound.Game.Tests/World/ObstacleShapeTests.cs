/*
 * Instantiates each obstacle template in a running test game and checks its colliders against its
 * visible meshes. Samples spreads points through a collider in world space, and Inside asks of one
 * mesh part whether it holds a point; a point counts once any part holds it. At least nine tenths
 * of an obstacle's points must count.
 */
using System.Numerics;
using Glidebound.Engine;
using Glidebound.Game.Tests.Support;
using Xunit.Abstractions;

namespace Glidebound.Game.Tests.World;

/// <summary>An obstacle's solid parts fill its look: touching the open water beside a rock is not touching the rock.</summary>
[Collection("Scene")]
public sealed class ObstacleShapeTests
{
    /// <summary>
    /// In world units; Inside converts it to the part's local units before use.
    /// </summary>
    const float Tolerance = 0.15f;
    readonly ITestOutputHelper _output;

    public ObstacleShapeTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void NearlyEveryPointOfAnObstaclesSolidPartsLiesInsideItsLook()
    {
        using var game = new TestGame();
        game.Step();
        foreach (var template in game.Context.World!.EntourageStorage.EntourageSkins)
        {
            var o = template.Instantiate(game.Scene, null);
            var parts = new List<MeshRenderer>();
            o.GetComponentsInChildren(parts, includeInactive: true);
            var colliders = new List<Collider>();
            o.GetComponents(colliders);
            int inside = 0, total = 0;
            foreach (var collider in colliders)
                foreach (var point in Samples(collider))
                {
                    total++;
                    if (parts.Any(p => Inside(p, point))) inside++;
                }
            // With no sampled point this is 0 / 0, which is NaN as a float; NaN >= 0.9 is false,
            // so an obstacle without box or sphere colliders on its root fails.
            float share = inside / (float)total;
            _output.WriteLine($"{o.Name}: {share:P0} of {total} points inside the look");
            Assert.True(share >= 0.9f, $"{o.Name}: only {share:P0} of its solid parts lie inside its look");
            GameObject.Destroy(o);
        }
    }

    /// <summary>A 7 × 7 × 7 grid over the collider's volume, in world space.</summary>
    static IEnumerable<Vector3> Samples(Collider collider)
    {
        var t = collider.Transform;
        for (int i = 0; i < 7; i++)
            for (int j = 0; j < 7; j++)
                for (int k = 0; k < 7; k++)
                {
                    // Each axis runs from -0.5 to 0.5 in sixths: index 0 gives -0.5, 3 gives 0 and
                    // 6 gives 0.5, so the faces are sampled too.
                    var f = new Vector3(i, j, k) / 6f - new Vector3(0.5f);
                    switch (collider)
                    {
                        case BoxCollider box:
                            yield return t.TransformPoint(box.Center + f * box.Size);
                            break;
                        // Doubled, the grid spans -1 to 1; points beyond the unit ball, such as
                        // (1, 1, 0) with squared length 2, are dropped.
                        case SphereCollider sphere when (f * 2f).LengthSquared() <= 1f:
                            yield return t.TransformPoint(sphere.Center + f * 2f * sphere.Radius);
                            break;
                    }
                }
    }

    /// <summary>Inside the part's primitive (boxes, balls, cylinders exactly; other shapes by their box).</summary>
    static bool Inside(MeshRenderer part, Vector3 world)
    {
        var p = part.Transform.InverseTransformPoint(world);
        var mesh = part.Mesh;
        var scale = part.Transform.LossyScale;
        // The smallest scale gives the largest local tolerance: scale (2, 1, 4) gives 0.15
        // locally, which is 0.6 in the world along z.
        float tol = Tolerance / MathF.Min(scale.X, MathF.Min(scale.Y, scale.Z));
        switch (mesh.Shape)
        {
            case MeshShape.Sphere:
                return p.Length() <= mesh.Radius + tol;
            case MeshShape.Cylinder:
                return new Vector2(p.X, p.Z).Length() <= mesh.Radius + tol && MathF.Abs(p.Y) <= mesh.Height / 2f + tol;
            default:
                var e = mesh.LocalBounds.Extents + new Vector3(tol);
                return MathF.Abs(p.X) <= e.X && MathF.Abs(p.Y) <= e.Y && MathF.Abs(p.Z) <= e.Z;
        }
    }
}
