/*
 * Checks the conversions between engine space, OpenGL space, screen pixels and the reference
 * canvas. The first two tests build real transforms in a headless scene, take points through
 * Handedness, and compare the result with a known screen position or with the engine's own
 * transform. The last needs no scene: it fits the canvas to a window size and maps single pixels
 * onto it.
 */
using Glidebound.Desktop.Painting;
using Glidebound.Desktop.Rendering;
using Glidebound.Engine;

namespace Glidebound.Desktop.Tests;

/// <summary>The mirror between the engine's left-handed world and OpenGL keeps right on the right.</summary>
[Collection("Scene")]
public sealed class ProjectionTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(-135f, 0f)]
    [InlineData(30f, 25f)]
    [InlineData(200f, -40f)]
    public void What_the_camera_calls_right_and_up_is_right_and_up_on_screen(float yaw, float pitch)
    {
        var host = new HeadlessHost();
        try
        {
            Camera cam;
            using (host.Scene.BeginBuild())
            {
                var go = new GameObject(host.Scene, "Camera");
                // Away from the origin, so a translation that is lost or mirrored wrongly moves
                // the projected points.
                go.Transform.Position = new Vector3(3, 2, -5);
                go.Transform.Rotation = Coordinates.Euler(pitch, yaw, 0);
                cam = go.AddComponent<Camera>();
            }
            var t = cam.Transform;
            var view = WorldRenderer.CameraFor(cam, 540, 960);
            // Ten units straight ahead must land in the middle of the screen at depth 10, whatever
            // the yaw and pitch.
            var ahead = t.Position + t.Forward * 10f;

            var centre = view.ToScreen(Handedness.Point(ahead), out float depth);
            var right = view.ToScreen(Handedness.Point(ahead + t.Right * 2f), out _);
            var up = view.ToScreen(Handedness.Point(ahead + t.Up * 2f), out _);

            Assert.Equal(10f, depth, 3);
            Assert.Equal(270f, centre.X, 1);
            Assert.Equal(480f, centre.Y, 1);
            // The middle of a 540 by 960 window is (270, 480). A point to the camera's right must
            // move clearly to larger X and keep its height; a missing mirror would send it to the
            // left instead.
            Assert.True(right.X > 300f && MathF.Abs(right.Y - 480f) < 0.5f, $"right of the camera drew at {right}");
            // Screen Y grows downwards, so a point above the camera's axis has a smaller Y than
            // 480.
            Assert.True(up.Y < 450f && MathF.Abs(up.X - 270f) < 0.5f, $"above the camera drew at {up}");
        }
        finally
        {
            host.Dispose();
        }
    }

    [Fact]
    public void Mirrored_mesh_matrices_place_points_where_the_mirrored_transform_puts_them()
    {
        var host = new HeadlessHost();
        try
        {
            Transform child;
            using (host.Scene.BeginBuild())
            {
                var parent = new GameObject(host.Scene, "Parent");
                parent.Transform.Position = new Vector3(1, 2, 3);
                parent.Transform.Rotation = Coordinates.Euler(10, 70, -20);
                // Uneven scale under a turned child makes the order of the matrix factors matter,
                // so a wrong order cannot pass by symmetry.
                parent.Transform.LocalScale = new Vector3(2, 1, 0.5f);
                child = new GameObject(host.Scene, "Child", parent.Transform).Transform;
                child.LocalPosition = new Vector3(0.5f, -1, 2);
                child.LocalRotation = Coordinates.Euler(0, -30, 45);
            }
            var local = new Vector3(0.3f, 0.7f, -0.9f);
            // Two routes must meet: this one transforms in engine space and mirrors the result,
            // the other mirrors the vertex first and then applies the converted matrix.
            var expected = Handedness.Point(child.TransformPoint(local));

            // Meshes are uploaded mirrored; Raylib applies its (column-vector) matrix to them.
            var m = Handedness.MeshMatrix(child.LocalToWorldMatrix);
            var v = Handedness.Point(local);
            // Written out by hand in the column-vector convention, with the translation in M14,
            // M24 and M34; Vector3.Transform would read the matrix the other way round.
            var actual = new Vector3(
                m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14,
                m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24,
                m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34);

            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{expected} vs {actual}");
        }
        finally
        {
            host.Dispose();
        }
    }

    [Theory]
    // window, a window pixel, the canvas point it is on
    [InlineData(540, 960, 0f, 0f, 0f, 1920f)]
    [InlineData(540, 960, 540f, 960f, 1080f, 0f)]
    [InlineData(1080, 1920, 540f, 960f, 540f, 960f)]
    // Landscape: a shorter area (1080×1440), pillar-boxed in the middle, 540 px wide of 1280.
    [InlineData(1280, 720, 370f, 0f, 0f, 1440f)]
    [InlineData(1280, 720, 640f, 360f, 540f, 720f)]
    [InlineData(1280, 720, 910f, 720f, 1080f, 0f)]
    // Between the shapes the area's height follows the window's: 1080×1620, filling the width.
    [InlineData(800, 1200, 400f, 600f, 540f, 810f)]
    // Tall and narrow: letter-boxed top and bottom.
    [InlineData(540, 1200, 270f, 120f, 540f, 1920f)]
    public void The_reference_canvas_fits_the_window_and_the_mouse_maps_onto_it(int w, int h, float px, float py, float cx, float cy)
    {
        // The test passes null for both constructor arguments, so Fit and ToCanvas have to work
        // without touching them.
        var canvas = new CanvasPainter(null!, null!);
        canvas.Fit(w, h);

        // Canvas Y grows upwards while window Y grows downwards. At 1280 by 720 the 1080 by 1440
        // area is drawn at half size, leaving bars of (1280 - 540) / 2 = 370 px; pixel (640, 360)
        // becomes ((640 - 370) * 2, (720 - 360) * 2) = (540, 720).
        var c = canvas.ToCanvas(new Vector2(px, py));

        Assert.Equal(cx, c.X, 2);
        Assert.Equal(cy, c.Y, 2);
    }
}
