using Glidebound.Game.Content.UI;
using Glidebound.Game.Core;
using Glidebound.Game.Flight;
using Glidebound.Game.Progression;
using Glidebound.Game.StaticData;
using Glidebound.Game.World;
namespace Glidebound.Game.Content.Flight;

/// <summary>
/// Builds the flight's part of the game scene — the launch pier, the crew, the launch trampoline, the
/// hero with his parachute skins, the camera's follow, the on-screen stick and the ground marker — and
/// keeps references to what it made.
/// </summary>
public sealed class FlightContent
{
    // ---- tags other areas use ----

    /// <summary>The tag the hero bounces off: every world trampoline's collider carries it.</summary>
    public const string HeroTrampolineTag = "WorldTrampoline";

    /// <summary>The tag of colliders that make the hero brace for a landing.</summary>
    public const string LandingZoneTag = "LandingZone";

    // ---- the launch layout (world units; x is the flight axis, the sea is at y = 0) ----

    /// <summary>Top of the pier's deck.</summary>
    public const float DeckTop = 1.2f;
    public const float PierStartX = 4f;
    public const float PierEndX = 34f;
    public const float PierWidth = 9f;

    /// <summary>
    /// The crew leader starts here and runs to <see cref="JumpPointX"/> in the 1 s run (6 units a
    /// second, a sprint). Everything sits at positive x so the camera's follow (which compares
    /// distances from the world origin) never holds back while the crew runs away from it.
    /// </summary>
    public static readonly Vector3 LeaderStart = new(12f, DeckTop + 0.9f, 0f);
    public const float JumpPointX = 18f;

    /// <summary>
    /// The launch trampoline's centre. With the leader's mass of 1 the jump impulse (6, 8, 0) is a
    /// velocity of (6, 8): he peaks 3.3 above the deck 4.9 units on and drops onto the mat about 9.3
    /// units after the jump point, i.e. at x ≈ 27.3; the launch volume above the near half of the pad
    /// catches him on the way down (x ≈ 24.2, about 1 s after the jump).
    /// </summary>
    public static readonly Vector3 LaunchPadPosition = new(28f, DeckTop, 0f);
    public static readonly Vector3 LaunchTriggerCenter = new(-1.5f, 2.3f, 0f);
    public static readonly Vector3 LaunchTriggerSize = new(4f, 2.4f, 5f);
    /// <summary>The landing surface (tag "Trampoline") covers the near part of the mat where the leader lands.</summary>
    public static readonly Vector3 LandingSurfaceCenter = new(-0.9f, LaunchPadBuilder.MatHeight - 0.15f, 0f);
    public static readonly Vector3 LandingSurfaceSize = new(4.8f, 0.3f, 6f);

    /// <summary>The hero lies on the far side of the mat, clear of the landing surface, his bag just above the mat.</summary>
    public static readonly Vector3 HeroStart = new(30.4f, DeckTop + LaunchPadBuilder.MatHeight + 1.25f, 0f);

    // ---- the hero's flight values ----

    /// <summary>
    /// Mass 0.5: the impulses (launch (3, 20) at weight level 1, every bounce 3 along his heading and
    /// 20 up) become velocities of (6, 40). He rises about 80 units in 4 s — high enough for a glide of
    /// some 25 s at the 3 units a second sink, or a 2.4 s drop at three times gravity when released —
    /// so a level-1 launch alone can just reach the first 100-unit distance pay with a long glide, and
    /// each bounce is a fresh choice between gliding far and dropping onto the next pad. Below 0.4 the
    /// takeoff outruns the camera's catch-up (50 units a second at level 1) and the rise becomes a
    /// minute-long wait; above 0.7 the glide from the launch no longer reaches the first pay.
    /// </summary>
    public const float HeroMass = 0.5f;

    /// <summary>
    /// Drag 0.02: barely felt on the forward speed (it halves in about 35 s, so a glide still carries
    /// far), but it slowly bleeds off the sideways drift that steering builds, so the hero does not
    /// slide sideways for ever after a turn. Stronger drag eats the launch's forward speed within a
    /// few seconds and the flights get short; none at all leaves every steer as a permanent drift.
    /// </summary>
    public const float HeroDrag = 0.02f;

    /// <summary>
    /// Steering gain 0.6 (a new hero's 5 turns him 250° a second at full stick, one keypress spins him
    /// round). Each physics step a full stick turns him 0.6° and pushes him 0.6 units a second
    /// sideways. With the keys' eased axis (<see cref="KeyRampSeconds"/>) a 0.25 s tap leaves about
    /// 1.4 units a second of sideways drift (he stays in his lane) and a 1 s hold turns him about 26°.
    /// The turn and the push share this one gain and only the drag slows the drift, so above about 1
    /// a one-second hold throws him off the course; below 0.5 a one-second hold turns less than 20°
    /// and aiming at a pad takes long holds.
    /// </summary>
    public const float SideMoveSpeed = 0.6f;

