/*
 * Pins down what the driver's renderer name and the chosen quality do to drawing. QualityChoice
 * turns Auto into Low or High from that name, and WorldRenderer uses the same kind of name to
 * decide how many draws go between flushes. The second class checks how the quality profile then
 * limits the segments of each mesh. None of these tests opens a window; they call static methods
 * with plain values.
 */
using Glidebound.Desktop.Rendering;
using Glidebound.Engine;

namespace Glidebound.Desktop.Tests;

public sealed class QualityChoiceTests
{
    /// <summary>
    /// Single words in a name can mislead: "LLVM" stands in both the llvmpipe and the Radeon rows,
    /// and "Mesa" in both the software rasterizer and the Intel rows. A name that is null or empty
    /// counts as hardware and gives High.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", Quality.Low)]
    [InlineData("softpipe", Quality.Low)]
    [InlineData("Mesa Software Rasterizer", Quality.Low)]
    [InlineData("Microsoft Basic Render Driver", Quality.Low)]
    [InlineData("GDI Generic", Quality.Low)]
    [InlineData("Google SwiftShader", Quality.Low)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", Quality.High)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", Quality.High)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", Quality.High)]
    [InlineData(null, Quality.High)]
    [InlineData("", Quality.High)]
    public void Auto_draws_low_only_on_a_software_renderer(string? renderer, Quality expected)
    {
        Assert.Equal(expected, QualityChoice.Resolve(Quality.Auto, renderer));
    }

    [Theory]
    [InlineData(Quality.Low, "NVIDIA GeForce RTX 3060/PCIe/SSE2")]
    [InlineData(Quality.High, "llvmpipe (LLVM 15.0.6, 256 bits)")]
    public void An_explicit_choice_stands_whatever_the_driver(Quality asked, string renderer)
    {
        Assert.Equal(asked, QualityChoice.Resolve(asked, renderer));
    }

    /// <summary>
    /// A null name is treated as hardware here too, and so expects 0.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(null, false)]
    public void Only_a_software_renderer_is_handed_the_world_in_pieces(string? renderer, bool pieces)
    {
        // Where the driver's flush cannot be found there is nothing to hand over early with.
        int expected = pieces && GlPipeline.CanFlush ? WorldRenderer.SoftwareDrawsPerFlush : 0;
        Assert.Equal(expected, WorldRenderer.DrawsPerFlush(renderer));
    }

    [Theory]
    [InlineData("low", Quality.Low)]
    [InlineData(" High ", Quality.High)]
    [InlineData("AUTO", Quality.Auto)]
    public void Names_read_back(string text, Quality expected)
    {
        // Case and surrounding spaces are ignored on reading. The name written for the parsed
        // value must read back as that same value.
        Assert.True(QualityChoice.TryParse(text, out var q));
        Assert.Equal(expected, q);
        Assert.True(QualityChoice.TryParse(QualityChoice.Name(q), out var again));
        Assert.Equal(q, again);
    }
}

public class DrawnShapeTests
{
    /// <summary>
    /// The low profile sets a ceiling and does not halve: 40 and 32 both come down to 20, while 12
    /// stays 12. A plane is reduced only as water; otherwise it keeps its 48.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.Torus, 40, false, 20)]
    [InlineData(MeshShape.Cylinder, 32, false, 20)]
    [InlineData(MeshShape.Sphere, 12, false, 12)]
    [InlineData(MeshShape.Plane, 48, true, 20)]
    [InlineData(MeshShape.Plane, 48, false, 48)]
    public void Low_draws_round_pieces_and_the_calm_sea_coarser(MeshShape shape, int segments, bool water, int drawn)
    {
        var mesh = new Glidebound.Engine.Mesh(shape, System.Numerics.Vector3.One, 1f, 1f, 0.2f, segments);
        var low = WorldRenderer.DrawnShape(mesh, water, QualityProfile.Low);
        Assert.Equal(drawn, low.Segments);
        // Compares the whole mesh, so a change to its size or shape along with the segments would
        // fail.
        Assert.Equal(mesh with { Segments = drawn }, low);
        Assert.Equal(mesh, WorldRenderer.DrawnShape(mesh, water, QualityProfile.High));
    }

    /// <summary>
    /// At 200 pixels the torus keeps the usual ceiling of 20, and at 30 pixels it drops to 10. A
    /// sphere of 8 is already below that, a box has no segments to lose, and the sea stays at 20
    /// however small it is. These rows leave open where between 30 and 200 the change comes.
    /// </summary>
    [Theory]
    [InlineData(MeshShape.Torus, 40, false, 200f, 20)]
    [InlineData(MeshShape.Torus, 40, false, 30f, 10)]
    [InlineData(MeshShape.Sphere, 8, false, 30f, 8)]
    [InlineData(MeshShape.Box, 0, false, 30f, 0)]
    [InlineData(MeshShape.Plane, 48, true, 30f, 20)]
    public void Low_draws_a_round_piece_coarser_still_while_it_is_small_on_screen(MeshShape shape, int segments, bool water, float pixels, int drawn)
    {
        var mesh = new Glidebound.Engine.Mesh(shape, System.Numerics.Vector3.One, 1f, 1f, 0.2f, segments);
        Assert.Equal(drawn, WorldRenderer.DrawnShape(mesh, water, QualityProfile.Low, pixels).Segments);
        Assert.Equal(mesh, WorldRenderer.DrawnShape(mesh, water, QualityProfile.High, pixels));
    }
}
