namespace Glidebound.Desktop.Rendering;

/// <summary>
/// Low-poly procedural shapes in engine space (y up, +z forward), centred on the origin unless said
/// otherwise. Smooth normals on round surfaces, hard edges on flat ones, as the art asks. Each one
/// builds into <c>into</c> when given (emptied first), so a cache can build new shapes without garbage.
/// </summary>
public static class MeshFactory
{
    public static MeshData Box(Vector3 size, MeshData? into = null)
    {
        var m = MeshData.Reuse(into);
        var h = size * 0.5f;
        Face(m, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(m, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(m, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(m, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(m, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        Face(m, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return m;
    }

    static void Face(MeshData m, Vector3 n, Vector3 u, Vector3 v, Vector3 half)
    {
        var c = n * half;
        var du = u * half;
        var dv = v * half;
        int a = m.AddVertex(c - du - dv, n, new Vector2(0, 1));
        int b = m.AddVertex(c + du - dv, n, new Vector2(1, 1));
        int d = m.AddVertex(c + du + dv, n, new Vector2(1, 0));
        int e = m.AddVertex(c - du + dv, n, new Vector2(0, 0));
        m.AddQuad(a, b, d, e);
    }

    /// <summary>An ellipsoid of the given diameters.</summary>
    public static MeshData Sphere(Vector3 size, int segments = 24, int rings = 16, MeshData? into = null)
    {
        var m = MeshData.Reuse(into);
        var r = size * 0.5f;
        for (int y = 0; y <= rings; y++)
        {
            float v = y / (float)rings;
            float phi = MathF.PI * v;
            for (int x = 0; x <= segments; x++)
            {
                float u = x / (float)segments;
                float th = MathF.Tau * u;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                var p = unit * r;
                // Normal of an ellipsoid: the unit direction divided by the radii.
                var n = new Vector3(unit.X / MathF.Max(r.X, 1e-4f), unit.Y / MathF.Max(r.Y, 1e-4f), unit.Z / MathF.Max(r.Z, 1e-4f));
                m.AddVertex(p, n, new Vector2(u, v));
            }
        }
        Grid(m, 0, segments, rings);
        return m;
    }

    /// <summary>A cylinder standing on y, centred; caps flat.</summary>
    public static MeshData Cylinder(float diameter, float height, int segments = 20, MeshData? into = null) =>
        Frustum(diameter * 0.5f, diameter * 0.5f, height, segments, into);

    /// <summary>A cone with its base at −height/2 and its tip at +height/2.</summary>
    public static MeshData Cone(float diameter, float height, int segments = 20, MeshData? into = null) =>
        Frustum(diameter * 0.5f, 0f, height, segments, into);

    public static MeshData Frustum(float bottomRadius, float topRadius, float height, int segments = 20, MeshData? into = null)
    {
        var m = MeshData.Reuse(into);
        float h = height * 0.5f;
        float slope = (bottomRadius - topRadius) / MathF.Max(height, 1e-4f);
        int side = m.VertexCount;
        for (int x = 0; x <= segments; x++)
        {
            float u = x / (float)segments;
            float th = MathF.Tau * u;
            float c = MathF.Cos(th), s = MathF.Sin(th);
            var n = new Vector3(c, slope, s);
            m.AddVertex(new Vector3(c * bottomRadius, -h, s * bottomRadius), n, new Vector2(u, 1));
            m.AddVertex(new Vector3(c * topRadius, h, s * topRadius), n, new Vector2(u, 0));
        }
        for (int x = 0; x < segments; x++)
        {
            int a = side + x * 2;
            m.AddQuad(a, a + 2, a + 3, a + 1);
        }
        if (topRadius > 0) Cap(m, topRadius, h, Vector3.UnitY, segments);
        if (bottomRadius > 0) Cap(m, bottomRadius, -h, -Vector3.UnitY, segments);
        return m;
    }

    static void Cap(MeshData m, float radius, float y, Vector3 n, int segments)
    {
        int centre = m.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = m.VertexCount;
        for (int x = 0; x <= segments; x++)
        {
            float th = MathF.Tau * x / segments;
            float c = MathF.Cos(th), s = MathF.Sin(th);
            m.AddVertex(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
        }
        for (int x = 0; x < segments; x++) m.AddTriangle(centre, first + x, first + x + 1);
    }

    /// <summary>A capsule along y of the given total height.</summary>
    public static MeshData Capsule(float diameter, float height, int segments = 20, int capRings = 6, MeshData? into = null)
    {
        var m = MeshData.Reuse(into);
        float r = diameter * 0.5f;
        float half = MathF.Max(height * 0.5f - r, 0f);
        int rows = capRings * 2 + 1;
        for (int y = 0; y <= rows; y++)
        {
            // Top cap rings 0..capRings, bottom cap rings capRings+1..rows.
            bool top = y <= capRings;
            float phi = top ? MathF.PI * 0.5f * y / capRings : MathF.PI * 0.5f + MathF.PI * 0.5f * (y - capRings - 1) / capRings;
            float off = top ? half : -half;
            for (int x = 0; x <= segments; x++)
            {
                float u = x / (float)segments;
                float th = MathF.Tau * u;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                m.AddVertex(unit * r + new Vector3(0, off, 0), unit, new Vector2(u, y / (float)rows));
            }
        }
        Grid(m, 0, segments, rows);
        return m;
    }

    /// <summary>A ring lying in the xz plane: <paramref name="diameter"/> across its centre line, tube of <paramref name="thickness"/>.</summary>
    public static MeshData Torus(float diameter, float thickness, int segments = 32, int sides = 12, MeshData? into = null)
    {
        var m = MeshData.Reuse(into);
        float R = diameter * 0.5f, r = thickness * 0.5f;
        for (int y = 0; y <= sides; y++)
        {
            float v = y / (float)sides;
            float ph = MathF.Tau * v;
            for (int x = 0; x <= segments; x++)
            {
                float u = x / (float)segments;
                float th = MathF.Tau * u;
                var ring = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
                var n = ring * MathF.Cos(ph) + Vector3.UnitY * MathF.Sin(ph);
                m.AddVertex(ring * R + n * r, n, new Vector2(u, v));
            }
        }
        Grid(m, 0, segments, sides);
        return m;
    }

    /// <summary>A flat grid in the xz plane facing up; subdivided so water can wave.</summary>
    public static MeshData Plane(float width, float depth, int cellsX = 1, int cellsZ = 1, MeshData? into = null)
    {
        var m = MeshData.Reuse(into);
        cellsX = Math.Max(1, cellsX);
        cellsZ = Math.Max(1, cellsZ);
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                float u = x / (float)cellsX, v = z / (float)cellsZ;
                m.AddVertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        Grid(m, 0, cellsX, cellsZ);
        return m;
    }

    /// <summary>A flat round disc in the xz plane facing up.</summary>
    public static MeshData Disc(float diameter, int segments = 32, MeshData? into = null)
    {
        var m = MeshData.Reuse(into);
        Cap(m, diameter * 0.5f, 0, Vector3.UnitY, segments);
        return m;
    }

    /// <summary>A unit quad in the xy plane facing −z (towards a camera looking along +z).</summary>
    public static MeshData Quad(float width, float height, MeshData? into = null)
    {
        var m = MeshData.Reuse(into);
        float w = width * 0.5f, h = height * 0.5f;
        var n = -Vector3.UnitZ;
        int a = m.AddVertex(new Vector3(-w, -h, 0), n, new Vector2(0, 1));
        int b = m.AddVertex(new Vector3(w, -h, 0), n, new Vector2(1, 1));
        int c = m.AddVertex(new Vector3(w, h, 0), n, new Vector2(1, 0));
        int d = m.AddVertex(new Vector3(-w, h, 0), n, new Vector2(0, 0));
        m.AddQuad(a, b, c, d);
        return m;
    }

    /// <summary>Quads between consecutive rows of (columns + 1) vertices starting at <paramref name="start"/>.</summary>
    static void Grid(MeshData m, int start, int columns, int rows)
    {
        int stride = columns + 1;
        for (int y = 0; y < rows; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                int a = start + y * stride + x;
                m.AddQuad(a, a + 1, a + 1 + stride, a + stride);
            }
        }
    }
}
