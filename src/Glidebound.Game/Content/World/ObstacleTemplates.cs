/*
 * Pairs each obstacle's name and EntourageType with a builder method, and wraps the pair in a
 * Template that makes a root, marks it with its type and lets the builder fill it. A builder works
 * in two passes: WorldLook.Part adds the visible pieces as children, then WorldLook.Sphere and
 * WorldLook.Box add the solids to the root. Both passes use the root's local coordinates but share
 * no numbers, so moving or resizing a piece means changing its solid by hand. The WorldLook passed
 * to Create supplies the materials for all kinds.
 */
using Glidebound.Game.Core;
using Glidebound.Game.World;
namespace Glidebound.Game.Content.World;

/// <summary>
/// The obstacles, one template per kind: a warning buoy, a rock with a marker, a crate stack, a reef
/// with a warning tower, and three ships (a fishing boat, a ferry, a cargo ship). Their solid parts sit
/// on the root and follow the look (balls for boulders and floats, boxes for hulls and cabins), so
/// only touching the thing itself counts. Roots sit on the sea surface; ships point along their local x.
/// </summary>
public static class ObstacleTemplates
{
    /// <summary>
    /// Each call makes a fresh list of fresh templates, and WorldContent appends it to the
    /// entourage storage, so a second append to the same storage would list the kinds twice. A new
    /// kind needs its own builder and an EntourageType here.
    /// </summary>
    public static List<Template> Create(WorldLook look) => new()
    {
        Make("Buoy", EntourageType.Small, look, Buoy),
        Make("Rock", EntourageType.Medium, look, Rock),
        Make("Crate Stack", EntourageType.Large, look, Crates),
        Make("Reef", EntourageType.Gross, look, Reef),
        Make("Fishing Boat", EntourageType.Ship01, look, FishingBoat),
        Make("Ferry", EntourageType.Ship02, look, Ferry),
        Make("Cargo Ship", EntourageType.Ship03, look, CargoShip),
    };

    /// <summary>
    /// Nothing is built when Make runs: the lambda keeps the type, look and builder, and does its
    /// work when the template calls it with a scene and parent. The type is set before the builder
    /// runs, and the finished root is returned without a position of its own.
    /// </summary>
    static Template Make(string name, EntourageType type, WorldLook look, Action<Scene, GameObject, WorldLook> build) =>
        new(name, (scene, parent) =>
        {
            var root = new GameObject(scene, name, parent);
            var entourage = root.AddComponent<Entourage>();
            entourage._entourageType = type;
            build(scene, root, look);
            return root;
        });

    /// <summary>
    /// The pieces are stacked by their centres: the body spans 0.3 to 2.3, the cap 2.3 to 3.0, and
    /// the pole starts at 2.9, sunk a little into the cap so that no gap shows.
    /// </summary>
    static void Buoy(Scene s, GameObject root, WorldLook look)
    {
        var t = root.Transform;
        WorldLook.Part(s, "Float", t, Mesh.Cylinder(0.95f, 0.6f, 20), look.DarkRubber, new Vector3(0f, 0.1f, 0f));
        WorldLook.Part(s, "Body", t, Mesh.Cylinder(0.6f, 2.0f, 20), look.WarningRed, new Vector3(0f, 1.3f, 0f));
        WorldLook.Part(s, "Top", t, Mesh.Cone(0.6f, 0.7f, 20), look.WarningRed, new Vector3(0f, 2.65f, 0f));
        WorldLook.Part(s, "Pole", t, Mesh.Cylinder(0.06f, 0.6f, 8), look.Mast, new Vector3(0f, 3.2f, 0f));
        WorldLook.Part(s, "Lamp", t, Mesh.Sphere(0.24f, 12), look.Lamp, new Vector3(0f, 3.55f, 0f));
        // The float, the body with its cap, the lamp.
        WorldLook.Sphere(root, new Vector3(0f, 0.05f, 0f), 0.95f);
        // Centre 1.65 with height 2.7 spans 0.3 to 3.0, just the body and its cap. The side of
        // 1.15 is a little under the body's diameter of 1.2, though the corners reach about 0.81
        // from the axis.
        WorldLook.Box(root, new Vector3(0f, 1.65f, 0f), new Vector3(1.15f, 2.7f, 1.15f));
        // Spans 3.0 to 3.8, so it starts where the box below ends and takes in the pole and the
        // lamp, whose top is at 3.79.
        WorldLook.Box(root, new Vector3(0f, 3.4f, 0f), new Vector3(0.5f, 0.8f, 0.5f));
    }

