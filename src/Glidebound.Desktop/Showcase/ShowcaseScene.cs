/*
 * Fills a scene with a fixed display of 3D objects and a sample interface, built in code with
 * literal positions and colours. Build is the way in: it requests the render and interface systems
 * for the scene, then runs BuildWorld and BuildInterface inside one build scope. World meshes
 * mostly go through Solid, while the interface is laid out with UIBuilder against canvas anchors.
 * The two halves share just the scene and the colour palette, and no object is handed back to the
 * caller. Many world positions are worked out from one another, such as the deck's top, so moving
 * one object can mean moving its neighbours.
 */
using Glidebound.Engine;
using Color = Glidebound.Engine.Color;

namespace Glidebound.Desktop.Showcase;

/// <summary>
/// A small scene of everything the renderer draws: every mesh shape, water, a sprite, a line,
/// particles, a world label, and an interface with icons, a working button, a toggle and a slider.
/// The window shows it until the game's own scene is plugged in.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// The palette is shared across both halves: Secondary colours buttons and icons but also the
    /// trampoline's ring, so a change made for the interface shows in the world too.
    /// </summary>
    static readonly Color Primary = Color.FromHex("#FFB300");
    static readonly Color Secondary = Color.FromHex("#29B6F6");
    static readonly Color Success = Color.FromHex("#43A047");
    static readonly Color Dark = Color.FromHex("#263238");

    /// <summary>
    /// The two For calls discard their results, so they are made for their effect on the scene,
    /// before any object is added. The using block closes the build scope even when one of the
    /// builders throws. Nothing here checks for an earlier build of the same scene.
    /// </summary>
    public static void Build(Scene scene)
    {
        RenderSystem.For(scene);
        UISystem.For(scene);
        using (scene.BeginBuild())
        {
            BuildWorld(scene);
            BuildInterface(scene);
        }
    }

    /// <summary>
    /// Makes one object with a mesh. The position is local: with a parent it is an offset from it,
    /// without one it is a place in the world. The renderer is returned so that the caller can turn
    /// or scale the object through its Transform.
    /// </summary>
    static MeshRenderer Solid(Scene scene, string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(scene, name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    static void BuildWorld(Scene scene)
    {
        var cam = new GameObject(scene, "Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 8f, -19f);
        // The position must be set first, because the direction is worked out from where the
        // camera stands. From (0, 8, -19) to this point it drops 8.8 over 19.5, a downward tilt of
        // about 24 degrees.
        cam.Transform.LookAt(new Vector3(0, -0.8f, 0.5f));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 500f;

        var sea = new Material("Sea", Color.FromHex("#1565C0")) { Water = true, Glossiness = 0.8f };
        // The plane is centred 200 ahead, so it reaches from z = -100 to z = 500. Along the tilted
        // view its far edge is about 476 deep, within the far clip of 500, so the water is not cut
        // short of its edge.
        Solid(scene, "Sea", Mesh.Plane(600, 600, 160), sea, new Vector3(0, -0.4f, 200));

        var sand = new Material("Deck", Color.FromHex("#E9C58E")) { Texture = SurfacePattern.Bands, SecondaryColor = Color.FromHex("#D7AE72") };
        // The deck is 0.6 thick around y = 0, so its top is at 0.3. That height sets the others:
        // the crate, 1.4 high, stands at y = 1 because 1 - 0.7 = 0.3.
        Solid(scene, "Deck", Mesh.Box(14, 0.6f, 6), sand, new Vector3(0, 0, -3));

        var crate = new Material("Crate", Color.FromHex("#B5763B"));
        var c = Solid(scene, "Crate", Mesh.Box(1.4f, 1.4f, 1.4f), crate, new Vector3(-5.2f, 1f, -2.5f));
        c.Transform.LocalEulerAngles = new Vector3(0, 20, 0);

        var skin = new Material("Hero", Color.FromHex("#FFCC9E")) { Glossiness = 0.35f };
        var hero = Solid(scene, "Hero", Mesh.Sphere(1f, 24), skin, new Vector3(-2.2f, 1.3f, -2.5f));
        hero.Transform.LocalScale = new Vector3(1.25f, 1f, 1.15f);
        var shadow = new GameObject(scene, "Hero Shadow");
        // Lies 0.01 above the deck's top. At exactly 0.3 the sprite and the deck would share a
        // plane and could flicker through each other.
        shadow.Transform.Position = new Vector3(-2.2f, 0.31f, -2.5f);
        var sr = shadow.AddComponent<SpriteRenderer>();
        sr.Sprite = "shadow";
        sr.Color = new Color(1, 1, 1, 0.75f);
        sr.Size = new Vector2(3.8f, 3.4f);

        var team = new Material("Crew", Color.FromHex("#E53935"));
        Solid(scene, "Stickman", Mesh.Capsule(0.28f, 1.8f), team, new Vector3(0.4f, 1.2f, -3.4f));
        var crewShadow = new GameObject(scene, "Crew Shadow");
        crewShadow.Transform.Position = new Vector3(0.4f, 0.31f, -3.4f);
        var cs = crewShadow.AddComponent<SpriteRenderer>();
        cs.Sprite = "shadow";
        cs.Color = new Color(1, 1, 1, 0.7f);
        cs.Size = new Vector2(2f, 2f);
        // The body is 1.8 high around y = 1.2 and ends at 2.1; the head's lowest point is 2.35 -
        // 0.3 = 2.05. The small overlap leaves no gap at the neck.
        Solid(scene, "Stickman Head", Mesh.Sphere(0.3f), skin, new Vector3(0.4f, 2.35f, -3.4f));

        var buoyMat = new Material("Buoy", Color.White) { Texture = SurfacePattern.Stripes, SecondaryColor = Color.FromHex("#E53935"), Glossiness = 0.6f };
        var buoy = Solid(scene, "Buoy", Mesh.Cylinder(0.6f, 1.6f), buoyMat, new Vector3(6.5f, 0.3f, 6f));
        buoy.Transform.LocalEulerAngles = new Vector3(0, 0, 8);
        // The cone's base is at 1.55 - 0.45 = 1.1, the height where the buoy's cylinder ends (0.3
        // + 0.8). It is an object of its own, not a child, so it does not follow the buoy's tilt
        // or a later move.
        Solid(scene, "Buoy Top", Mesh.Cone(0.6f, 0.9f), new Material("Buoy Top", Color.FromHex("#FFB300")), new Vector3(6.5f, 1.55f, 6f));

        // A trampoline: pad on a ring.
        var tramp = new GameObject(scene, "Trampoline");
        // Pad, ring and legs are children with local positions, so moving this one object moves
        // the whole trampoline.
        tramp.Transform.Position = new Vector3(2.8f, 0.45f, -2.4f);
        Solid(scene, "Pad", Mesh.Cylinder(1.2f, 0.12f, 28), new Material("Pad", Color.FromHex("#263238")), Vector3.Zero, tramp.Transform);
        Solid(scene, "Ring", Mesh.Torus(1.25f, 0.16f, 36), new Material("Ring", Secondary) { Glossiness = 0.7f }, Vector3.Zero, tramp.Transform);
        for (int i = 0; i < 4; i++)
        {
            // Quarter turns starting at 45 degrees put the legs at the corners: the first is at
            // about (0.78, 0.78) from the centre. Each is 0.6 high and hangs from the pad's
            // middle, y = 0.45, down to -0.15, so its foot is sunk into the deck.
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            Solid(scene, "Leg", Mesh.Cylinder(0.06f, 0.6f), new Material("Leg", Color.FromHex("#90A4AE")), new Vector3(MathF.Cos(a) * 1.1f, -0.3f, MathF.Sin(a) * 1.1f), tramp.Transform);
        }

        // A portal standing on the water, glowing, with its bonus label.
        var portal = new GameObject(scene, "Portal");
        portal.Transform.Position = new Vector3(-1.5f, 2.6f, 12f);
        var ring = Solid(scene, "Portal Ring", Mesh.Torus(2.6f, 0.32f, 48),
            new Material("Portal", Color.FromHex("#AB47BC")) { Emissive = new Color(0.25f, 0.05f, 0.3f), Glossiness = 0.9f }, Vector3.Zero, portal.Transform);
        // The torus lies flat unless turned, as the trampoline's ring does; a quarter turn about x
        // stands it up to face the camera.
        ring.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var veil = Solid(scene, "Portal Veil", Mesh.Sphere(2.4f, 24), new Material("Veil", new Color(0.85f, 0.5f, 1f, 0.25f)) { Unlit = true }, Vector3.Zero, portal.Transform);
        // Squashes the sphere along z into a thin disc across the ring. Its radius of 2.4 is
        // larger than the ring's opening, 2.6 - 0.32 = 2.28, so its rim is hidden inside the tube.
        veil.Transform.LocalScale = new Vector3(1f, 1f, 0.08f);
        var label = new GameObject(scene, "Bonus Label", portal.Transform);
        label.Transform.LocalPosition = new Vector3(0, 3.9f, 0);
        var wl = label.AddComponent<WorldLabel>();
        wl.Text = "x2";
        wl.FontSize = 1.1f;
        wl.Color = Color.White;
        wl.BackgroundColor = Color.FromHex("#8E24AA");
        wl.OutlineColor = new Color(0.2f, 0f, 0.3f, 0.6f);
        wl.Camera = camera;
        wl.FaceCamera = true;

        var sparks = new GameObject(scene, "Sparkles", portal.Transform).AddComponent<ParticleSystem>();
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 2.4f;
        sparks.StartSpeed = new ParticleRange(0.2f, 0.8f);
        sparks.StartSize = new ParticleRange(0.15f, 0.35f);
        sparks.StartLifetime = new ParticleRange(0.8f, 1.6f);
        // With lifetimes of up to 1.6 seconds, 40 a second keeps at most about 64 sparks alive.
        // Raising either number raises that count.
        sparks.EmissionRate = 40f;
        sparks.StartColors = new[] { Color.FromHex("#FFF59D"), Color.FromHex("#E1BEE7"), Color.White };
        sparks.ColorOverLifeEnd = new Color(1, 1, 1, 0);
        sparks.TextureName = "spark";
        sparks.SimulationSpace = ParticleSimulationSpace.World;

        // A spinning coin over the trampoline.
        var coin = Solid(scene, "Coin", Mesh.Cylinder(0.45f, 0.1f, 28), new Material("Coin", Color.FromHex("#FFC107")) { Glossiness = 0.9f, Emissive = new Color(0.12f, 0.08f, 0f) }, new Vector3(2.8f, 2.3f, -2.4f));
        // Stands the flat cylinder on its edge. Its own z axis is then vertical, which is why the
        // spin below is given about z; at 120 degrees a second a full turn takes 3 seconds.
        coin.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        coin.GameObject.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0, 0, 120);

        // A rope from the deck post to the buoy.
        Solid(scene, "Post", Mesh.Cylinder(0.12f, 1.4f), crate, new Vector3(6.2f, 1f, -1f));
        var rope = new GameObject(scene, "Rope").AddComponent<LineRenderer>();
        // Both ends are plain points, not tied to the objects they touch: this one is 0.1 below
        // the post's top (1 + 0.7 = 1.7), the other is on the buoy's axis near the base of its
        // cone. Move them along with the post or the buoy.
        rope.StartPoint = new Vector3(6.2f, 1.6f, -1f);
        rope.EndPoint = new Vector3(6.5f, 1.2f, 6f);
        rope.Width = 0.06f;
        rope.Color = Color.FromHex("#5D4037");
    }

    static void BuildInterface(Scene scene)
    {
        var canvas = UIBuilder.Canvas(scene, "Canvas");
        var root = canvas.Transform;

        // Top bar: coins, the biggest thing on it.
        var bar = UIBuilder.Rect("Coins Bar", root, new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(984, 150));
        // With the pivot on the top edge, the offset of -60 is the gap above the bar, which then
        // covers 60 to 210 below the canvas's top.
        bar.Pivot = new Vector2(0.5f, 1f);
        var barImg = UIBuilder.Image(bar, "rounded", new Color(1, 1, 1, 0.92f));
        barImg.ShadowColor = new Color(0, 0, 0, 0.25f);
        UIBuilder.Image("Coin", bar.Transform, new Vector2(0f, 0.5f), new Vector2(90, 0), new Vector2(100, 100), "coin", Color.White);
        UIBuilder.Text("Coins", bar.Transform, new Vector2(0f, 0.5f), new Vector2(390, 0), new Vector2(420, 110), "12 480", 64, Dark, TextAnchor.MiddleLeft, bold: true);
        var settings = UIBuilder.Button("Settings", bar.Transform, new Vector2(1f, 0.5f), new Vector2(-85, 0), new Vector2(110, 110), Secondary, "", 44, Color.White);
        UIBuilder.Image("Gear", settings.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(76, 76), "gear", Color.White);

        UIBuilder.Text("Title", root, new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(980, 140), "Glidebound", 96, Color.White, TextAnchor.MiddleCenter, bold: true)
            .OutlineColor = new Color(0.05f, 0.3f, 0.55f, 0.8f);

        // Icon card.
        var card = UIBuilder.Rect("Icons", root, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(984, 320));
        var cardImg = UIBuilder.Image(card, "rounded", new Color(1, 1, 1, 0.95f));
        cardImg.ShadowColor = new Color(0, 0, 0, 0.3f);
        string[] icons = ["coin", "gear", "cart", "lock", "check", "play", "star", "music", "sound", "vibration", "close", "back"];
        for (int i = 0; i < icons.Length; i++)
        {
            // Six to a row, so the twelve icons take two rows; a thirteenth would start a third at
            // -390, below the card's 320. Index 7, "music", gets column 1, row 1 and its centre at
            // (264, -240). Centres run from 112 to 872, which with icons 110 wide leaves 57 free
            // at either side of the 984-wide card.
            int col = i % 6, row = i / 6;
            // The coin is tinted white, the others by odd or even index. As a row has six, an even
            // number, both icons of a column get the same tint.
            var tint = icons[i] == "coin" ? Color.White : i % 2 == 0 ? Secondary : Dark;
            UIBuilder.Image(icons[i], card.Transform, new Vector2(0f, 1f), new Vector2(112 + col * 152, -90 - row * 150), new Vector2(110, 110), icons[i], tint)
                .RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        }

        // A working button and its counter.
        var counter = UIBuilder.Text("Counter", root, new Vector2(0.5f, 0f), new Vector2(0, 850), new Vector2(900, 70), "Tap PLAY to try the button", 40, Color.White, TextAnchor.MiddleCenter);
        counter.ShadowColor = new Color(0, 0, 0, 0.35f);
        var play = UIBuilder.Button("Play", root, new Vector2(0.5f, 0f), new Vector2(0, 690), new Vector2(560, 150), Primary, "PLAY", 64, Dark);
        ((Image)play.TargetGraphic!).SecondaryColor = Color.FromHex("#E08E00");
        int presses = 0;
        // The handler captures the local presses, so the count lives as long as the listener and
        // starts from zero with each build. It is raised before the text is chosen: the first
        // press reads "Pressed once", the next "Pressed 2 times".
        play.OnClick.AddListener(() =>
        {
            presses++;
            counter.Value = presses == 1 ? "Pressed once" : $"Pressed {presses} times";
        });

        var shop = UIBuilder.Button("Shop", root, new Vector2(0.5f, 0f), new Vector2(-250, 530), new Vector2(440, 120), Secondary, "SHOP", 44, Color.White);
        ((Image)shop.TargetGraphic!).SecondaryColor = Color.FromHex("#0288D1");
        var locked = UIBuilder.Button("Locked", root, new Vector2(0.5f, 0f), new Vector2(250, 530), new Vector2(440, 120), Success, "LOCKED", 44, Color.White);
        locked.Interactable = false;

        // A toggle and a slider with its fill.
        var toggleRect = UIBuilder.Rect("Sound Toggle", root, new Vector2(0.5f, 0f), new Vector2(-330, 400), new Vector2(180, 90));
        // The corner radius of 45 is half the height of 90, which rounds the ends into half
        // circles; the slider does the same with 22 of 44. Change height and radius together.
        var track = UIBuilder.Image(toggleRect, "rounded", Color.FromHex("#B0BEC5"), 45f, raycastTarget: true);
        var toggle = toggleRect.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = track;
        var onTrack = UIBuilder.Image(UIBuilder.Stretched("On", toggleRect.Transform), "rounded", Success, 45f);
        var knob = UIBuilder.Image("Knob", onTrack.Transform, new Vector2(1f, 0.5f), new Vector2(-45, 0), new Vector2(74, 74), "circle", Color.White);
        knob.ShadowColor = new Color(0, 0, 0, 0.3f);
        knob.ShadowOffset = new Vector2(0, -4);
        UIBuilder.Image("Knob Off", toggleRect.Transform, new Vector2(0f, 0.5f), new Vector2(45, 0), new Vector2(74, 74), "circle", Color.White);
        toggle.Graphic = onTrack;
        // The starting state is set once the toggle has its graphics, and without notifying, since
        // it is not a player's change.
        toggle.SetIsOnWithoutNotify(true);

        var sliderRect = UIBuilder.Rect("Progress", root, new Vector2(0.5f, 0f), new Vector2(120, 423), new Vector2(600, 44));
        UIBuilder.Image(sliderRect, "rounded", new Color(0, 0, 0, 0.35f), 22f);
        var fill = UIBuilder.Stretched("Fill", sliderRect.Transform);
        UIBuilder.Image(fill, "rounded", Primary, 22f);
        var slider = sliderRect.GameObject.AddComponent<Slider>();
        // The fill is assigned before the value, so that the value has a bar to size: 0.65 of the
        // 600 width is 390.
        slider.FillRect = fill;
        slider.Value = 0.65f;
    }
}
