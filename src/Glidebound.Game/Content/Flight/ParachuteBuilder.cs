/*
 * Builds a parachute object for one cloth skin: seven cell pivots on a shallow arc, each carrying
 * a panel, two edge pieces and a suspension line. Template captures the skin's look and runs Build
 * whenever an instance is made. Build first adds the controller and animator, then loops over the
 * cells, taking each cell's material from CellMaterial and adding its line to the controller's
 * list. CanopyPose is added last and gets the animator, the canopy pivot and that same controller.
 */
using Glidebound.Game.Flight;
using Glidebound.Game.StaticData;
namespace Glidebound.Game.Content.Flight;

/// <summary>
/// The parachute skins: a ram-air canopy of seven cells on an arc above the hero, coloured by the cloth
/// skin's three colours and pattern, with one line from the bag to the underside of every cell.
/// </summary>
public static class ParachuteBuilder
{
    /// <summary>
    /// CellMaterial relies on this count: it tests for a distance of 3 from the middle and divides
    /// by 3f, which fits only cells 0 to 6 around cell 3.
    /// </summary>
    public const int Cells = 7;
    const float ArcRadius = 5.2f;
    /// <summary>
    /// Seven cells make six steps of 12 degrees. On a radius of 5.2 neighbouring centres lie about
    /// 1.09 apart, just under CellWidth, so the panels overlap slightly; change these values
    /// together.
    /// </summary>
    const float ArcSpanDegrees = 72f;
    const float Chord = 2.7f;
    const float CellWidth = 1.12f;
    const float CellThickness = 0.46f;
    /// <summary>Height of the canopy's top above the parachute container.</summary>
    public const float CanopyHeight = 5.6f;

    /// <summary>A template per skin; the hero makes one instance under his parachute container.</summary>
    public static Template Template(ClothSkinData skin)
    {
        var look = skin.Look;
        string name = "Parachute " + skin.ClothType;
        return new Template(name, (scene, parent) => Build(scene, parent, name, look));
    }

    public static GameObject Build(Scene scene, Transform? parent, string name, SkinLook look)
    {
        var root = new GameObject(scene, name, parent);
        var controller = root.AddComponent<ParachuteController>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = FlightAnimations.Canopy(name);
        controller.animator = animator;

        var canopy = ModelKit.Pivot(root.Transform, "Canopy", new Vector3(0f, CanopyHeight, 0f));
        var nose = ModelKit.Matte(name + " Nose", look.Accent, 0.3f);
        var lineColor = ModelKit.Shade(look.Accent, 0.55f);
        for (int i = 0; i < Cells; i++)
        {
            // Runs from 0 to 1, so theta goes from -36 to 36 degrees with cell 3 level. The end
            // cells land about 0.99 below the middle one and 3.06 to either side.
            float u = i / (float)(Cells - 1);
            float theta = (u - 0.5f) * ArcSpanDegrees;
            float rad = theta * Coordinates.Deg2Rad;
            // Cells sit on an arc across the flight; the ends droop like a real wing.
            var cellPos = new Vector3(0f, ArcRadius * (MathF.Cos(rad) - 1f), ArcRadius * MathF.Sin(rad));
            var cell = ModelKit.Pivot(canopy, "Cell " + i, cellPos, new Vector3(theta, 0f, 0f));
            var material = CellMaterial(name, look, i);
            ModelKit.Part(cell, "Panel", Mesh.Box(Chord, CellThickness, CellWidth), material, Vector3.Zero);
            ModelKit.Part(cell, "Leading Edge", Mesh.Cylinder(CellThickness / 2f, CellWidth, 14), nose, new Vector3(Chord / 2f, 0f, 0f), new Vector3(90f, 0f, 0f));
            ModelKit.Part(cell, "Trailing Edge", Mesh.Box(0.35f, CellThickness * 0.6f, CellWidth * 0.98f), material, new Vector3(-Chord / 2f - 0.12f, -0.05f, 0f));

            var lineObject = new GameObject(scene, "Line " + i, cell);
            // The line hangs from the cell pivot, so it tilts with the cell; half the thickness
            // down puts its start on the panel's underside.
            lineObject.Transform.LocalPosition = new Vector3(0.35f, -CellThickness / 2f, 0f);
            var line = lineObject.AddComponent<LineRenderer>();
            line.Width = 0.035f;
            line.Color = lineColor;
            // Lines are added in cell order, so index i in the list belongs to cell i.
            controller.pointsList.Add(line);
        }

        var pose = root.AddComponent<CanopyPose>();
        pose.animator = animator;
        pose.canopy = canopy;
        pose.lines = controller;
        return root;
    }

    /// <summary>The cell's material: the pattern decides which of the three colours (and which texture) each cell wears.</summary>
    static Material CellMaterial(string name, SkinLook look, int i)
    {
        Color p = look.Primary, s = look.Secondary, a = look.Accent;
        int mid = Cells / 2;
        // Gives 3, 2, 1, 0, 1, 2, 3 across the wing, which makes the patterns that use it
        // symmetric.
        int fromMid = Math.Abs(i - mid);
        Color color;
        var texture = SurfacePattern.None;
        Color second = s;
        switch (look.Pattern)
        {
            case SkinPattern.Stripes: color = i % 2 == 0 ? p : s; break;
            case SkinPattern.Rings: color = fromMid == 3 ? a : fromMid == 2 ? s : p; break;
            case SkinPattern.Halves: color = i < mid ? p : i > mid ? s : a; break;
            // Integer division pairs the cells: p, p, s, s, p, p, s.
            case SkinPattern.Quarters: color = (i / 2) % 2 == 0 ? p : s; break;
            // The base and second colours swap on odd cells, so neighbouring panels carry opposite
            // checks.
            case SkinPattern.Checks: color = i % 2 == 0 ? p : s; texture = SurfacePattern.Checker; second = i % 2 == 0 ? s : p; break;
            case SkinPattern.Dots: color = p; texture = SurfacePattern.Dots; second = s; break;
            case SkinPattern.Zigzag: color = (i % 3) switch { 0 => p, 1 => s, _ => a }; texture = SurfacePattern.Stripes; second = ModelKit.Shade(color, 1.25f); break;
            case SkinPattern.Stars: color = fromMid == 0 ? s : p; texture = SurfacePattern.Dots; second = a; break;
            case SkinPattern.Waves: color = Color.Lerp(p, s, fromMid / 3f); texture = SurfacePattern.Stripes; second = ModelKit.Shade(color, 1.2f); break;
            case SkinPattern.Diamonds: color = fromMid % 2 == 0 ? p : s; texture = SurfacePattern.Checker; second = a; break;
            case SkinPattern.Spiral: color = (i % 3) switch { 0 => p, 1 => s, _ => a }; break;
            case SkinPattern.Gradient: color = Color.Lerp(p, s, i / (float)(Cells - 1)); break;
            case SkinPattern.Solid: color = fromMid == 3 ? s : p; break;
            // A pattern without a case stops the build here, because color would have no value to
            // fall back on.
            default: throw new ArgumentOutOfRangeException(nameof(look), look.Pattern, "No canopy layout for this pattern.");
        }
        return new Material($"{name} Cell {i}", color) { Texture = texture, SecondaryColor = second, Glossiness = 0.35f };
    }
}