    /// <summary>
    /// The scale stretches the main boulder to half-sizes of 2.4, 1.7 and 2, which one ball cannot
    /// match. The solid ball of 1.8 meets its top (0.5 + 1.8 = 0.6 + 1.7 = 2.3) and leaves the far
    /// ends along x open, so a graze there does not count.
    /// </summary>
    static void Rock(Scene s, GameObject root, WorldLook look)
    {
        var t = root.Transform;
        WorldLook.Part(s, "Boulder", t, Mesh.Sphere(2f, 14), look.Rock, new Vector3(0f, 0.6f, 0f), scale: new Vector3(1.2f, 0.85f, 1f));
        WorldLook.Part(s, "Side Boulder", t, Mesh.Sphere(1.3f, 12), look.RockDark, new Vector3(1.4f, 0.4f, 0.8f), scale: new Vector3(1f, 0.9f, 1.1f));
        WorldLook.Part(s, "Small Boulder", t, Mesh.Sphere(1f, 10), look.Rock, new Vector3(-1.3f, 0.3f, -0.6f));
        WorldLook.Part(s, "Marker", t, Mesh.Cylinder(0.13f, 1.6f, 8), look.WarningRed, new Vector3(0.2f, 2.6f, 0f));
        WorldLook.Part(s, "Lamp", t, Mesh.Sphere(0.2f, 10), look.Lamp, new Vector3(0.2f, 3.5f, 0f));
        // One ball per boulder and the marker pole: the gaps between the boulders stay open water.
        WorldLook.Sphere(root, new Vector3(0f, 0.5f, 0f), 1.8f);
        WorldLook.Sphere(root, new Vector3(1.4f, 0.4f, 0.8f), 1.25f);
        WorldLook.Sphere(root, new Vector3(-1.3f, 0.3f, -0.6f), 0.95f);
        // Spans 1.8 to 3.7: from the foot of the marker to the top of the lamp (3.5 + 0.2).
        WorldLook.Box(root, new Vector3(0.2f, 2.75f, 0f), new Vector3(0.4f, 1.9f, 0.4f));
    }

    /// <summary>
    /// Each layer rests on the one below: pallet top at 0.15, bottom crates 0.15 to 2.35, top crate
    /// 2.35 to 4.55. The small turns about y make the stack look uneven, and the hazard band shares
    /// the top crate's -12 degrees so that it stays wrapped round it.
    /// </summary>
    static void Crates(Scene s, GameObject root, WorldLook look)
    {
        var t = root.Transform;
        WorldLook.Part(s, "Pallet", t, Mesh.Box(5.2f, 0.4f, 3f), look.CrateDark, new Vector3(0f, -0.05f, 0f));
        WorldLook.Part(s, "Crate", t, Mesh.Box(2.2f, 2.2f, 2.2f), look.Crate, new Vector3(-1.2f, 1.25f, 0f));
        WorldLook.Part(s, "Crate", t, Mesh.Box(2.2f, 2.2f, 2.2f), look.Crate, new Vector3(1.2f, 1.25f, 0.15f), new Vector3(0f, 8f, 0f));
        WorldLook.Part(s, "Crate", t, Mesh.Box(2.2f, 2.2f, 2.2f), look.Crate, new Vector3(0f, 3.45f, 0.1f), new Vector3(0f, -12f, 0f));
        WorldLook.Part(s, "Hazard Band", t, Mesh.Box(2.3f, 0.45f, 2.3f), look.Hazard, new Vector3(0f, 4.4f, 0.1f), new Vector3(0f, -12f, 0f));
        // The pallet, the two bottom crates, and the top crate with its band.
        WorldLook.Box(root, new Vector3(0f, -0.05f, 0f), new Vector3(5.2f, 0.4f, 3f));
        // One box serves both bottom crates, closing the 0.2 gap between them. It is not turned
        // with the right-hand crate, so that crate's corners stick out slightly.
        WorldLook.Box(root, new Vector3(0f, 1.25f, 0.07f), new Vector3(4.7f, 2.3f, 2.35f));
        // Reaches from 2.35 to 4.65, which includes the band's top edge at 4.625.
        WorldLook.Box(root, new Vector3(0f, 3.5f, 0.1f), new Vector3(2.45f, 2.3f, 2.45f));
    }