    /// <summary>
    /// A held arrow key pushes the stick's axis over in 0.5 s and lets it back as long, easing in
    /// (the axis is the square of the push), as a thumb moves a stick: a tap nudges, a hold turns.
    /// Quicker than 0.3 s and a tap is a full push again; slower than 0.6 s and the turn comes late.
    /// </summary>
    public const float KeyRampSeconds = 0.5f;

    /// <summary>The leader's mass: 1, so the jump impulse (6, 8, 0) is his take-off velocity.</summary>
    public const float LeaderMass = 1f;

    /// <summary>Offsets of the followers behind the leader, in the order the stickman count shows them.</summary>
    public static readonly Vector3[] FollowerOffsets =
    {
        new(-1.3f, 0f, 1.1f), new(-1.3f, 0f, -1.1f), new(-2.6f, 0f, 0f),
        new(-2.6f, 0f, 2.2f), new(-2.6f, 0f, -2.2f), new(-3.9f, 0f, 1.1f), new(-3.9f, 0f, -1.1f),
    };

    public FatPlayerController Hero { get; private set; } = null!;
    public FatPlayerPose HeroPose { get; private set; } = null!;
    public SkinnyPlayerController Leader { get; private set; } = null!;
    public List<SkillStickmanController> Followers { get; } = new();
    public ThinStickmanStorage StickmanStorage { get; private set; } = null!;
    public FirstTrampolineController LaunchTrampoline { get; private set; } = null!;
    public BoxCollider LandingSurface { get; private set; } = null!;
    public FloatingJoystick Joystick { get; private set; } = null!;
    public CameraFollow CameraFollow { get; private set; } = null!;
    public RecordLine GroundMarker { get; private set; } = null!;
    public DropGuide DropGuide { get; private set; } = null!;
    public FlightHints Hints { get; private set; } = null!;
    public GuideArrows Arrows { get; private set; } = null!;
    public GameObject Pier { get; private set; } = null!;

    public static FlightContent Build(GameContext context)
    {
        var content = new FlightContent();
        var scene = context.Scene;
        var deps = context.DependencyContainer;
        var storage = context.GameStorage;
        var players = context.PlayerStorage;
        var cloth = context.Content?.ClothStorage ?? new ClothStorage();
        var trampolines = context.Content?.TrampolineStorage ?? new TrampolineStorage();

        foreach (var skin in cloth.ClothSkins) skin.Template = ParachuteBuilder.Template(skin);
        foreach (var skin in trampolines.TrampolineSkins) skin.Template = LaunchPadBuilder.Template(skin);

        content.Pier = LaunchPadBuilder.BuildPier(scene, PierStartX, PierEndX, DeckTop, PierWidth);
        content.BuildCrew(scene, deps, storage, players);
        content.BuildLaunchTrampoline(scene, deps, storage, players, trampolines);
        content.BuildHero(scene, deps, storage, players, cloth);
        content.BuildCamera(context, deps, storage, players);
        content.BuildJoystick(context, deps);
        content.BuildGroundMarker(scene, deps, context.World?.Pooler);
        content.BuildDropGuide(context, deps);
        content.BuildHints(context, deps);
        return content;
    }

