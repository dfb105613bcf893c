/*
 * Assembles the trampoline from a root with the Trampoline component, its visible parts, a solid
 * pad and a coin as a separate child object. The pad and the coin have their own colliders, so
 * bouncing and picking up stay apart. The coin starts inactive and is reached through the
 * reference kept by the Trampoline.
 */
using Glidebound.Game.Flight;
using Glidebound.Game.World;
namespace Glidebound.Game.Content.World;

/// <summary>
/// The world trampoline: a lifebuoy float, four short springs, a dark pad carrying the hero's
/// trampoline tag, a bright ring round the pad, and a gold coin spinning above it.
/// The root sits on the sea surface.
/// </summary>
public static class TrampolineTemplate
{
    public const float PadRadius = 2f;
    /// <summary>
    /// Height of the pad's upper face; the pad is 0.2 thick, so its centre lies 0.1 lower.
    /// </summary>
    public const float PadTop = 1.55f;
    public const float CoinHeight = 3.9f;

    public static Template Create(GameContext context, WorldLook look) => new("World Trampoline", (scene, parent) =>
    {
        var root = new GameObject(scene, "World Trampoline", parent);
        var trampoline = root.AddComponent<Trampoline>();

        WorldLook.Part(scene, "Float", root.Transform, Mesh.Torus(2.25f, 0.45f, 32), look.Lifebuoy, new Vector3(0f, 0.25f, 0f));
        for (int i = 0; i < 4; i++)
        {
            // Springs stand at 45, 135, 225 and 315 degrees, about 1.1 out along x and z.
            float a = MathF.PI / 4f + i * MathF.PI / 2f;
            WorldLook.Part(scene, "Spring", root.Transform, Mesh.Cylinder(0.17f, 0.95f, 10), look.Spring,
                new Vector3(MathF.Cos(a) * 1.55f, 0.9f, MathF.Sin(a) * 1.55f));
        }

        var pad = WorldLook.Part(scene, "Pad", root.Transform, Mesh.Cylinder(PadRadius, 0.2f, 32), look.Pad, new Vector3(0f, PadTop - 0.1f, 0f));
        pad.GameObject.Tag = Trampoline.TrampolineTag;
        // The solid sits on the tagged pad object, not on the root. It is twice as thick as the
        // pad, ending 0.1 above PadTop, and square, so its corners extend past the round edge.
        WorldLook.Box(pad.GameObject, Vector3.Zero, new Vector3(PadRadius * 2f, 0.4f, PadRadius * 2f));
        WorldLook.Part(scene, "Ring", root.Transform, Mesh.Torus(PadRadius + 0.05f, 0.22f, 32), look.TrampolineRing, new Vector3(0f, PadTop - 0.05f, 0f));

        var coinObject = new GameObject(scene, "Coin", root.Transform);
        coinObject.Transform.LocalPosition = new Vector3(0f, CoinHeight, 0f);
        var coin = coinObject.AddComponent<CoinController>();
        coin.playerStorageSO = context.PlayerStorage;
        coin.gameStorageSO = context.GameStorage;
        var pickUp = coinObject.AddComponent<SphereCollider>();
        pickUp.Radius = 1.2f;
        pickUp.IsTrigger = true;
        // The visible coin hangs on a child given to the controller as coinBody, apart from the
        // object that holds the pick-up trigger.
        var body = new GameObject(scene, "Body", coinObject.Transform);
        coin.coinBody = body.Transform;
        WorldLook.Part(scene, "Face", body.Transform, Mesh.Cylinder(0.85f, 0.2f, 28), look.Gold, Vector3.Zero, new Vector3(90f, 0f, 0f));
        WorldLook.Part(scene, "Stamp", body.Transform, Mesh.Cylinder(0.55f, 0.26f, 24), look.GoldDeep, Vector3.Zero, new Vector3(90f, 0f, 0f));
        // Hidden until its trampoline is placed.
        coinObject.SetActive(false);

        trampoline.coin = coin;
        return root;
    });
}
