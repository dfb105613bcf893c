using Glidebound.Desktop.Painting;
using Glidebound.Desktop.Rendering;
using Glidebound.Desktop.Text;
using Glidebound.Engine;
using Raylib_cs;

namespace Glidebound.Desktop.Hosting;

/// <summary>Everything that draws one frame of a scene: the world, its labels, then the canvases on top.</summary>
public sealed class Renderer : IDisposable
{
    public Renderer() : this(QualityProfile.High) { }

    public Renderer(QualityProfile quality)
    {
        World = new WorldRenderer(quality);
        Batch = new ShapeBatch();
        Painter = new Painter(Batch);
        BoldFonts = new FontLibrary(bold: true);
        RegularFonts = new FontLibrary(bold: false);
        Text = new TextPainter(BoldFonts, RegularFonts, Painter);
        Canvas = new CanvasPainter(Painter, Text);
        Labels = new LabelPainter(Painter, Text);
        LabelPainter.Warm(BoldFonts);
    }

    public WorldRenderer World { get; }
    public ShapeBatch Batch { get; }
    public Painter Painter { get; }
    public FontLibrary BoldFonts { get; }
    public FontLibrary RegularFonts { get; }
    public TextPainter Text { get; }
    public CanvasPainter Canvas { get; }
    public LabelPainter Labels { get; }

    /// <summary>The level the frame is drawn at.</summary>
    public Quality Quality => World.Quality.Level;
    /// <summary>Draw calls of the last frame: the world's and the interface's.</summary>
    public int DrawCalls => World.DrawCalls + Batch.DrawCalls;
    /// <summary>Triangles of the last frame's world.</summary>
    public long Triangles => World.Triangles;

    /// <summary>How long the last frame took to hand the world to the GL (the interface and the swap not counted).</summary>
    public TimeSpan WorldTime { get; private set; }

    /// <summary>Canvas units from the top that the top bar and the HUD's pills take (margin, bar, a gap).</summary>
    const float TopBandUnits = 200f;

    /// <summary>Draws the frame between BeginDrawing and EndDrawing.</summary>
    public void Draw(Scene scene, int width, int height, float deltaTime)
    {
        BoldFonts.BeginFrame();
        RegularFonts.BeginFrame();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        RenderSystem.For(scene).IsDrawn = true;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        World.Draw(scene, width, height, (float)scene.Clock.UnscaledTime);
        WorldTime = System.Diagnostics.Stopwatch.GetElapsedTime(start);
        Batch.Begin(width, height);
        Canvas.Fit(width, height);
        // The interface's top band (the coin, best and settings buttons) is kept clear of portal labels.
        Labels.Draw(World.Labels, World.View, Canvas.Origin.Y + TopBandUnits * Canvas.Scale);
        Canvas.Draw(scene, deltaTime);
        Batch.End();
    }

    public void Dispose()
    {
        Batch.Dispose();
        BoldFonts.Dispose();
        RegularFonts.Dispose();
        World.Dispose();
    }
}
