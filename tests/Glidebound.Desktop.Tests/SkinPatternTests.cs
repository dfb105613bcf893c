using Glidebound.Desktop.Painting;
using Glidebound.Desktop.Rendering;
using Glidebound.Engine;
using Glidebound.Game.Content.Flight;
using Glidebound.Game.StaticData;
using RColor = Raylib_cs.Color;

namespace Glidebound.Desktop.Tests;

/// <summary>
/// Every skin pattern reaches the shop icon and the mat as itself: each has its own icon, and each
/// parachute and trampoline built in it wears pictures the renderer can paint.
/// </summary>
[Collection("Scene")]
public sealed class SkinPatternTests
{
    static readonly RColor P = new(200, 0, 0, 255), S = new(0, 200, 0, 255), A = new(0, 0, 200, 255);
    const int Wedges = 12, Bands = 3;

    public static TheoryData<SkinPattern> Patterns => new(Enum.GetValues<SkinPattern>());

    static string Cloth(SkinPattern pattern) => string.Join(" ",
        from band in Enumerable.Range(0, Bands)
        from wedge in Enumerable.Range(0, Wedges)
        let c = PatternIconPainter.ColourAt(pattern, wedge, Wedges, band, P, S, A)
        select $"{c.R},{c.G},{c.B}");

    [Fact]
    public void No_two_patterns_paint_the_same_icon()
    {
        // Dots and stars share a plain cloth and differ by the spots laid on it.
        var alike = Enum.GetValues<SkinPattern>().GroupBy(Cloth).Where(g => g.Count() > 1).ToList();
        foreach (var group in alike)
            Assert.All(group, p => Assert.True(PatternIconPainter.HasSpots(p), $"{string.Join(" and ", group)} paint the same icon"));
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void The_parachute_and_the_trampoline_built_in_a_pattern_wear_pictures_the_renderer_paints(SkinPattern pattern)
    {
        var host = new HeadlessHost();
        try
        {
            var look = new SkinLook(new Color(0.9f, 0.2f, 0.1f), new Color(0.1f, 0.3f, 0.9f), new Color(1f, 0.9f, 0.2f), pattern);
            var renderers = new List<MeshRenderer>();
            using (host.Scene.BeginBuild())
            {
                ParachuteBuilder.Build(host.Scene, null, "Canopy", look).GetComponentsInChildren(renderers, includeInactive: true);
                var cloth = new List<MeshRenderer>();
                LaunchPadBuilder.BuildSkin(host.Scene, null, "Pad", look).GetComponentsInChildren(cloth, includeInactive: true);
                var mat = Assert.Single(cloth, r => r.Material?.Name == "Pad Mat");
                // The mat always wears a picture: a plain one would not show the pattern at all.
                Assert.NotEqual(SurfacePattern.None, mat.Material!.Texture);
                renderers.AddRange(cloth);
            }
            foreach (var texture in renderers.Select(r => r.Material!.Texture).Where(t => t != SurfacePattern.None).Distinct())
            {
                var mask = TextureLibrary.Mask(texture);
                // Sampled at the texels the renderer makes.
                var values = (from y in Enumerable.Range(0, 128) from x in Enumerable.Range(0, 128) select mask((x + 0.5f) / 128f, (y + 0.5f) / 128f)).ToList();
                // Both colours show somewhere, or the second colour is never seen.
                Assert.True(values.Max() > 0.9f && values.Min() < 0.1f, $"{texture} of {pattern} spans {values.Min()}..{values.Max()}");
            }
        }
        finally
        {
            host.Dispose();
        }
    }
}
