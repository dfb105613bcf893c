/*
 * Creates the world's materials and offers static helpers that turn them into visible and solid
 * objects. The properties have no setters and are filled while a WorldLook is constructed, so a
 * second instance builds a second set. Part makes a child object with a mesh and one material,
 * while Sphere and Box add a collider to an object that already exists. Part itself adds no
 * collider, so looks and collision shapes are put together separately. The helpers read nothing
 * from an instance and can be called before one exists.
 */
namespace Glidebound.Game.Content.World;

/// <summary>
/// The world's materials and the helper that builds a look from primitives. Friendly things (trampolines,
/// coins, portals) are bright and glossy; obstacles wear dark hulls, rock greys and red-white or
/// yellow-black warning stripes so they read as "keep away" at a glance.
/// </summary>
public sealed class WorldLook
{
    // The sea: deep blue with lighter crests; the renderer waves it and fogs it out at the horizon.
    public Material Sea { get; } = new("Sea", Color.FromHex("#1766B5")) { Water = true, SecondaryColor = Color.FromHex("#7FD3F7"), Glossiness = 0.75f };
    public Material Placeholder { get; } = new("Placement Area", Color.FromHex("#FF00FF40")) { Unlit = true };

    // Trampolines and coins.
    public Material Lifebuoy { get; } = new("Trampoline Float", Color.FromHex("#FFFFFF")) { Texture = SurfacePattern.Stripes, SecondaryColor = Color.FromHex("#F4511E"), Glossiness = 0.45f };
    public Material Spring { get; } = new("Trampoline Spring", Color.FromHex("#CFD8DC")) { Texture = SurfacePattern.Stripes, SecondaryColor = Color.FromHex("#607D8B"), Glossiness = 0.9f };
    public Material Pad { get; } = new("Trampoline Pad", Color.FromHex("#263A8C")) { Glossiness = 0.3f };
    public Material TrampolineRing { get; } = new("Trampoline Ring", Color.FromHex("#FFB300")) { Glossiness = 0.6f, Emissive = Color.FromHex("#3A2800") };
    public Material Gold { get; } = new("Coin", Color.FromHex("#FFC107")) { Glossiness = 0.95f, Emissive = Color.FromHex("#6B4A00") };
    /// <summary>
    /// Darker and with a weaker glow than Gold at the same glossiness, so the stamp differs from
    /// the coin by colour alone; keep that gap when changing either.
    /// </summary>
    public Material GoldDeep { get; } = new("Coin Stamp", Color.FromHex("#F0A000")) { Glossiness = 0.95f, Emissive = Color.FromHex("#4A3000") };

    // Portals: the platform is neutral, the ring and face take the bonus's materials.
    public Material PortalBase { get; } = new("Portal Platform", Color.FromHex("#F2F5F8")) { Glossiness = 0.5f };
    /// <summary>
    /// Built by the same method as any other portal face, so the default glows by the same rule.
    /// The method has to be static, because a property initialiser cannot call an instance method.
    /// The material's name comes out as "Portal Face Portal".
    /// </summary>
    public Material PortalDefaultFace { get; } = PortalFace("Portal", Color.FromHex("#9FE3FF8C"));
    /// <summary>
    /// PortalRing scales the colour exactly as given for its glow, whereas PortalFace first sets
    /// alpha to 1.
    /// </summary>
    public Material PortalDefaultRing { get; } = PortalRing("Portal", Color.FromHex("#1E88E5"));