    void BuildCrew(Scene scene, DependencyContainer deps, GameStorage storage, PlayerStorage? players)
    {
        StickmanStorage = CrewBuilder.Storage();
        var team = ModelKit.Matte("Crew", CrewBuilder.Team, 0.3f);
        var head = ModelKit.Matte("Crew Heads", CrewBuilder.TeamHead, 0.3f);
        var dark = ModelKit.Matte("Crew Details", "#263238", 0.4f);
        var firstMesh = StickmanStorage.BodyMeshes[0];

        var leaderObject = new GameObject(scene, "Crew Leader") { Tag = SkinnyPlayerController.LeaderTag };
        leaderObject.Transform.Position = LeaderStart;
        var rb = leaderObject.AddComponent<Rigidbody>();
        rb.Mass = LeaderMass;
        var capsule = leaderObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        var (animator, bodyRenderer) = CrewBuilder.Build(leaderObject.Transform, "Leader", firstMesh, team, head, dark);

        var leader = leaderObject.AddComponent<SkinnyPlayerController>();
        leader.dependencyContainerSO = deps;
        leader.gameStorageSO = storage;
        leader.playerStorageSO = players;
        leader.rb = rb;
        leader.animator = animator;
        leader.bodyRenderer = bodyRenderer;
        leader.thinStickmanStorage = StickmanStorage;
        leader.endPoint = ModelKit.Point(scene, "Crew Jump Point", new Vector3(JumpPointX, LeaderStart.Y, 0f));
        leader.cameraPosition = ModelKit.Pivot(leaderObject.Transform, "Crew Camera Position", new Vector3(-8f, 5.6f, 0f), new Vector3(21f, 90f, 0f));

        // The followers ride along with the leader; they only animate.
        for (int i = 0; i < FollowerOffsets.Length; i++)
        {
            var followerObject = new GameObject(scene, "Crew Follower " + (i + 1), leaderObject.Transform);
            followerObject.Transform.LocalPosition = FollowerOffsets[i];
            var (fa, fb) = CrewBuilder.Build(followerObject.Transform, "Follower", firstMesh, team, head, dark);
            var follower = followerObject.AddComponent<SkillStickmanController>();
            follower.animator = fa;
            follower.BodyRenderer = fb;
            leader.stickmanList.Add(follower);
            Followers.Add(follower);
        }
        Leader = leader;
    }

    void BuildLaunchTrampoline(Scene scene, DependencyContainer deps, GameStorage storage, PlayerStorage? players, TrampolineStorage trampolines)
    {
        var padObject = new GameObject(scene, "Launch Trampoline");
        padObject.Transform.Position = LaunchPadPosition;
        var trigger = padObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = LaunchTriggerCenter;
        trigger.Size = LaunchTriggerSize;

        var surfaceObject = new GameObject(scene, "Landing Surface", padObject.Transform) { Tag = SkinnyPlayerController.TrampolineTag };
        LandingSurface = surfaceObject.AddComponent<BoxCollider>();
        LandingSurface.Center = LandingSurfaceCenter;
        LandingSurface.Size = LandingSurfaceSize;

        var pad = padObject.AddComponent<FirstTrampolineController>();
        pad.dependencyContainerSO = deps;
        pad.trampolineStorageSO = trampolines;
        pad.gameStorageSO = storage;
        pad.playerStorageSO = players;
        pad.triggerCollider = trigger;
        pad.trampolineContainer = ModelKit.Pivot(padObject.Transform, "Trampoline Container", Vector3.Zero);
        LaunchTrampoline = pad;
    }

    void BuildHero(Scene scene, DependencyContainer deps, GameStorage storage, PlayerStorage? players, ClothStorage cloth)
    {
        var hero = HeroBuilder.Build(scene, HeroStart, HeroMass, HeroDrag);
        hero.dependencyContainerSO = deps;
        hero.gameStorageSO = storage;
        hero.playerStorageSO = players;
        hero.clothStorage = cloth;
        hero.trampolineTag = HeroTrampolineTag;
        hero.landingZoneTag = LandingZoneTag;
        hero.sideMoveSpeed = SideMoveSpeed;
        hero.glidingFallSpeed = 3f;
        hero.timeToShowUI = 2f;
        Hero = hero;
        HeroPose = hero.animator!.GetComponent<FatPlayerPose>()!;
    }

    void BuildCamera(GameContext context, DependencyContainer deps, GameStorage storage, PlayerStorage? players)
    {
        var cameraObject = context.Camera?.GameObject ?? new GameObject(context.Scene, "Main Camera") { Tag = "MainCamera" };
        var follow = cameraObject.AddComponent<CameraFollow>();
        follow.dependencyContainerSO = deps;
        follow.gameStorageSO = storage;
        follow.playerStorageSO = players;
        follow.baseCameraMoveSpeed = 1f;
        var depth = cameraObject.AddComponent<CameraDepthTextureMode>();
        depth.depthTextureMode = DepthTextureMode.Depth;
        CameraFollow = follow;
    }

