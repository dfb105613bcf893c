using Glidebound.Game.Flight;
using Glidebound.Game.StaticData;
namespace Glidebound.Game.Content.Flight;

/// <summary>
/// The launch area: a sandy pier on posts the crew runs along, and the launch trampoline at its end —
/// a round pad on short springs whose look (mat, ring, centre badge) comes from the trampoline skin.
/// </summary>
public static class LaunchPadBuilder
{
    public const float PadRadius = 3.3f;
    /// <summary>Height of the mat above the trampoline's base.</summary>
    public const float MatHeight = 0.6f;

    /// <summary>A template per trampoline skin.</summary>
    public static Template Template(TrampolineSkinData skin)
    {
        var look = skin.Look;
        string name = "Trampoline " + skin.TrampolineType;
        return new Template(name, (scene, parent) => BuildSkin(scene, parent, name, look));
    }

    public static GameObject BuildSkin(Scene scene, Transform? parent, string name, SkinLook look)
    {
        var root = new GameObject(scene, name, parent);
        var controller = root.AddComponent<TrampolineSkinController>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = FlightAnimations.TrampolineSkin();
        controller.animator = animator;

        var metal = ModelKit.Matte(name + " Springs", "#B0BEC5", 0.7f);
        var frame = ModelKit.Matte(name + " Frame", look.Secondary, 0.35f);
        var rim = ModelKit.Matte(name + " Rim", look.Accent, 0.4f);
        var mat = new Material(name + " Mat", look.Primary) { Glossiness = 0.25f, Texture = MatTexture(look.Pattern), SecondaryColor = look.Secondary };
        var badge = ModelKit.Matte(name + " Badge", look.Secondary, 0.3f);
        var badgeRing = ModelKit.Matte(name + " Badge Ring", look.Accent, 0.3f);

        // Springs all round under the frame.
        for (int i = 0; i < 10; i++)
        {
            float a = i / 10f * MathF.Tau;
            var spring = ModelKit.Pivot(root.Transform, "Spring " + i, new Vector3(MathF.Cos(a) * (PadRadius - 0.25f), 0f, MathF.Sin(a) * (PadRadius - 0.25f)));
            for (int k = 0; k < 3; k++)
                ModelKit.Part(spring, "Coil " + k, Mesh.Torus(0.13f, 0.04f, 12), metal, new Vector3(0f, 0.1f + k * 0.14f, 0f));
        }
        ModelKit.Part(root.Transform, "Frame", Mesh.Cylinder(PadRadius + 0.15f, 0.2f, 40), frame, new Vector3(0f, MatHeight - 0.14f, 0f));
        ModelKit.Part(root.Transform, "Rim", Mesh.Torus(PadRadius + 0.1f, 0.17f, 48), rim, new Vector3(0f, MatHeight, 0f));

        var matPivot = ModelKit.Pivot(root.Transform, "Mat", new Vector3(0f, MatHeight, 0f));
        ModelKit.Part(matPivot, "Cloth", Mesh.Cylinder(PadRadius - 0.05f, 0.08f, 40), mat, Vector3.Zero);
        ModelKit.Part(matPivot, "Badge Ring", Mesh.Cylinder(1.05f, 0.09f, 32), badgeRing, new Vector3(0f, 0.005f, 0f));
        ModelKit.Part(matPivot, "Badge", Mesh.Cylinder(0.85f, 0.1f, 32), badge, new Vector3(0f, 0.01f, 0f));

        var pose = root.AddComponent<TrampolineSkinPose>();
        pose.animator = animator;
        pose.mat = matPivot;
        return root;
    }

    /// <summary>Every pattern has a mat picture in the skin's second colour; round ones follow the disc.</summary>
    public static SurfacePattern MatTexture(SkinPattern pattern) => pattern switch
    {
        SkinPattern.Stripes or SkinPattern.Zigzag or SkinPattern.Waves => SurfacePattern.Stripes,
        SkinPattern.Checks or SkinPattern.Diamonds or SkinPattern.Quarters => SurfacePattern.Checker,
        SkinPattern.Dots or SkinPattern.Stars => SurfacePattern.Dots,
        SkinPattern.Rings => SurfacePattern.Rings,
        SkinPattern.Halves => SurfacePattern.Halves,
        SkinPattern.Spiral => SurfacePattern.Spiral,
        SkinPattern.Gradient => SurfacePattern.Gradient,
        SkinPattern.Solid => SurfacePattern.Rim,
        // A pattern added to the catalogue without a mat would show a bare one; stop at the build instead.
        _ => throw new ArgumentOutOfRangeException(nameof(pattern), pattern, "No mat picture for this pattern."),
    };

    /// <summary>The pier the crew runs on: a deck from <paramref name="fromX"/> to <paramref name="toX"/>, its top at <paramref name="top"/>.</summary>
    public static GameObject BuildPier(Scene scene, float fromX, float toX, float top, float width)
    {
        var pier = new GameObject(scene, "Launch Pier");
        float length = toX - fromX;
        pier.Transform.Position = new Vector3((fromX + toX) / 2f, top, 0f);
        var deck = new Material("Pier Deck", Color.FromHex("#E8C48A")) { Texture = SurfacePattern.Stripes, SecondaryColor = Color.FromHex("#D9AE6E"), Glossiness = 0.1f };
        var beam = ModelKit.Matte("Pier Beams", "#A8794A");
        var post = ModelKit.Matte("Pier Posts", "#8D6238");
        var rope = ModelKit.Matte("Pier Rope", "#EFE3C8");
        ModelKit.Part(pier.Transform, "Deck", Mesh.Box(length, 0.3f, width), deck, new Vector3(0f, -0.15f, 0f));
        ModelKit.Part(pier.Transform, "Beam N", Mesh.Box(length, 0.35f, 0.35f), beam, new Vector3(0f, -0.35f, width / 2f - 0.1f));
        ModelKit.Part(pier.Transform, "Beam S", Mesh.Box(length, 0.35f, 0.35f), beam, new Vector3(0f, -0.35f, -width / 2f + 0.1f));
        int posts = Math.Max(2, (int)(length / 4f));
        for (int i = 0; i <= posts; i++)
        {
            float x = -length / 2f + 0.3f + i * (length - 0.6f) / posts;
            foreach (float side in new[] { -1f, 1f })
            {
                float z = side * (width / 2f - 0.1f);
                ModelKit.Part(pier.Transform, "Post", Mesh.Cylinder(0.2f, top + 1.6f, 10), post, new Vector3(x, -(top + 1.6f) / 2f + 0.6f, z));
                ModelKit.Part(pier.Transform, "Post Cap", Mesh.Sphere(0.22f, 10), post, new Vector3(x, 0.65f, z));
            }
        }
        // Rope railings between the posts along both sides.
        foreach (float side in new[] { -1f, 1f })
            ModelKit.Part(pier.Transform, "Rope", Mesh.Cylinder(0.04f, length - 0.6f, 6), rope, new Vector3(0f, 0.55f, side * (width / 2f - 0.1f)), new Vector3(0f, 0f, 90f));

        var collider = pier.AddComponent<BoxCollider>();
        collider.Size = new Vector3(length, 0.3f, width);
        collider.Center = new Vector3(0f, -0.15f, 0f);
        return pier;
    }
}