    // Obstacles.
    public Material WarningRed { get; } = new("Warning Stripes", Color.FromHex("#E53935")) { Texture = SurfacePattern.Stripes, SecondaryColor = Color.FromHex("#FFFFFF"), Glossiness = 0.4f };
    public Material Hazard { get; } = new("Hazard Stripes", Color.FromHex("#FFD600")) { Texture = SurfacePattern.Stripes, SecondaryColor = Color.FromHex("#212121"), Glossiness = 0.3f };
    /// <summary>
    /// Unlit as well as emissive, like the portal faces, so scene lighting is not meant to shade
    /// it.
    /// </summary>
    public Material Lamp { get; } = new("Warning Lamp", Color.FromHex("#FF5252")) { Emissive = Color.FromHex("#FF1744"), Unlit = true };
    public Material DarkRubber { get; } = new("Dark Float", Color.FromHex("#37474F")) { Glossiness = 0.2f };
    public Material Rock { get; } = new("Rock", Color.FromHex("#6D6F78")) { Glossiness = 0.1f };
    public Material RockDark { get; } = new("Dark Rock", Color.FromHex("#4A4C55")) { Glossiness = 0.1f };
    public Material Moss { get; } = new("Weed", Color.FromHex("#4E7D3A")) { Glossiness = 0.1f };
    public Material Crate { get; } = new("Crate", Color.FromHex("#B07A3E")) { Texture = SurfacePattern.Stripes, SecondaryColor = Color.FromHex("#8A5A2B"), Glossiness = 0.15f };
    public Material CrateDark { get; } = new("Crate Frame", Color.FromHex("#6B4423")) { Glossiness = 0.15f };
    public Material HullRed { get; } = new("Red Hull", Color.FromHex("#C62828")) { Glossiness = 0.35f };
    public Material HullNavy { get; } = new("Navy Hull", Color.FromHex("#1F2D4D")) { Glossiness = 0.35f };
    public Material HullBlack { get; } = new("Black Hull", Color.FromHex("#2B2B30")) { Glossiness = 0.35f };
    public Material Waterline { get; } = new("Waterline", Color.FromHex("#B71C1C")) { Glossiness = 0.3f };
    public Material Deck { get; } = new("Deck", Color.FromHex("#C9A46A")) { Glossiness = 0.2f };
    public Material Cabin { get; } = new("Cabin", Color.FromHex("#FAFAFA")) { Glossiness = 0.4f };
    public Material Window { get; } = new("Windows", Color.FromHex("#263238")) { Glossiness = 0.9f };
    public Material Funnel { get; } = new("Funnel", Color.FromHex("#FFB300")) { Texture = SurfacePattern.Stripes, SecondaryColor = Color.FromHex("#212121"), Glossiness = 0.4f };
    public Material Mast { get; } = new("Mast", Color.FromHex("#ECEFF1")) { Glossiness = 0.5f };
    /// <summary>
    /// The four container materials set no glossiness and keep the Material type's own default;
    /// each one's stripes are a darker shade of its base colour.
    /// </summary>
    public Material ContainerRed { get; } = new("Container Red", Color.FromHex("#D84315")) { Texture = SurfacePattern.Stripes, SecondaryColor = Color.FromHex("#BF360C") };
    public Material ContainerBlue { get; } = new("Container Blue", Color.FromHex("#1565C0")) { Texture = SurfacePattern.Stripes, SecondaryColor = Color.FromHex("#0D47A1") };
    public Material ContainerGreen { get; } = new("Container Green", Color.FromHex("#2E7D32")) { Texture = SurfacePattern.Stripes, SecondaryColor = Color.FromHex("#1B5E20") };
    public Material ContainerYellow { get; } = new("Container Yellow", Color.FromHex("#F9A825")) { Texture = SurfacePattern.Stripes, SecondaryColor = Color.FromHex("#F57F17") };

    /// <summary>The translucent glowing face inside a portal's ring.</summary>
    public static Material PortalFace(string name, Color color) =>
        new($"Portal Face {name}", color) { Emissive = color.WithAlpha(1f) * 0.85f, Unlit = true };

    /// <summary>The portal's ring: glossy and glowing in its bonus colour.</summary>
    public static Material PortalRing(string name, Color color) =>
        new($"Portal Ring {name}", color) { Emissive = color * 0.55f, Glossiness = 0.85f };

    /// <summary>One primitive of a look, as a child of <paramref name="parent"/>.</summary>
    public static MeshRenderer Part(Scene scene, string name, Transform parent, Mesh mesh, Material material,
        Vector3 position, Vector3 euler = default, Vector3? scale = null)
    {
        // The parent is given at creation, before the local values below are set, so those values
        // are relative to it.
        var part = new GameObject(scene, name, parent);
        part.Transform.LocalPosition = position;
        // A zero rotation counts as not given and leaves the new object's own rotation alone.
        if (euler != default) part.Transform.LocalEulerAngles = euler;
        // Scale is nullable because the default Vector3 is all zeros and would flatten the part to
        // nothing; null keeps the object's own scale, while an explicit zero is still applied.
        if (scale is Vector3 s) part.Transform.LocalScale = s;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        // Returning the renderer lets the caller adjust it further or reach the new object without
        // searching for it by name.
        return renderer;
    }

    /// <summary>
    /// Adds a new collider on each call, so one object can be covered by several spheres. IsTrigger
    /// is not set here and keeps the component's default; a caller who needs another value sets it
    /// on the result.
    /// </summary>
    public static SphereCollider Sphere(GameObject on, Vector3 center, float radius)
    {
        var sphere = on.AddComponent<SphereCollider>();
        sphere.Center = center;
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>
    /// Like Sphere, adds another collider each time, but sets IsTrigger explicitly: false unless
    /// the caller passes true.
    /// </summary>
    public static BoxCollider Box(GameObject on, Vector3 center, Vector3 size, bool trigger = false)
    {
        var box = on.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }
}
