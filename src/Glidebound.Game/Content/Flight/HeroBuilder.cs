using Glidebound.Game.Flight;
namespace Glidebound.Game.Content.Flight;

/// <summary>
/// The hero's look: round, friendly and visibly fat (a body wider than tall), a simple face with eyes
/// and a smile, short arms and legs, and the parachute bag on his back. The model faces the flight
/// (world +x) when the hero stands at rest, so the camera behind him sees the bag.
/// </summary>
public static class HeroBuilder
{
    public static readonly Color Skin = Color.FromHex("#FFC79E");
    public static readonly Color Shirt = Color.FromHex("#FFB300");
    public static readonly Color Shorts = Color.FromHex("#1E6FD9");
    public static readonly Color Hair = Color.FromHex("#5A3825");
    public static readonly Color Shoe = Color.FromHex("#E53935");
    public static readonly Color BagColor = Color.FromHex("#7A4E2D");

    /// <summary>Half the body's width: the collider's radius.</summary>
    public const float BodyRadius = 1.05f;

    /// <summary>
    /// Builds the hero at <paramref name="position"/>: his body, rigid body and collider, and the
    /// controller with its parts filled in (the content sets the shared objects and values).
    /// </summary>
    public static FatPlayerController Build(Scene scene, Vector3 position, float mass, float drag)
    {
        var root = new GameObject(scene, "Fat Player") { Tag = "Player" };
        root.Transform.Position = position;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.Drag = drag;
        rb.IsKinematic = true;
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = BodyRadius;
        collider.Enabled = false;
        var controller = root.AddComponent<FatPlayerController>();

        var skin = ModelKit.Matte("Hero Skin", Skin, 0.3f);
        var cheeks = ModelKit.Matte("Hero Cheeks", "#FF8A80");
        var shirt = ModelKit.Matte("Hero Shirt", Shirt, 0.25f);
        var shirtTrim = ModelKit.Matte("Hero Shirt Trim", ModelKit.Shade(Shirt, 0.8f));
        var shorts = ModelKit.Matte("Hero Shorts", Shorts);
        var hair = ModelKit.Matte("Hero Hair", Hair);
        var dark = ModelKit.Matte("Hero Eyes", "#2B1B12", 0.6f);
        var white = ModelKit.Matte("Hero Eye Shine", "#FFFFFF", 0.8f);
        var shoes = ModelKit.Matte("Hero Shoes", Shoe, 0.35f);
        var sole = ModelKit.Matte("Hero Soles", "#FAFAFA");
        var bag = ModelKit.Matte("Hero Bag", BagColor, 0.2f);
        var bagTrim = ModelKit.Matte("Hero Bag Trim", "#C8A165");
        var strap = ModelKit.Matte("Hero Straps", "#3E2A1C");

        var body = ModelKit.Pivot(root.Transform, "Body", Vector3.Zero);
        var model = ModelKit.Pivot(body, "Model", Vector3.Zero, new Vector3(0f, 90f, 0f));
        var poseRoot = ModelKit.Pivot(model, "Pose Root", Vector3.Zero);

        // Torso: wider than tall, a round belly, the shirt's hem and the shorts below.
        ModelKit.Part(poseRoot, "Torso", Mesh.Sphere(0.8f, 24), shirt, new Vector3(0f, 0.05f, 0f), scale: new Vector3(1.3f, 1.0f, 1.12f));
        ModelKit.Part(poseRoot, "Belly", Mesh.Sphere(0.62f, 20), shirt, new Vector3(0f, -0.1f, 0.36f), scale: new Vector3(1.25f, 1.0f, 0.85f));
        ModelKit.Part(poseRoot, "Hem", Mesh.Torus(0.86f, 0.09f, 32), shirtTrim, new Vector3(0f, -0.28f, 0.04f), scale: new Vector3(1.16f, 1f, 1.04f));
        ModelKit.Part(poseRoot, "Shorts", Mesh.Sphere(0.78f, 20), shorts, new Vector3(0f, -0.42f, 0f), scale: new Vector3(1.24f, 0.62f, 1.1f));
        ModelKit.Part(poseRoot, "Strap L", Mesh.Box(0.14f, 0.95f, 0.08f), strap, new Vector3(-0.42f, 0.22f, 0.82f), new Vector3(-18f, 0f, 0f));
        ModelKit.Part(poseRoot, "Strap R", Mesh.Box(0.14f, 0.95f, 0.08f), strap, new Vector3(0.42f, 0.22f, 0.82f), new Vector3(-18f, 0f, 0f));
        ModelKit.Part(poseRoot, "Buckle", Mesh.Box(1.0f, 0.12f, 0.08f), strap, new Vector3(0f, -0.05f, 0.95f));

        // Head with a face.
        var head = ModelKit.Pivot(poseRoot, "Head", new Vector3(0f, 0.95f, 0.04f));
        ModelKit.Part(head, "Skull", Mesh.Sphere(0.55f, 24), skin, new Vector3(0f, 0.12f, 0f));
        ModelKit.Part(head, "Hair", Mesh.Sphere(0.5f, 20), hair, new Vector3(0f, 0.36f, -0.1f), scale: new Vector3(1.06f, 0.6f, 1.02f));
        ModelKit.Part(head, "Tuft", Mesh.Cone(0.12f, 0.32f, 10), hair, new Vector3(0.06f, 0.7f, 0.05f), new Vector3(-25f, 0f, -15f));
        ModelKit.Part(head, "Ear L", Mesh.Sphere(0.12f, 10), skin, new Vector3(-0.54f, 0.1f, 0f), scale: new Vector3(0.6f, 1f, 0.9f));
        ModelKit.Part(head, "Ear R", Mesh.Sphere(0.12f, 10), skin, new Vector3(0.54f, 0.1f, 0f), scale: new Vector3(0.6f, 1f, 0.9f));
        ModelKit.Part(head, "Eye L", Mesh.Sphere(0.085f, 12), dark, new Vector3(-0.19f, 0.22f, 0.5f), scale: new Vector3(1f, 1.25f, 0.7f));
        ModelKit.Part(head, "Eye R", Mesh.Sphere(0.085f, 12), dark, new Vector3(0.19f, 0.22f, 0.5f), scale: new Vector3(1f, 1.25f, 0.7f));
        ModelKit.Part(head, "Shine L", Mesh.Sphere(0.028f, 8), white, new Vector3(-0.165f, 0.26f, 0.565f));
        ModelKit.Part(head, "Shine R", Mesh.Sphere(0.028f, 8), white, new Vector3(0.215f, 0.26f, 0.565f));
        ModelKit.Part(head, "Nose", Mesh.Sphere(0.085f, 12), skin, new Vector3(0f, 0.1f, 0.56f));
        ModelKit.Part(head, "Cheek L", Mesh.Sphere(0.1f, 10), cheeks, new Vector3(-0.33f, 0.03f, 0.42f), scale: new Vector3(1f, 0.6f, 0.5f));
        ModelKit.Part(head, "Cheek R", Mesh.Sphere(0.1f, 10), cheeks, new Vector3(0.33f, 0.03f, 0.42f), scale: new Vector3(1f, 0.6f, 0.5f));
        // The smile: a ring half sunk into the face, tilted so only its lower arc shows.
        ModelKit.Part(head, "Smile", Mesh.Torus(0.17f, 0.035f, 24), dark, new Vector3(0f, -0.04f, 0.47f), new Vector3(62f, 0f, 0f));

        // Short arms on round shoulders.
        var armL = ModelKit.Pivot(poseRoot, "Arm L", new Vector3(-0.95f, 0.42f, 0f));
        var armR = ModelKit.Pivot(poseRoot, "Arm R", new Vector3(0.95f, 0.42f, 0f));
        foreach (var arm in new[] { armL, armR })
        {
            ModelKit.Part(arm, "Sleeve", Mesh.Sphere(0.27f, 14), shirt, new Vector3(0f, -0.06f, 0f));
            ModelKit.Part(arm, "Arm", Mesh.Capsule(0.17f, 0.72f, 12), skin, new Vector3(0f, -0.34f, 0f));
            ModelKit.Part(arm, "Hand", Mesh.Sphere(0.2f, 12), skin, new Vector3(0f, -0.7f, 0f));
        }

        // Short legs and big shoes.
        var legL = ModelKit.Pivot(poseRoot, "Leg L", new Vector3(-0.4f, -0.66f, 0f));
        var legR = ModelKit.Pivot(poseRoot, "Leg R", new Vector3(0.4f, -0.66f, 0f));
        foreach (var leg in new[] { legL, legR })
        {
            ModelKit.Part(leg, "Leg", Mesh.Capsule(0.2f, 0.55f, 12), skin, new Vector3(0f, -0.22f, 0f));
            ModelKit.Part(leg, "Shoe", Mesh.Sphere(0.24f, 14), shoes, new Vector3(0f, -0.5f, 0.1f), scale: new Vector3(1f, 0.62f, 1.45f));
            ModelKit.Part(leg, "Sole", Mesh.Box(0.4f, 0.06f, 0.66f), sole, new Vector3(0f, -0.6f, 0.1f));
        }

        // The bag on his back: where the parachute lines start, with a flap that opens with the canopy.
        var bagRoot = ModelKit.Pivot(poseRoot, "Bag", new Vector3(0f, 0.22f, -0.98f));
        ModelKit.Part(bagRoot, "Pack", Mesh.Box(1.1f, 1.15f, 0.5f), bag, Vector3.Zero);
        ModelKit.Part(bagRoot, "Pack Top", Mesh.Capsule(0.25f, 1.1f, 12), bag, new Vector3(0f, 0.56f, 0f), new Vector3(0f, 0f, 90f));
        ModelKit.Part(bagRoot, "Pocket", Mesh.Box(0.7f, 0.45f, 0.12f), bagTrim, new Vector3(0f, -0.22f, -0.28f));
        var flap = ModelKit.Pivot(bagRoot, "Flap", new Vector3(0f, 0.58f, 0.2f));
        ModelKit.Part(flap, "Flap Cover", Mesh.Box(1.14f, 0.1f, 0.58f), bagTrim, new Vector3(0f, 0.12f, -0.26f));
        var bagAnimator = bagRoot.GameObject.AddComponent<Animator>();
        bagAnimator.Controller = FlightAnimations.Canopy("Bag");
        var bagPose = bagRoot.GameObject.AddComponent<CanopyPose>();
        bagPose.animator = bagAnimator;
        bagPose.flap = flap;

        var bodyAnimator = body.GameObject.AddComponent<Animator>();
        bodyAnimator.Controller = FlightAnimations.FatPlayerBody();
        var pose = body.GameObject.AddComponent<FatPlayerPose>();
        pose.animator = bodyAnimator;
        pose.rig.root = poseRoot;
        pose.rig.head = head;
        pose.rig.armLeft = armL;
        pose.rig.armRight = armR;
        pose.rig.legLeft = legL;
        pose.rig.legRight = legR;

        // The canopy hangs above and a little behind the bag; it turns with the hero, not with his pose.
        var container = ModelKit.Pivot(root.Transform, "Parachute Container", new Vector3(-0.6f, 0.4f, 0f));

        // Behind and above, looking down the flight at 45°: the hero sits in the middle of the view with
        // the sea he will come down on below him, so the drop guide's mark is on screen from 80 m up
        // (a release there lands some 15 m ahead, 75° below a level look), and the pads and portals
        // are in view some 150 m ahead. A flatter look (10°) showed the horizon but lost every spot a
        // drop could reach below the screen's edge. Far enough back that the canopy fits a portrait view.
        var anchor = ModelKit.Pivot(root.Transform, "Camera Position", new Vector3(-13f, 13f, 0f), new Vector3(45f, 90f, 0f));

        var trailObject = new GameObject(scene, "Trail", root.Transform);
        var trail = trailObject.AddComponent<ParticleSystem>();
        trail.PlayOnAwake = false;
        trail.Loop = true;
        trail.SimulationSpace = ParticleSimulationSpace.World;
        trail.EmissionRate = 28f;
        trail.StartLifetime = new ParticleRange(0.6f, 1.0f);
        trail.StartSpeed = new ParticleRange(0.2f, 0.6f);
        trail.StartSize = new ParticleRange(0.35f, 0.6f);
        trail.SizeOverLifeEnd = 0.1f;
        trail.ColorOverLifeStart = Color.White.WithAlpha(0.7f);
        trail.ColorOverLifeEnd = Color.White.WithAlpha(0f);
        trail.Shape = ParticleShape.Sphere;
        trail.ShapeRadius = 0.5f;

        controller.rb = rb;
        controller.playerCollider = collider;
        controller.animator = bodyAnimator;
        controller.body = body;
        controller.parachuteContainer = container;
        controller.bagAnimator = bagAnimator;
        controller.cameraPosition = anchor;
        controller.trail = trail;
        return controller;
    }
}
