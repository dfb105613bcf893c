using Glidebound.Game.Effects;
namespace Glidebound.Game.Content.Effects;

/// <summary>
/// The effect templates, each with a look of its own, and the holder template that carries them.
/// Every effect plays once per request (the trail loops until stopped), simulates in world space so
/// it stays where it happened while the hero flies on, and starts stopped: its holder plays it.
/// Colours follow the game's palette; sizes are in world units next to a hero about 1.5 units wide.
/// </summary>
public static class ParticleEffects
{
    static readonly Color White = new(1f, 1f, 1f, 0.85f);
    static readonly Color Transparent = new(1f, 1f, 1f, 0f);

    static ParticleSystem NewSystem(Scene scene, string name, Transform? parent, out GameObject go)
    {
        go = new GameObject(scene, name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.EmissionRate = 0f;
        ps.TextureName = "soft-circle";
        ps.ColorOverLifeEnd = Transparent;
        return ps;
    }

    /// <summary>A jump puff: a quick ring of soft white cloudlets that bloom, drift up a little and fade.</summary>
    public static readonly Template Jump = new("Jump Puff", (scene, parent) =>
    {
        var ps = NewSystem(scene, "Jump Puff", parent, out var go);
        ps.Duration = 0.3f;
        ps.MaxParticles = 32;
        ps.Bursts = new[] { new ParticleBurst(0f, 14, 18) };
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = 0.35f;
        ps.StartSpeed = new ParticleRange(1.5f, 3f);
        ps.StartLifetime = new ParticleRange(0.45f, 0.7f);
        ps.StartSize = new ParticleRange(0.35f, 0.6f);
        ps.SizeOverLifeEnd = 2.2f;
        ps.StartColor = White;
        ps.Drag = 3f;
        ps.GravityModifier = -0.05f;
        ps.StartRotation = new ParticleRange(0f, 360f);
        return go;
    });

    /// <summary>
    /// A water splash in three layers: a crown of droplets thrown high that fall back, a white spray
    /// ring spreading over the surface, and a lingering mist.
    /// </summary>
    public static readonly Template Splash = new("Water Splash", (scene, parent) =>
    {
        var drops = NewSystem(scene, "Water Splash", parent, out var go);
        drops.Duration = 0.25f;
        drops.MaxParticles = 64;
        drops.Bursts = new[] { new ParticleBurst(0f, 40, 48) };
        drops.Shape = ParticleShape.Cone;
        drops.ConeAngle = 30f;
        drops.ShapeRadius = 0.5f;
        drops.StartSpeed = new ParticleRange(5f, 9f);
        drops.StartLifetime = new ParticleRange(0.8f, 1.2f);
        drops.StartSize = new ParticleRange(0.12f, 0.25f);
        drops.SizeOverLifeEnd = 0.6f;
        drops.StartColors = new[] { new Color(0.85f, 0.95f, 1f, 0.95f), new Color(0.55f, 0.8f, 1f, 0.9f), new Color(1f, 1f, 1f, 0.95f) };
        drops.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0.2f);
        drops.GravityModifier = 1.2f;
        drops.RenderMode = ParticleRenderMode.Sphere;
        drops.TextureName = null;

        var ring = NewSystem(scene, "Spray Ring", go.Transform, out _);
        ring.Duration = 0.25f;
        ring.MaxParticles = 40;
        ring.Bursts = new[] { new ParticleBurst(0f, 30) };
        ring.Shape = ParticleShape.Circle;
        ring.ShapeRadius = 0.5f;
        ring.ConeAngle = 25f;
        ring.StartSpeed = new ParticleRange(3f, 5f);
        ring.StartLifetime = new ParticleRange(0.6f, 0.9f);
        ring.StartSize = new ParticleRange(0.5f, 0.8f);
        ring.SizeOverLifeEnd = 2f;
        ring.StartColor = new Color(1f, 1f, 1f, 0.7f);
        ring.Drag = 2.5f;
        ring.StartRotation = new ParticleRange(0f, 360f);

        var mist = NewSystem(scene, "Mist", go.Transform, out _);
        mist.Duration = 0.25f;
        mist.MaxParticles = 16;
        mist.Bursts = new[] { new ParticleBurst(0.05f, 10) };
        mist.Shape = ParticleShape.Hemisphere;
        mist.ShapeRadius = 0.6f;
        mist.StartSpeed = new ParticleRange(0.3f, 1f);
        mist.StartLifetime = new ParticleRange(1.2f, 1.6f);
        mist.StartSize = new ParticleRange(1f, 1.6f);
        mist.SizeOverLifeEnd = 1.8f;
        mist.StartColor = new Color(0.9f, 0.97f, 1f, 0.35f);
        mist.FadeInFraction = 0.15f;
        mist.Drag = 1f;
        return go;
    });