    /// <summary>
    /// The stretched reef has half-sizes of 5, 3.6 and 4. Two balls of 3.6, set 1.3 to either side,
    /// reach 4.9 along x and so follow its length better than one could. The weed is only look and
    /// has no solid of its own.
    /// </summary>
    static void Reef(Scene s, GameObject root, WorldLook look)
    {
        var t = root.Transform;
        WorldLook.Part(s, "Reef", t, Mesh.Sphere(4f, 16), look.RockDark, new Vector3(0f, 0.8f, 0f), scale: new Vector3(1.25f, 0.9f, 1f));
        WorldLook.Part(s, "Reef Side", t, Mesh.Sphere(2.5f, 14), look.Rock, new Vector3(3.2f, 0.2f, 1.8f));
        WorldLook.Part(s, "Crag", t, Mesh.Cone(2.2f, 5f, 12), look.Rock, new Vector3(-2f, 3.8f, -0.5f));
        WorldLook.Part(s, "Weed", t, Mesh.Sphere(1.5f, 12), look.Moss, new Vector3(0.8f, 4.1f, 0.9f), scale: new Vector3(1.6f, 0.35f, 1.2f));
        WorldLook.Part(s, "Warning Tower", t, Mesh.Cylinder(0.32f, 3f, 12), look.WarningRed, new Vector3(1f, 5.8f, 0f));
        WorldLook.Part(s, "Lamp", t, Mesh.Sphere(0.38f, 12), look.Lamp, new Vector3(1f, 7.5f, 0f));
        // Two balls for the long reef, one for its side, a block for the crag, a post for the tower.
        WorldLook.Sphere(root, new Vector3(1.3f, 0.6f, 0f), 3.6f);
        WorldLook.Sphere(root, new Vector3(-1.3f, 0.6f, 0f), 3.6f);
        WorldLook.Sphere(root, new Vector3(3.2f, 0.2f, 1.8f), 2.45f);
        // A box stands in for a cone, so it is a compromise: its half-width of 1.2 equals the
        // cone's radius at a height of about 3.6, is narrower than the cone below that and wider
        // above.
        WorldLook.Box(root, new Vector3(-2f, 4.1f, -0.5f), new Vector3(2.4f, 4.2f, 2.4f));
        WorldLook.Box(root, new Vector3(1f, 6.1f, 0f), new Vector3(0.8f, 3.2f, 0.8f));
    }