    void BuildJoystick(GameContext context, DependencyContainer deps)
    {
        var canvas = context.Canvas?.Transform ?? UIBuilder.Canvas(context.Scene, "Canvas").Transform;
        // The touch area: the lower part of the screen, invisible but catching the pointer.
        var area = UIBuilder.Rect("Joystick", canvas);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = new Vector2(1f, 0.62f);
        area.SizeDelta = Vector2.Zero;
        area.AnchoredPosition = Vector2.Zero;
        UIBuilder.Image(area, "rect", Color.Clear, 0f, raycastTarget: true);

        // Small and see-through (a fifth of the screen's width): it sits under the finger, not over the
        // hero or the pad he aims at. Its radius is also the stick's full push, 110 units from the press.
        var background = UIBuilder.Rect("Background", area.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 220f));
        background.Pivot = new Vector2(0.5f, 0.5f);
        var ring = UIBuilder.Image(background, "ring", Color.White.WithAlpha(0.32f), 0f);
        ring.RaycastTarget = false;
        var fill = UIBuilder.Image(UIBuilder.Stretched("Fill", background.Transform, 14f, 14f, 14f, 14f), "circle", Color.White.WithAlpha(0.06f), 0f);
        fill.RaycastTarget = false;
        var handle = UIBuilder.Rect("Handle", background.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(88f, 88f));
        handle.Pivot = new Vector2(0.5f, 0.5f);
        var knob = UIBuilder.Image(handle, "circle", Color.White.WithAlpha(0.45f), 0f);
        knob.RaycastTarget = false;
        knob.OutlineColor = Color.FromHex("#29B6F6");

