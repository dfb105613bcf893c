using Raylib_cs;

namespace Glidebound.Desktop.Rendering;

/// <summary>The camera of one frame in OpenGL space, with what culling, billboards and labels need.</summary>
public struct ViewCamera
{
    public Camera3D Camera;
    public Vector3 Position, Forward, Right, Up;
    public float FovY, Near, Far, Aspect, TanHalfY, TanHalfX;
    public int Width, Height;

    public static ViewCamera Create(Vector3 position, Vector3 forward, Vector3 up, float fovY, float near, float far, int width, int height)
    {
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        var right = Vector3.Cross(forward, up);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var trueUp = Vector3.Cross(right, forward);
        var v = new ViewCamera
        {
            Position = position, Forward = forward, Right = right, Up = trueUp,
            FovY = fovY, Near = MathF.Max(near, 0.01f), Far = MathF.Max(far, near + 1f),
            Width = width, Height = height,
            Aspect = width / (float)Math.Max(height, 1),
        };
        v.TanHalfY = MathF.Tan(fovY * 0.5f * MathF.PI / 180f);
        v.TanHalfX = v.TanHalfY * v.Aspect;
        v.Camera = new Camera3D(position, position + forward, trueUp, fovY, CameraProjection.Perspective);
        return v;
    }

    /// <summary>False when a sphere is certainly outside the view.</summary>
    public readonly bool SeesSphere(Vector3 center, float radius)
    {
        var d = center - Position;
        float z = Vector3.Dot(d, Forward);
        if (z < Near - radius || z > Far + radius) return false;
        float x = Vector3.Dot(d, Right), y = Vector3.Dot(d, Up);
        // Distance of the centre from the side planes, each tilted by the half angles.
        if (MathF.Abs(x) - z * TanHalfX > radius * MathF.Sqrt(1f + TanHalfX * TanHalfX)) return false;
        if (MathF.Abs(y) - z * TanHalfY > radius * MathF.Sqrt(1f + TanHalfY * TanHalfY)) return false;
        return true;
    }

    /// <summary>
    /// False when a box, by its centre and half extents along the axes, is certainly outside the view.
    /// Long pieces (a sea piece is 1.4 km across) fill a sphere that is always seen; their box is not.
    /// </summary>
    public readonly bool SeesBox(Vector3 center, Vector3 half)
    {
        var d = center - Position;
        var sideX = Forward * TanHalfX;
        var sideY = Forward * TanHalfY;
        return Reaches(Forward, d, half, -Near) && Reaches(-Forward, d, half, Far)
            && Reaches(sideX - Right, d, half, 0f) && Reaches(sideX + Right, d, half, 0f)
            && Reaches(sideY - Up, d, half, 0f) && Reaches(sideY + Up, d, half, 0f);
    }

    /// <summary>Whether some corner of the box lies on the inner side of the plane n·d + offset = 0.</summary>
    static bool Reaches(Vector3 n, Vector3 d, Vector3 half, float offset) =>
        Vector3.Dot(n, d) + Vector3.Dot(Vector3.Abs(n), half) + offset >= 0f;

    /// <summary>Window pixel of a point and its depth along the view; depth ≤ 0 is behind the camera.</summary>
    public readonly Vector2 ToScreen(Vector3 point, out float depth)
    {
        var d = point - Position;
        depth = Vector3.Dot(d, Forward);
        if (depth <= 1e-4f) return default;
        float x = Vector3.Dot(d, Right) / (depth * TanHalfX);
        float y = Vector3.Dot(d, Up) / (depth * TanHalfY);
        return new Vector2((x * 0.5f + 0.5f) * Width, (0.5f - y * 0.5f) * Height);
    }

    /// <summary>Normalised device depth (−1 near .. 1 far) of a point at a view depth, as the perspective projection gives it.</summary>
    public readonly float NdcDepth(float depth)
    {
        float n = Near, f = Far;
        depth = Math.Clamp(depth, n, f);
        return (f + n) / (f - n) - 2f * f * n / ((f - n) * depth);
    }

    /// <summary>Pixels per world unit at a depth.</summary>
    public readonly float PixelsPerUnit(float depth) => Height / (2f * MathF.Max(depth, 1e-4f) * TanHalfY);
}
