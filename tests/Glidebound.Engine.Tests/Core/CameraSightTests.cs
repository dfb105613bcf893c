using System.Numerics;

namespace Glidebound.Engine.Tests.Core;

public sealed class CameraSightTests
{
    // A camera at the origin looking along +z, 60° top to bottom, a square view that reaches 100 m.
    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f, true)]      // straight ahead
    [InlineData(5f, 0f, 10f, 0f, 0f, true)]      // 27° to the side, inside the view
    [InlineData(30f, 0f, 10f, 1f, 0f, false)]    // 72° to the side
    [InlineData(0f, 20f, 10f, 1f, 0f, false)]    // far above the view
    [InlineData(0f, 0f, -10f, 1f, 0f, false)]    // behind
    [InlineData(0f, 0f, -1.5f, 0f, 0f, true)]    // just behind: within the room left for the camera's motion
    [InlineData(0f, 0f, 150f, 1f, 0f, false)]    // beyond the view's reach
    [InlineData(0f, 0f, 102f, 0f, 0f, true)]     // at the reach's edge
    [InlineData(0f, 0f, 106f, 5f, 0f, true)]     // its far side reaches back into the view
    [InlineData(0f, 0f, 10f, 1f, 180f, false)]   // the camera turned round
    [InlineData(0f, 0f, -10f, 1f, 180f, true)]
    public void A_sphere_is_out_of_sight_only_when_it_is_wholly_outside_the_view(float x, float y, float z, float radius, float yaw, bool seen)
    {
        var sight = new CameraSight(Vector3.Zero, Coordinates.Euler(0f, yaw, 0f), 60f, 1f, 100f);
        Assert.Equal(seen, sight.MaySee(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Without_a_camera_everything_may_be_seen()
    {
        Assert.True(default(CameraSight).MaySee(new Vector3(0f, 0f, -1e6f), 0f));
    }
}