        var stick = area.GameObject.AddComponent<FloatingJoystick>();
        stick.dependencyContainerSO = deps;
        stick.background = background;
        stick.handle = handle;
        // A small dead zone so a press that lands a little off the base's centre still glides straight;
        // no snapping, so the stick steers by how far it is pushed.
        stick.deadZone = 0.12f;
        stick.handleRange = 1f;
        stick.axisOptions = JoystickAxisOptions.Both;
        stick.snapX = false;
        stick.snapY = false;
        stick.keyRampSeconds = KeyRampSeconds;
        // The stick belongs to a flight: hidden until the HUD shows it at the takeoff, so a click on the
        // menu's empty sea never opens the parachute. The container knows it from the start.
        deps.Joystick = stick;
        area.GameObject.SetActive(false);
        Joystick = stick;
    }

    void BuildGroundMarker(Scene scene, DependencyContainer deps, SegmentPooler? pooler)
    {
        var markerObject = new GameObject(scene, "Ground Marker");
        markerObject.Transform.Position = new Vector3(HeroStart.X, 0.05f, 0f);
        var sprite = markerObject.AddComponent<SpriteRenderer>();
        sprite.Sprite = "ring";
        sprite.Size = new Vector2(2.6f, 2.6f);
        sprite.Billboard = false;
        var marker = markerObject.AddComponent<RecordLine>();
        marker.DependencyContainer = deps;
        marker.sprite = sprite;
        marker.fatPlayerController = Hero;
        marker.segmentPooler = pooler;
        marker.minDistance = 3;
        marker.maxDistance = 20;
        GroundMarker = marker;
    }

    // ---- the drop guide's marks ----

    /// <summary>Green, the colour of "bounce here"; the chevron says it too, for eyes that do not see green.</summary>
    public static readonly Color PadMarkColor = Color.FromHex("#43E97B");
    /// <summary>Gold like the portal's bonus; the star shape is the portal's own mark.</summary>
    public static readonly Color PortalMarkColor = Color.FromHex("#FFC83D");
    /// <summary>Red, and a cross: nothing good comes of a drop here.</summary>
    public static readonly Color MissMarkColor = Color.FromHex("#FF4D4D");

    void BuildDropGuide(GameContext context, DependencyContainer deps)
    {
        var scene = context.Scene;
        var root = new GameObject(scene, "Drop Guide");
        var guide = root.AddComponent<DropGuide>();
        // The guide only looks ahead for the player's eyes (the automatic player reads it, so it stays then).
        guide.Enabled = !(context.Options.Unseen && context.Options.Replay != null);
        guide.hero = Hero;
        guide.dependencyContainerSO = deps;
        guide.world = context.ManagerProvider ?? context.World?.ManagerProvider;
        guide.segmentPooler = context.World?.Pooler;
        guide.deck = Pier.GetComponent<BoxCollider>();
        guide.heroRadius = HeroBuilder.BodyRadius;

        // Unlit, so the marks read the same in sun and shade, and a little bigger than the pad they mark.
        var pad = ModelKit.Matte("Drop Guide Pad", PadMarkColor);
        pad.Unlit = true;
        var portal = ModelKit.Matte("Drop Guide Portal", PortalMarkColor);
        portal.Unlit = true;
        var miss = ModelKit.Matte("Drop Guide Miss", MissMarkColor);
        miss.Unlit = true;

        var padMark = new GameObject(scene, "Pad Mark", root.Transform);
        ModelKit.Part(padMark.Transform, "Ring", Mesh.Torus(2.3f, 0.3f, 32), pad, Vector3.Zero);
        var chevron = ModelKit.Pivot(padMark.Transform, "Chevron", new Vector3(0f, 2f, 0f));
        // Two bars meeting at the top: an arrow head pointing up, "you go up from here".
        ModelKit.Part(chevron, "Left Bar", Mesh.Box(1.7f, 0.4f, 0.15f), pad, new Vector3(-0.6f, 0f, 0f), new Vector3(0f, 0f, 40f));
        ModelKit.Part(chevron, "Right Bar", Mesh.Box(1.7f, 0.4f, 0.15f), pad, new Vector3(0.6f, 0f, 0f), new Vector3(0f, 0f, -40f));

        var portalMark = new GameObject(scene, "Portal Mark", root.Transform);
        var star = ModelKit.Pivot(portalMark.Transform, "Star", Vector3.Zero).GameObject.AddComponent<SpriteRenderer>();
        star.Sprite = "star";
        star.Color = PortalMarkColor;
        star.Size = new Vector2(5.5f, 5.5f);
        star.Billboard = false;

        var missMark = new GameObject(scene, "Miss Mark", root.Transform);
        ModelKit.Part(missMark.Transform, "Bar", Mesh.Box(4.2f, 0.2f, 0.7f), miss, Vector3.Zero, new Vector3(0f, 45f, 0f));
        ModelKit.Part(missMark.Transform, "Bar", Mesh.Box(4.2f, 0.2f, 0.7f), miss, Vector3.Zero, new Vector3(0f, -45f, 0f));

        guide.padMark = padMark;
        guide.portalMark = portalMark;
        guide.missMark = missMark;
        guide.chevron = chevron;
        padMark.SetActive(false);
        portalMark.SetActive(false);
        missMark.SetActive(false);
        DropGuide = guide;
    }

    void BuildHints(GameContext context, DependencyContainer deps)
    {
        var canvas = context.Canvas?.Transform ?? UIBuilder.Canvas(context.Scene, "Canvas").Transform;
        // Under the coin and distance counters, clear of the hero in the middle of the view.
        // The hints' keeper stays active; it shows and hides the label.
        var holder = UIBuilder.Stretched("Flight Hints", canvas);
        var label = InterfaceStyle.Label("Hint", holder.Transform, InterfaceStyle.Top, new Vector2(0f, -330f), new Vector2(1000f, 80f),
            FlightHints.PadHint, 56f, Color.White, bold: true).Outlined();
        label.RaycastTarget = false;
        var hints = holder.GameObject.AddComponent<FlightHints>();
        hints.dependencyContainerSO = deps;
        hints.playerStorageSO = context.PlayerStorage;
        hints.guide = DropGuide;
        hints.world = context.ManagerProvider ?? context.World?.ManagerProvider;
        hints.label = label;
        Hints = hints;

        // The arrows at the window's edge: to the mark when it is out of sight, and to the next portal.
        var arrowsHolder = UIBuilder.Stretched("Guide Arrows", canvas);
        var arrows = arrowsHolder.GameObject.AddComponent<GuideArrows>();
        arrows.dependencyContainerSO = deps;
        arrows.guide = DropGuide;
        arrows.world = hints.world;
        arrows.canvas = context.Canvas;
        arrows.markArrow = EdgeArrow("Mark Arrow", arrowsHolder.Transform, PadMarkColor);
        arrows.courseArrow = EdgeArrow("Course Arrow", arrowsHolder.Transform, PortalMarkColor);
        // Between the counters and the hint, above the canopy.
        var reach = InterfaceStyle.Label("Nothing In Reach", arrowsHolder.Transform, InterfaceStyle.Top, new Vector2(0f, -250f), new Vector2(1000f, 60f),
            GuideArrows.NothingInReach, 44f, MissMarkColor, bold: true).Outlined();
        reach.RaycastTarget = false;
        arrows.reachLabel = reach;
        Arrows = arrows;
    }

    /// <summary>An arrow of three rounded bars (a shaft and a head), each turned on its own, so it can point any way.</summary>
    static RectTransform EdgeArrow(string name, Transform parent, Color colour)
    {
        var layer = UIBuilder.Stretched(name, parent);
        foreach (var (bar, size) in new[] { ("Shaft", new Vector2(22f, 76f)), ("Head Left", new Vector2(22f, 56f)), ("Head Right", new Vector2(22f, 56f)) })
        {
            var rect = UIBuilder.Rect(bar, layer.Transform, Vector2.Zero, Vector2.Zero, size);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            var image = UIBuilder.Image(rect, "rounded", colour, 11f);
            image.OutlineColor = Color.White;
            image.OutlineWidth = 3f;
        }
        layer.GameObject.SetActive(false);
        return layer;
    }
}
