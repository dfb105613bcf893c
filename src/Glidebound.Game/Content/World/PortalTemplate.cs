using Glidebound.Game.World;
namespace Glidebound.Game.Content.World;

/// <summary>
/// The finish portal: a white floating platform with an upright glowing ring and a translucent face,
/// its bonus label floating above. The frame (ring, face and platform) is the solid part the hero
/// touches to finish: the face so that flying through the ring counts, the platform so that the
/// finishing jump lands on something. A wide approach volume around it sets the hero's landing pose.
/// The root sits on the sea surface.
/// </summary>
public static class PortalTemplate
{
    public const float RingRadius = 3.6f;
    public const float RingTube = 0.4f;
    public const float PlatformTop = 0.4f;
    public const float RingCentre = PlatformTop + RingRadius + RingTube;
    public const float LabelHeight = 11f;

    public static Template Create(GameContext context, WorldLook look, float labelShowDistance) => new("Finish Portal", (scene, parent) =>
    {
        var root = new GameObject(scene, "Finish Portal", parent);
        var portal = root.AddComponent<Portal>();

        WorldLook.Part(scene, "Platform", root.Transform, Mesh.Cylinder(3.9f, 0.7f, 36), look.PortalBase, new Vector3(0f, PlatformTop - 0.35f, 0f));
        var rim = WorldLook.Part(scene, "Platform Rim", root.Transform, Mesh.Torus(3.9f, 0.2f, 36), look.PortalDefaultRing, new Vector3(0f, PlatformTop, 0f));
        var ring = WorldLook.Part(scene, "Ring", root.Transform, Mesh.Torus(RingRadius, RingTube, 40), look.PortalDefaultRing,
            new Vector3(0f, RingCentre, 0f), new Vector3(90f, 0f, 0f));
        var face = WorldLook.Part(scene, "Face", root.Transform, Mesh.Cylinder(RingRadius - 0.1f, 0.06f, 40), look.PortalDefaultFace,
            new Vector3(0f, RingCentre, 0f), new Vector3(90f, 0f, 0f));
        face.Materials = new[] { look.PortalDefaultFace, look.PortalDefaultRing };
        var halo = WorldLook.Part(scene, "Halo", root.Transform, Mesh.Torus(RingRadius + 0.55f, 0.12f, 40), look.PortalDefaultFace,
            new Vector3(0f, RingCentre, 0f), new Vector3(90f, 0f, 0f));
        portal.meshRenderer = face;
        portal.innerParts = new[] { halo };
        portal.outerParts = new[] { ring, rim };

        // The frame: spheres round the ring, a thin box across its face, a slab for the platform.
        var frame = new GameObject(scene, "Frame", root.Transform);
        frame.Transform.LocalPosition = new Vector3(0f, PlatformTop, 0f);
        var frameCollider = frame.AddComponent<PortalCollider>();
        frameCollider._playerStorage = context.PlayerStorage;
        frameCollider._dependencyContainer = context.DependencyContainer;
        float centre = RingCentre - PlatformTop;
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            var sphere = frame.AddComponent<SphereCollider>();
            sphere.Center = new Vector3(MathF.Cos(a) * RingRadius, centre + MathF.Sin(a) * RingRadius, 0f);
            sphere.Radius = RingTube + 0.15f;
        }
        WorldLook.Box(frame, new Vector3(0f, centre, 0f), new Vector3(RingRadius * 1.4f, RingRadius * 1.4f, 0.3f));
        WorldLook.Box(frame, new Vector3(0f, -0.35f, 0f), new Vector3(7.2f, 0.7f, 7.2f));
        portal.portalCollider = frameCollider;

        portal.trigger = WorldLook.Box(root, new Vector3(0f, 6f, 0f), new Vector3(20f, 16f, 20f), trigger: true);

        portal.canvasWithNoAdds = Label(scene, root, context, "Label", labelShowDistance);
        portal.canvasWithAdds = Label(scene, root, context, "Label With Advert", labelShowDistance);
        portal.canvasWithAdds.GameObject.SetActive(false);
        return root;
    });

    static PortalCanvas Label(Scene scene, GameObject root, GameContext context, string name, float showDistance)
    {
        var labelObject = new GameObject(scene, name, root.Transform);
        labelObject.Transform.LocalPosition = new Vector3(0f, LabelHeight, 0f);
        var label = labelObject.AddComponent<WorldLabel>();
        label.Text = "x2";
        label.FontSize = 1.5f;
        label.Color = Color.White;
        label.BackgroundSprite = "rounded";
        label.BackgroundColor = Color.FromHex("#1E88E5");
        label.OutlineColor = Color.FromHex("#FFFFFFCC");
        label.Camera = context.Camera;
        var canvas = labelObject.AddComponent<PortalCanvas>();
        canvas._gameStorage = context.GameStorage;
        canvas._labelRect = labelObject.Transform;
        canvas._dependencyContainer = context.DependencyContainer;
        canvas._canvas = label;
        canvas._bonusText = label;
        canvas._bgImage = label;
        canvas.distanceToShowCanvas = showDistance;
        return canvas;
    }
}
