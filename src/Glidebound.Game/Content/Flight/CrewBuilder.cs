using Glidebound.Game.Flight;
namespace Glidebound.Game.Content.Flight;

/// <summary>
/// The launch crew's look: thin stickmen in one team colour, facing the flight. Their torso is the
/// swappable body mesh that grows stouter with the weight skill.
/// </summary>
public static class CrewBuilder
{
    public static readonly Color Team = Color.FromHex("#F4511E");
    public static readonly Color TeamHead = Color.FromHex("#FF8A65");

    /// <summary>Meshes in the storage, from a stick to a barrel.</summary>
    public const int BodyMeshCount = 15;
    const float TorsoHeight = 0.82f;

    /// <summary>The crew's bodies by weight level: torsos from a thin stick to a round barrel.</summary>
    public static ThinStickmanStorage Storage()
    {
        var storage = new ThinStickmanStorage();
        for (int i = 0; i < BodyMeshCount; i++)
        {
            float u = i / (float)(BodyMeshCount - 1);
            float radius = 0.1f + 0.34f * MathF.Pow(u, 0.85f);
            storage.BodyMeshes.Add(Mesh.Capsule(radius, TorsoHeight + radius * 0.4f, 14));
        }
        return storage;
    }

    /// <summary>
    /// One stickman under <paramref name="parent"/> at a local position: returns the object that
    /// carries his animator (the one the jump squashes) and his body renderer.
    /// </summary>
    public static (Animator Animator, SkinnedMeshRenderer Body) Build(Transform parent, string name, Mesh bodyMesh, Material team, Material head, Material dark)
    {
        var model = ModelKit.Pivot(parent, name + " Model", Vector3.Zero, new Vector3(0f, 90f, 0f));
        var poseRoot = ModelKit.Pivot(model, "Pose Root", Vector3.Zero);
        var torsoObject = new GameObject(parent.GameObject.Scene, "Torso", poseRoot);
        torsoObject.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var torso = torsoObject.AddComponent<SkinnedMeshRenderer>();
        torso.SharedMesh = bodyMesh;
        torso.Material = team;

        var headPivot = ModelKit.Pivot(poseRoot, "Head", new Vector3(0f, 0.55f, 0f));
        ModelKit.Part(headPivot, "Skull", Mesh.Sphere(0.21f, 16), head, new Vector3(0f, 0.2f, 0f));
        ModelKit.Part(headPivot, "Eye L", Mesh.Sphere(0.035f, 8), dark, new Vector3(-0.07f, 0.24f, 0.19f));
        ModelKit.Part(headPivot, "Eye R", Mesh.Sphere(0.035f, 8), dark, new Vector3(0.07f, 0.24f, 0.19f));
        ModelKit.Part(headPivot, "Band", Mesh.Torus(0.2f, 0.03f, 20), dark, new Vector3(0f, 0.3f, 0f), new Vector3(-8f, 0f, 0f));

        var armL = ModelKit.Pivot(poseRoot, "Arm L", new Vector3(-0.16f, 0.4f, 0f));
        var armR = ModelKit.Pivot(poseRoot, "Arm R", new Vector3(0.16f, 0.4f, 0f));
        foreach (var arm in new[] { armL, armR })
            ModelKit.Part(arm, "Arm", Mesh.Capsule(0.055f, 0.78f, 8), team, new Vector3(0f, -0.36f, 0f));
        var legL = ModelKit.Pivot(poseRoot, "Leg L", new Vector3(-0.09f, -0.34f, 0f));
        var legR = ModelKit.Pivot(poseRoot, "Leg R", new Vector3(0.09f, -0.34f, 0f));
        foreach (var leg in new[] { legL, legR })
        {
            ModelKit.Part(leg, "Leg", Mesh.Capsule(0.065f, 0.62f, 8), team, new Vector3(0f, -0.27f, 0f));
            ModelKit.Part(leg, "Foot", Mesh.Sphere(0.08f, 8), dark, new Vector3(0f, -0.56f, 0.05f), scale: new Vector3(1f, 0.7f, 1.6f));
        }

        var animator = model.GameObject.AddComponent<Animator>();
        animator.Controller = FlightAnimations.Stickman();
        var pose = model.GameObject.AddComponent<StickmanPose>();
        pose.animator = animator;
        pose.body = torso;
        pose.rig.root = poseRoot;
        pose.rig.head = headPivot;
        pose.rig.armLeft = armL;
        pose.rig.armRight = armR;
        pose.rig.legLeft = legL;
        pose.rig.legRight = legR;
        return (animator, torso);
    }
}
