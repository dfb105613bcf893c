/*
 * Builds vertex data from engine mesh descriptions and compares it with what those descriptions
 * say. Both theories draw on the Shapes list, so a shape added there gets the bounds check and the
 * normal check together. A new shape whose centre is not a fitting inside point also needs its own
 * case in the switch.
 */
using Glidebound.Desktop.Rendering;
using Glidebound.Engine;

namespace Glidebound.Desktop.Tests;

/// <summary>The drawn shapes match the engine's description of them: size, and surfaces facing out.</summary>
public sealed class MeshShapeTests
{
    public static TheoryData<string, Mesh> Shapes => new()
    {
        { "box", Mesh.Box(2f, 0.5f, 3f) },
        { "sphere", Mesh.Sphere(0.8f, 20) },
        { "cylinder", Mesh.Cylinder(0.4f, 1.5f) },
        { "cone", Mesh.Cone(0.6f, 1.2f) },
        { "capsule", Mesh.Capsule(0.3f, 1.8f) },
        { "torus", Mesh.Torus(1.25f, 0.16f, 36) },
        { "plane", Mesh.Plane(10f, 4f, 8) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_shape_fills_the_bounds_the_engine_gives_it(string name, Mesh mesh)
    {
        var (min, max) = MeshCache.Build(mesh).Bounds();
        var e = mesh.Extents;

        // Round shapes are polygons: their flats sit a little inside the circle.
        float tolerance = 0.03f * MathF.Max(e.X, MathF.Max(e.Y, e.Z)) + 1e-4f;
        // The bounds must be centred on the origin, so one extents vector serves both corners. A
        // largest extent of 0.8 allows an error of 0.0241.
        Assert.True(Vector3.Distance(max, e) < tolerance, $"{name}: max {max}, engine extents {e}");
        Assert.True(Vector3.Distance(min, -e) < tolerance, $"{name}: min {min}, engine extents {-e}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_looks_away_from_the_inside(string name, Mesh mesh)
    {
        var data = MeshCache.Build(mesh);
        var positions = data.Positions;
        var normals = data.Normals;
        for (int i = 0; i < data.VertexCount; i++)
        {
            // A capsule is measured from the nearest point of its middle segment: with radius 0.3
            // and height 1.8 that segment ends at y = ±0.6, so a vertex at y = 0.8 is measured
            // from 0.6.
            var p = positions[i];
            // The torus's inside is its tube's centre line; the plane's is below it.
            var inside = mesh.Shape switch
            {
                MeshShape.Torus => Vector3.Normalize(new Vector3(p.X, 0, p.Z)) * mesh.Radius,
                MeshShape.Plane => p - Vector3.UnitY,
                MeshShape.Capsule => new Vector3(0, Math.Clamp(p.Y, -(mesh.Height / 2 - mesh.Radius), mesh.Height / 2 - mesh.Radius), 0),
                _ => Vector3.Zero,
            };
            // Only the sign counts: a normal pointing away from the inside gives a positive
            // product, and the small negative bound absorbs rounding. Triangle winding is not
            // tested here.
            Assert.True(Vector3.Dot(normals[i], p - inside) > -1e-4f, $"{name}: vertex {i} at {p} faces inward ({normals[i]})");
        }
    }
}