    /// <summary>
    /// The bow is a square block turned by 45 degrees, half sunk in the hull so that one corner
    /// forms the point. The stripe is 0.05 larger than the hull in length and width, because faces
    /// at the same depth would flicker.
    /// </summary>
    static void FishingBoat(Scene s, GameObject root, WorldLook look)
    {
        var t = root.Transform;
        WorldLook.Part(s, "Hull", t, Mesh.Box(9f, 2f, 3.4f), look.HullRed, new Vector3(0f, 0.4f, 0f));
        WorldLook.Part(s, "Bow", t, Mesh.Box(2.4f, 2f, 2.4f), look.HullRed, new Vector3(4.4f, 0.4f, 0f), new Vector3(0f, 45f, 0f));
        WorldLook.Part(s, "Stripe", t, Mesh.Box(9.05f, 0.25f, 3.45f), look.Cabin, new Vector3(0f, 1.2f, 0f));
        WorldLook.Part(s, "Deck", t, Mesh.Box(8.6f, 0.1f, 3f), look.Deck, new Vector3(0f, 1.45f, 0f));
        WorldLook.Part(s, "Wheelhouse", t, Mesh.Box(2.6f, 2f, 2.4f), look.Cabin, new Vector3(-1.6f, 2.5f, 0f));
        WorldLook.Part(s, "Windows", t, Mesh.Box(2.64f, 0.5f, 2.0f), look.Window, new Vector3(-1.6f, 3f, 0f));
        WorldLook.Part(s, "Mast", t, Mesh.Cylinder(0.1f, 4f, 8), look.Mast, new Vector3(1.6f, 3.5f, 0f));
        WorldLook.Part(s, "Lamp", t, Mesh.Sphere(0.2f, 10), look.Lamp, new Vector3(1.6f, 5.6f, 0f));
        // Hull, bow, wheelhouse, mast.
        WorldLook.Box(root, new Vector3(0f, 0.45f, 0f), new Vector3(9.1f, 2.1f, 3.5f));
        // The bow's corner reaches 4.4 + 1.2 × √2, about 6.1, while this box ends at 5.65. The
        // thin tip is left out, since a box that long would block water beside the point.
        WorldLook.Box(root, new Vector3(5f, 0.45f, 0f), new Vector3(1.3f, 2.1f, 1.6f));
        WorldLook.Box(root, new Vector3(-1.6f, 2.5f, 0f), new Vector3(2.7f, 2.1f, 2.5f));
        WorldLook.Box(root, new Vector3(1.6f, 3.65f, 0f), new Vector3(0.3f, 4.3f, 0.3f));
    }

    /// <summary>
    /// The levels follow from the centres and heights: hull top 1.8, lower deck 1.8 to 3.6, upper
    /// deck 3.6 to 5.1. The funnel starts at 4.9, inside the upper deck. Raising one level means
    /// raising those above it, in the look and in the solids.
    /// </summary>
    static void Ferry(Scene s, GameObject root, WorldLook look)
    {
        var t = root.Transform;
        WorldLook.Part(s, "Hull", t, Mesh.Box(14f, 2.6f, 5f), look.HullNavy, new Vector3(0f, 0.5f, 0f));
        WorldLook.Part(s, "Bow", t, Mesh.Box(3.5f, 2.6f, 3.5f), look.HullNavy, new Vector3(7f, 0.5f, 0f), new Vector3(0f, 45f, 0f));
        WorldLook.Part(s, "Stripe", t, Mesh.Box(14.05f, 0.3f, 5.05f), look.WarningRed, new Vector3(0f, 1.5f, 0f));
        WorldLook.Part(s, "Lower Deck", t, Mesh.Box(12f, 1.8f, 4.4f), look.Cabin, new Vector3(-0.5f, 2.7f, 0f));
        WorldLook.Part(s, "Lower Windows", t, Mesh.Box(12.05f, 0.5f, 4.45f), look.Window, new Vector3(-0.5f, 2.9f, 0f));
        WorldLook.Part(s, "Upper Deck", t, Mesh.Box(8f, 1.5f, 3.8f), look.Cabin, new Vector3(-1.5f, 4.35f, 0f));
        WorldLook.Part(s, "Upper Windows", t, Mesh.Box(8.05f, 0.4f, 3.85f), look.Window, new Vector3(-1.5f, 4.5f, 0f));
        WorldLook.Part(s, "Funnel", t, Mesh.Cylinder(0.8f, 2.4f, 16), look.Funnel, new Vector3(-4f, 6.1f, 0f));
        // Hull, bow, the two decks, the funnel.
        WorldLook.Box(root, new Vector3(0f, 0.5f, 0f), new Vector3(14.1f, 2.7f, 5.1f));
        WorldLook.Box(root, new Vector3(8.1f, 0.5f, 0f), new Vector3(2f, 2.7f, 2.4f));
        // Hull and deck solids are 0.1 larger than their pieces in each direction, so neighbouring
        // levels overlap: the hull's box ends at 1.85 and this one starts at 1.75.
        WorldLook.Box(root, new Vector3(-0.5f, 2.7f, 0f), new Vector3(12.1f, 1.9f, 4.5f));
        WorldLook.Box(root, new Vector3(-1.5f, 4.35f, 0f), new Vector3(8.1f, 1.6f, 3.9f));
        WorldLook.Box(root, new Vector3(-4f, 6.1f, 0f), new Vector3(1.7f, 2.4f, 1.7f));
    }