    /// <summary>A landing dust ring: sandy puffs rolling out flat along the deck and settling.</summary>
    public static readonly Template Landing = new("Landing Dust", (scene, parent) =>
    {
        var ps = NewSystem(scene, "Landing Dust", parent, out var go);
        ps.Duration = 0.2f;
        ps.MaxParticles = 32;
        ps.Bursts = new[] { new ParticleBurst(0f, 24) };
        ps.Shape = ParticleShape.Circle;
        ps.ShapeRadius = 0.25f;
        ps.ConeAngle = 6f;
        ps.StartSpeed = new ParticleRange(2.5f, 4f);
        ps.StartLifetime = new ParticleRange(0.5f, 0.8f);
        ps.StartSize = new ParticleRange(0.3f, 0.45f);
        ps.SizeOverLifeEnd = 2.6f;
        ps.StartColors = new[] { new Color(0.87f, 0.78f, 0.6f, 0.8f), new Color(0.93f, 0.86f, 0.7f, 0.75f) };
        ps.Drag = 4f;
        ps.GravityModifier = -0.02f;
        ps.StartRotation = new ParticleRange(0f, 360f);
        return go;
    });

    /// <summary>Bounce sparks: short golden streaks flying out of the squash, cooling to orange as they fall.</summary>
    public static readonly Template Sparks = new("Bounce Sparks", (scene, parent) =>
    {
        var ps = NewSystem(scene, "Bounce Sparks", parent, out var go);
        ps.Duration = 0.15f;
        ps.MaxParticles = 32;
        ps.Bursts = new[] { new ParticleBurst(0f, 16, 22) };
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = 0.2f;
        ps.StartSpeed = new ParticleRange(4f, 7f);
        ps.StartLifetime = new ParticleRange(0.25f, 0.45f);
        ps.StartSize = new ParticleRange(0.08f, 0.14f);
        ps.SizeOverLifeEnd = 0.4f;
        ps.StartColor = new Color(1f, 0.85f, 0.3f, 1f);
        ps.ColorOverLifeEnd = new Color(1f, 0.55f, 0.3f, 0f);
        ps.GravityModifier = 0.6f;
        ps.Drag = 1.5f;
        ps.RenderMode = ParticleRenderMode.StretchedBillboard;
        ps.StretchFactor = 0.06f;
        ps.TextureName = "spark";
        return go;
    });

    /// <summary>Confetti: a fountain of small flakes in the interface colours, tumbling and drifting down.</summary>
    public static readonly Template Confetti = new("Confetti", (scene, parent) =>
    {
        var ps = NewSystem(scene, "Confetti", parent, out var go);
        ps.Duration = 0.3f;
        ps.MaxParticles = 128;
        ps.Bursts = new[] { new ParticleBurst(0f, 70), new ParticleBurst(0.15f, 30) };
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 35f;
        ps.ShapeRadius = 0.3f;
        ps.StartSpeed = new ParticleRange(6f, 10f);
        ps.StartLifetime = new ParticleRange(2f, 3f);
        ps.StartSize = new ParticleRange(0.12f, 0.2f);
        ps.StartColors = new[]
        {
            Color.FromHex("#FFB300"), Color.FromHex("#29B6F6"), Color.FromHex("#43A047"),
            Color.FromHex("#E53935"), Color.FromHex("#FFC107"), Color.FromHex("#EC407A"), Color.White,
        };
        ps.ColorOverLifeEnd = new Color(1f, 1f, 1f, 0.6f);
        ps.GravityModifier = 0.35f;
        ps.Drag = 1.2f;
        ps.StartRotation = new ParticleRange(0f, 360f);
        ps.AngularSpeed = new ParticleRange(-360f, 360f);
        ps.RenderMode = ParticleRenderMode.Cube;
        ps.TextureName = "confetti";
        return go;
    });

    /// <summary>The parachute trail: a soft white ribbon of puffs left behind in the air, thinning as it fades.</summary>
    public static readonly Template Trail = new("Parachute Trail", (scene, parent) =>
    {
        var ps = NewSystem(scene, "Parachute Trail", parent, out var go);
        ps.Loop = true;
        ps.Duration = 1f;
        ps.MaxParticles = 64;
        ps.EmissionRate = 40f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.08f;
        ps.StartSpeed = new ParticleRange(0f, 0.3f);
        ps.StartLifetime = new ParticleRange(0.8f, 1.1f);
        ps.StartSize = new ParticleRange(0.22f, 0.3f);
        ps.SizeOverLifeEnd = 0.2f;
        ps.StartColor = new Color(1f, 1f, 1f, 0.6f);
        ps.FadeInFraction = 0.1f;
        return go;
    });

    /// <summary>The effect holder: a <see cref="ParticleObject"/> that knows every effect template.</summary>
    public static readonly Template Holder = new("Particle Object", (scene, parent) =>
    {
        var go = new GameObject(scene, "Particle Object", parent);
        var holder = go.AddComponent<ParticleObject>();
        // Idle from the start, so a request before the first physics step does not grow the pool.
        holder.isBusy = false;
        holder.jump = Jump;
        holder.splash = Splash;
        holder.landing = Landing;
        holder.sparks = Sparks;
        holder.confetti = Confetti;
        holder.trail = Trail;
        return go;
    });

    /// <summary>The effects controller of the scene, with one holder per effect once it wakes.</summary>
    public static ParticleController BuildController(Scene scene, Transform? parent = null)
    {
        var go = new GameObject(scene, "Particle Controller", parent);
        var controller = go.AddComponent<ParticleController>();
        controller.particleObjectTemplate = Holder;
        return controller;
    }
}
