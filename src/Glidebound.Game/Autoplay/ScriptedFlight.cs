using Glidebound.Game.Content;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.Progression;
namespace Glidebound.Game.Autoplay;

/// <summary>
/// A fixed flight for measuring: the real game on a fresh record and a given seed, launched, gliding
/// with the glide key held and weaving left and right on a timetable, kept aloft so every frame is a
/// flight frame. Frames are stepped by the caller at the delta it chooses; nothing depends on the wall
/// clock, so the same seed flies the same path.
/// </summary>
public sealed class ScriptedFlight : IDisposable
{
    /// <summary>The weave: the heading swings this far either side of straight ahead, once per period.</summary>
    const float WeaveDegrees = 20f;
    const double WeavePeriod = 6.0;

    readonly string _dataDirectory;
    double _flown;

    ScriptedFlight(HeadlessHost host, GameContext context, string dataDirectory)
    {
        Host = host;
        Context = context;
        _dataDirectory = dataDirectory;
    }

    public HeadlessHost Host { get; }
    public GameContext Context { get; }
    public Scene Scene => Host.Scene;
    public FatPlayerController Hero => Context.Flight!.Hero;

    /// <summary>Builds the game, taps play and steps until the hero is in the air under an open canopy.</summary>
    /// <param name="keepAloft">The canopy hardly sinks, so the glide lasts as long as the measurement.</param>
    public static ScriptedFlight Start(int seed, bool keepAloft = true)
    {
        var host = new HeadlessHost();
        var store = new MemoryPreferenceStore();
        store.SetString("_playerSave", PlayerSaveFormat.Write(new Player(new GameBaseParameters()) { isGDRPUsed = true }));
        string dir = Path.Combine(Path.GetTempPath(), "glidebound-flight-" + Guid.NewGuid().ToString("N"));
        var context = GameScene.Build(host.Scene, new GameOptions { Store = store, Seed = seed, Analytics = false, DataDirectory = dir });
        var flight = new ScriptedFlight(host, context, dir);
        var main = context.Interface!.Main;
        if (!host.RunUntil(() => main.panelContainer!.ActiveInHierarchy, 10)) throw new InvalidOperationException("The main menu did not open.");
        host.StepFrames(30);
        host.Tap(main.tapToPlayButton!);
        var hero = flight.Hero;
        if (!host.RunUntil(() => !hero.rb!.IsKinematic, 10)) throw new InvalidOperationException("The hero did not take off.");
        if (keepAloft) hero.glidingFallSpeed = 0.0001f;
        host.KeyDown(Key.Space);
        host.RunSeconds(1.5);
        return flight;
    }

    /// <summary>
    /// From now on the scene is stepped as a window that draws it at <paramref name="width"/> by
    /// <paramref name="height"/> steps it: the work done only for the look is done too.
    /// </summary>
    public void AsDrawn(int width, int height)
    {
        var render = RenderSystem.For(Scene);
        render.IsDrawn = true;
        render.ViewportAspect = width / (float)height;
    }

    /// <summary>Weave left and right along the course; false flies straight on.</summary>
    public bool Weave { get; set; } = true;

    /// <summary>One frame of <paramref name="delta"/> seconds, the arrow keys held to follow the weave.</summary>
    public void Step(float delta = HeadlessHost.DefaultFrame)
    {
        float wanted = Weave ? WeaveDegrees * MathF.Sin((float)(_flown / WeavePeriod * 2.0 * Math.PI)) : 0f;
        // The course runs along +x; a heading towards -z is a turn to the right.
        var v = Hero.rb!.Velocity;
        float heading = MathF.Atan2(-v.Z, v.X) * (180f / MathF.PI);
        Host.Scene.Input.SetKey(Key.Right, heading < wanted - 3f);
        Host.Scene.Input.SetKey(Key.Left, heading > wanted + 3f);
        Host.Step(delta);
        _flown += delta;
    }

    public void Dispose()
    {
        Host.Quit();
        try { if (Directory.Exists(_dataDirectory)) Directory.Delete(_dataDirectory, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
