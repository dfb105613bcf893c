using Glidebound.Desktop.Rendering;

namespace Glidebound.Desktop.Tests;

/// <summary>Culling by box: long pieces behind or beside the view are skipped, anything reaching into it is kept.</summary>
public sealed class ViewCameraTests
{
    // At the origin looking down -z, 60° high, portrait.
    static readonly ViewCamera View = ViewCamera.Create(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, 0.3f, 600f, 540, 960);

    [Theory]
    [InlineData(0f, 0f, -20f, 1f, 1f, 1f, true)]          // straight ahead
    [InlineData(0f, 0f, 20f, 1f, 1f, 1f, false)]          // behind
    [InlineData(100f, 0f, -20f, 1f, 1f, 1f, false)]       // off to the right
    [InlineData(700f, -10f, -50f, 700f, 0.8f, 30f, true)] // a sea piece whose middle is far aside but crosses the view
    [InlineData(0f, -10f, 100f, 700f, 0.8f, 30f, false)]  // the sea piece just flown over, behind the camera
    [InlineData(0f, -10f, 10f, 700f, 0.8f, 30f, true)]    // the one under the camera reaches ahead
    [InlineData(0f, 0f, -700f, 5f, 5f, 5f, false)]        // past the far plane
    [InlineData(0f, 0f, -0.2f, 0.25f, 0.25f, 0.25f, true)] // around the camera, reaching past the near plane
    [InlineData(0f, 0f, 0.1f, 0.25f, 0.25f, 0.25f, false)] // around the camera, all of it nearer than the near plane
    public void A_box_is_seen_when_some_of_it_is_inside_the_view(float x, float y, float z, float hx, float hy, float hz, bool seen)
    {
        var centre = new Vector3(x, y, z);
        var half = new Vector3(hx, hy, hz);
        Assert.Equal(seen, View.SeesBox(centre, half));
        // Never stricter than the sphere around the same box.
        if (seen) Assert.True(View.SeesSphere(centre, half.Length()));
    }
}