    static void CargoShip(Scene s, GameObject root, WorldLook look)
    {
        var t = root.Transform;
        WorldLook.Part(s, "Hull", t, Mesh.Box(21f, 3.2f, 6.5f), look.HullBlack, new Vector3(0f, 0.6f, 0f));
        WorldLook.Part(s, "Bow", t, Mesh.Box(4.6f, 3.2f, 4.6f), look.HullBlack, new Vector3(10.5f, 0.6f, 0f), new Vector3(0f, 45f, 0f));
        WorldLook.Part(s, "Waterline", t, Mesh.Box(21.05f, 0.8f, 6.55f), look.Waterline, new Vector3(0f, -0.6f, 0f));
        WorldLook.Part(s, "Deck", t, Mesh.Box(20f, 0.1f, 6f), look.Deck, new Vector3(0f, 2.25f, 0f));
        Material[] colours = { look.ContainerRed, look.ContainerBlue, look.ContainerGreen, look.ContainerYellow };
        int k = 0;
        // Rows stand at x = 5, 0.8 and -3.4; a step of 4.2 for containers 4 long leaves gaps of
        // 0.2. The counter runs on across rows and wraps after four colours, giving red and blue,
        // green and yellow, then red and blue again.
        for (int row = 0; row < 3; row++)
            for (int side = -1; side <= 1; side += 2)
                WorldLook.Part(s, "Container", t, Mesh.Box(4f, 2.2f, 2.7f), colours[k++ % colours.Length], new Vector3(5f - row * 4.2f, 3.4f, side * 1.45f));
        // The second layer sits at 5.6, one container height (2.2) above the first. This yellow
        // one stands on the blue one of the first row, the red one below on the green one of the
        // second.
        WorldLook.Part(s, "Container", t, Mesh.Box(4f, 2.2f, 2.7f), look.ContainerYellow, new Vector3(5f, 5.6f, 1.45f));
        WorldLook.Part(s, "Container", t, Mesh.Box(4f, 2.2f, 2.7f), look.ContainerRed, new Vector3(0.8f, 5.6f, -1.45f));
        WorldLook.Part(s, "Bridge", t, Mesh.Box(3f, 5f, 6f), look.Cabin, new Vector3(-8f, 4.7f, 0f));
        WorldLook.Part(s, "Bridge Windows", t, Mesh.Box(3.05f, 0.6f, 6.05f), look.Window, new Vector3(-8f, 6.3f, 0f));
        WorldLook.Part(s, "Funnel", t, Mesh.Cylinder(0.7f, 2.2f, 16), look.Funnel, new Vector3(-9.2f, 8.3f, 0f));
        // Hull, bow, the container rows, the two stacked containers, the bridge, the funnel.
        WorldLook.Box(root, new Vector3(0f, 0.4f, 0f), new Vector3(21.1f, 3.6f, 6.6f));
        WorldLook.Box(root, new Vector3(11.9f, 0.6f, 0f), new Vector3(2.6f, 3.2f, 3f));
        // Covers the whole lower layer, gaps included: x from -5.5 to 7.1 round containers that
        // span -5.4 to 7. Changing the row count or step in the loop means resizing this box.
        WorldLook.Box(root, new Vector3(0.8f, 3.4f, 0f), new Vector3(12.6f, 2.3f, 5.7f));
        WorldLook.Box(root, new Vector3(5f, 5.6f, 1.45f), new Vector3(4.1f, 2.3f, 2.8f));
        WorldLook.Box(root, new Vector3(0.8f, 5.6f, -1.45f), new Vector3(4.1f, 2.3f, 2.8f));
        WorldLook.Box(root, new Vector3(-8f, 4.7f, 0f), new Vector3(3.1f, 5.1f, 6.1f));
        WorldLook.Box(root, new Vector3(-9.2f, 8.3f, 0f), new Vector3(1.5f, 2.3f, 1.5f));
    }
}
